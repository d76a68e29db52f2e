using System.Numerics;
using Engine;
using Engine.UI;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// One monster or tower of the army page's lists, and the copy that follows the finger while a unit is dragged onto
/// a slot: the unit's picture (grey when not owned), rarity frame, card cost, type and boss marks, the mark of a
/// unit in the current team and, when owned, its soul value. A tap is always passed on; a press or a drag only for
/// a unit the player owns.
/// </summary>
public sealed class ArmyListIconObject
{
    public GameObject? gameObject;
    public SharedDataCenter? sharedDataCenter;
    public EventListener.Vector3Delegate? onDragBegin;
    public EventListener.Vector2Delegate? onDrag;
    public EventListener.VoidDelegate? onDragEnd;
    public Action<GameObject, ArmyListIconObject>? onClick;
    public Action<GameObject, ArmyListIconObject, bool>? onPress;

    [Part] public Text? textCost;
    [Part("imgBg")] public Image? imageBg;
    [Part("imgFrame")] public Image? imageFrame;
    [Part("imgIcon")] public Image? imageIcon;
    [Part("typeIcon")] public Image? imageType;
    [Part("imgIcon")] public GameObject? objIcon;
    [Part] public GameObject? bossIcon;
    [Part] public Image? ImageCurrentAssigned;
    [Part] public Text? textSoulValue;
    [Part("SoulBadge", Optional = true)] public GameObject? soulBadge;

    public readonly UGUIImage imgBg = new(), imgFrame = new(), imgIcon = new(), typeIcon = new();
    public bool canClick = true;

    public string sID { get; private set; } = "";
    public int nCost { get; private set; }
    public bool bIsOwned { get; private set; }
    public bool bMonster { get; private set; }

    public bool enabled
    {
        get => gameObject?.activeSelf == true;
        set => gameObject?.SetActive(value);
    }

    /// <summary>Binds the icon's parts and passes its pointer events to the handlers given (any may be none).</summary>
    public ArmyListIconObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter, EventListener.Vector3Delegate? onDragBegin,
        EventListener.Vector2Delegate? onDrag, EventListener.VoidDelegate? onDragEnd, Action<GameObject, ArmyListIconObject>? onClick,
        Action<GameObject, ArmyListIconObject, bool>? onPress)
    {
        this.gameObject = gameObject;
        this.sharedDataCenter = sharedDataCenter;
        (this.onDragBegin, this.onDrag, this.onDragEnd, this.onClick, this.onPress) = (onDragBegin, onDrag, onDragEnd, onClick, onPress);
        PanelParts.Bind(this, gameObject.GetComponent<ObjectReference>(), "army list icon");
        var versions = sharedDataCenter.serviceCenter.versionController;
        imgBg.Inject(versions, imageBg);
        imgFrame.Inject(versions, imageFrame);
        imgIcon.Inject(versions, imageIcon);
        typeIcon.Inject(versions, imageType);
        var listener = EventListener.Get(gameObject, true);
        listener.onDragBegin = (go, position) => { if (canClick) this.onDragBegin?.Invoke(gameObject, position); };
        listener.onDrag = (go, delta) => this.onDrag?.Invoke(go, delta);
        listener.onDragEnd = _ => this.onDragEnd?.Invoke(gameObject);
        listener.onClick = go => this.onClick?.Invoke(go, this);
        listener.onPress = (_, down) => { if (canClick) this.onPress?.Invoke(gameObject, this, down); };
        return this;
    }

    /// <summary>Shows the unit <paramref name="id"/>: a monster or a tower, owned or not, in the current team or not.</summary>
    public void Initialize(string id, bool bIsMonster, bool bOwned, bool bIsAssigned)
    {
        var (picture, rare, cost, boss, type) = ArmyIconLook.Unit(id, bIsMonster);
        imgIcon.SetTexture(picture, true, null);
        bossIcon?.SetActive(boss);
        typeIcon.SetTexture(ArmyIconLook.Key(ArmyIconLook.UnitTypeKey, type), true, null);
        if (textSoulValue != null)
        {
            textSoulValue.enabled = bOwned;
            soulBadge?.SetActive(bOwned);
            if (bOwned && sharedDataCenter != null)
            {
                ArmyIconLook.ShowSoul(textSoulValue, ArmyIconLook.SoulValue(sharedDataCenter, id, bIsMonster));
            }
        }
        imgIcon.color = bOwned ? ArmyIconLook.OwnedTint : ArmyIconLook.NotOwnedTint;
        SetRarityFrame(rare, bOwned);
        PanelKit.SetText(textCost, cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (ImageCurrentAssigned != null)
        {
            ImageCurrentAssigned.enabled = bIsAssigned;
        }
        canClick = bOwned;
        (sID, bIsOwned, nCost, bMonster) = (id, bOwned, cost, bIsMonster);
    }

    public void SetRarityFrame(int rare, bool owned) => imgFrame.SetTexture(ArmyIconLook.Key(ArmyIconLook.FrameKey, ArmyIconLook.RarityFrame(rare, owned)), true, null);

    /// <summary>The battle-list look of a card that can be played.</summary>
    public void Enable()
    {
        canClick = true;
        imgIcon.color = ArmyIconLook.OwnedTint;
        imgBg.SetTexture(ArmyIconLook.Key(ArmyIconLook.BattleListKey, "tower_bg_select"), true, null);
        imgFrame.SetTexture(ArmyIconLook.Key(ArmyIconLook.BattleListKey, "tower_frame_battle_select"), true, null);
    }

    /// <summary>The battle-list look of a card that cannot be played.</summary>
    public void Disable()
    {
        canClick = false;
        imgIcon.color = ArmyIconLook.NotOwnedTint;
        imgBg.SetTexture(ArmyIconLook.Key(ArmyIconLook.BattleListKey, "common_bg_unselect"), true, null);
        imgFrame.SetTexture(ArmyIconLook.Key(ArmyIconLook.BattleListKey, "common_frame_unselect"), true, null);
    }

    public GameObject? GetIcon() => objIcon;

    /// <summary>Takes the handlers off and lets the pictures go.</summary>
    public void Dispose()
    {
        if (gameObject != null)
        {
            var listener = EventListener.Get(gameObject, true);
            listener.onDragBegin = null;
            listener.onDrag = null;
            listener.onDragEnd = null;
            listener.onClick = null;
            listener.onPress = null;
        }
        foreach (var image in new[] { imgBg, imgFrame, imgIcon, typeIcon })
        {
            image.Release();
        }
        onDragBegin = null;
        onDrag = null;
        onDragEnd = null;
        onClick = null;
        onPress = null;
    }
}
