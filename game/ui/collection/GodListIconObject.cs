/*
 * Drives one god entry of a list, joining its prefab parts, textures, animator and pointer events.
 * Inject comes first: it binds the parts, hands the image wrappers their targets and registers the
 * listeners. Initialize then fills the entry for a god id and can run again to show another. The
 * selection methods keep isSelected in step with the animator triggers, and Dispose detaches the
 * listeners and releases the textures.
 */
using Engine;
using Engine.Animation;
using Engine.UI;
using Project.Data;
using Project.Sheet;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// One god of the army page's god list: its portraits (selected, owned and unselected), its name, the mark of the
/// god of the current god team and, when owned, its soul value; selected and deselected through the triggers
/// "Select", "Unselect" and "DirectlyUnselect" of its animator.
/// </summary>
public sealed class GodListIconObject
{
    /// <summary>
    /// Playback multiplier for the animator: at 2, a one-second transition finishes in half a
    /// second.
    /// </summary>
    public const float AnimatorSpeed = 2f;

    public bool isSelected { get; private set; }
    public GameObject? gameObject;
    public SharedDataCenter? sharedDataCenter;
    public EventListener.Vector3Delegate? onDragBegin;
    public EventListener.Vector2Delegate? onDrag;
    public EventListener.VoidDelegate? onDragEnd;
    public Action<GameObject, GodListIconObject>? onClick;
    public Action<GameObject, GodListIconObject, bool>? onPress;
    public Animator? animCTL;

    [Part] public GameObject? imgGodListBtnPrefab;
    [Part] public Text? textGodName;
    [Part] public GameObject? ImageSelectedPortrait;
    [Part] public GameObject? ImageOwnedNormal;
    /// <summary>
    /// Bound to the same part as the GameObject field that differs only in its first letter: that
    /// one switches the portrait on and off, this one receives its texture.
    /// </summary>
    [Part("ImageOwnedNormal")] public Image? imageOwnedNormal;
    [Part("ImageSelectedPortrait")] public Image? imageSelectedPortrait;
    [Part("imgGodListBtnPrefab")] public Image? imageUnSelectPortrait;
    [Part] public Image? ImageCurrentAssigned;
    [Part] public Text? textSoulValue;

    public readonly UGUIImage imgOwnedNormal = new(), imgSelectedPortrait = new(), imgUnSelectPortrait = new();

    public bool bIsOwned { get; private set; }
    public string sID { get; private set; } = "";

    public bool enabled
    {
        // Reads false while no object is injected. activeSelf ignores the parents, so an entry
        // under a hidden list can still report true.
        get => gameObject?.activeSelf == true;
        set => gameObject?.SetActive(value);
    }

    public GodListIconObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter, EventListener.Vector3Delegate? onDragBegin,
        EventListener.Vector2Delegate? onDrag, EventListener.VoidDelegate? onDragEnd, Action<GameObject, GodListIconObject>? onClick,
        Action<GameObject, GodListIconObject, bool>? onPress)
    {
        this.gameObject = gameObject;
        this.sharedDataCenter = sharedDataCenter;
        (this.onDragBegin, this.onDrag, this.onDragEnd, this.onClick, this.onPress) = (onDragBegin, onDrag, onDragEnd, onClick, onPress);
        PanelParts.Bind(this, gameObject.GetComponent<ObjectReference>(), "god list icon");
        var versions = sharedDataCenter.serviceCenter.versionController;
        // The wrappers exist from construction but have no Image until here, so textures are to be
        // set only after Inject.
        imgOwnedNormal.Inject(versions, imageOwnedNormal);
        imgSelectedPortrait.Inject(versions, imageSelectedPortrait);
        imgUnSelectPortrait.Inject(versions, imageUnSelectPortrait);
        animCTL = gameObject.GetComponent<Animator>();
        // An entry without an animator is accepted; the selection methods then change only
        // isSelected.
        if (animCTL != null)
        {
            animCTL.speed = AnimatorSpeed;
        }
        var listener = EventListener.Get(gameObject, true);
        // The handlers read the fields through "this" when the event fires, not the parameters of
        // the same name. Reassigning or clearing a field therefore takes effect without
        // registering again.
        listener.onDragBegin = (_, position) => this.onDragBegin?.Invoke(gameObject, position);
        listener.onDrag = (go, delta) => this.onDrag?.Invoke(go, delta);
        listener.onDragEnd = _ => this.onDragEnd?.Invoke(gameObject);
        listener.onClick = go => this.onClick?.Invoke(go, this);
        listener.onPress = (_, down) => this.onPress?.Invoke(gameObject, this, down);
        return this;
    }

    /// <summary>Shows the god <paramref name="id"/>, owned or not, the god of the current team or not; the selection stays.</summary>
    public void Initialize(string id, bool owned, bool bIsAssigned)
    {
        var row = gods.Row(id);
        // The selected and owned portraits share the "_2" picture and the unselected one uses
        // "_1": a row picture "abc" gives "abc_2" and "abc_1".
        imgSelectedPortrait.SetTexture(ArmyIconLook.Key(ArmyIconLook.GodIconKey, row.picture + "_2"), true, null);
        imgOwnedNormal.SetTexture(ArmyIconLook.Key(ArmyIconLook.GodIconKey, row.picture + "_2"), true, null);
        imgUnSelectPortrait.SetTexture(ArmyIconLook.Key(ArmyIconLook.GodIconKey, row.picture + "_1"), true, null);
        ImageOwnedNormal?.SetActive(owned);
        if (textSoulValue != null)
        {
            // For a god that isn't owned the text is only hidden and its old content stays, so no
            // soul value is computed from an inventory record.
            textSoulValue.enabled = owned;
            if (owned && sharedDataCenter != null)
            {
                ArmyIconLook.ShowSoul(textSoulValue, InventoryHelper.CaculateGodSoulValue(InventoryHelper.GetGodByID(sharedDataCenter, id)));
            }
        }
        PanelKit.SetLocalized(textGodName, row.name_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (ImageCurrentAssigned != null)
        {
            ImageCurrentAssigned.enabled = bIsAssigned;
        }
        (sID, bIsOwned) = (id, owned);
    }

    public void Select()
    {
        isSelected = true;
        animCTL?.SetTrigger("Select");
    }

    /// <summary>
    /// Fires the trigger even when the entry is not selected; Deselect is the variant that checks
    /// first.
    /// </summary>
    public void Reset()
    {
        isSelected = false;
        animCTL?.SetTrigger("Unselect");
    }

    /// <summary>
    /// Does nothing on an unselected entry, so a caller can run it over a whole list without
    /// replaying the unselect animation.
    /// </summary>
    public void Deselect()
    {
        if (isSelected)
        {
            Reset();
        }
    }

    /// <summary>
    /// Unlike Deselect it has no check, so the animator gets its trigger whatever the current
    /// state.
    /// </summary>
    public void DeselectDirectly()
    {
        isSelected = false;
        animCTL?.SetTrigger("DirectlyUnselect");
    }

    public void Dispose()
    {
        // Clears the handlers that Inject registered, whose closures hold this entry, so later
        // pointer events no longer reach it.
        if (gameObject != null)
        {
            var listener = EventListener.Get(gameObject, true);
            (listener.onDragBegin, listener.onDrag, listener.onDragEnd, listener.onClick, listener.onPress) = (null, null, null, null, null);
        }
        foreach (var image in new[] { imgOwnedNormal, imgSelectedPortrait, imgUnSelectPortrait })
        {
            image.Release();
        }
        (onDragBegin, onDrag, onDragEnd, onClick, onPress) = (null, null, null, null, null);
    }
}
