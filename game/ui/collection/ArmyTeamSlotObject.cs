using Engine;
using Engine.UI;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// One of the twelve slots of the monster or tower team shown on the army page: its card cost on a badge while
/// empty, else the unit placed in it (picture, rarity frame, cost, type and boss marks); a selection indicator and
/// a not-available mask that the page lights while a unit is selected or dragged.
/// </summary>
public sealed class ArmyTeamSlotObject
{
    public GameObject? gameObject;
    public Action<GameObject, ArmyTeamSlotObject>? onClick;
    public SharedDataCenter? sharedDataCenter;

    [Part("imgIcon")] public GameObject? objIcon;
    [Part("imgIcon")] public Image? imageIcon;
    [Part("imgType")] public Image? imageType;
    [Part] public GameObject? imgSlotCostType;
    [Part] public Text? textSlotCostType;
    [Part] public Text? textCost;
    [Part] public GameObject? btnFrame;
    [Part("btnFrame")] public Image? imageFrame;
    [Part] public GameObject? imgSelectIndicator;
    [Part] public GameObject? imgSlotNotAvailable;
    [Part] public GameObject? iconCost;
    [Part] public GameObject? imgBoss;

    public readonly UGUIImage imgIcon = new(), imgType = new(), imgFrame = new();

    /// <summary>The highest card cost a unit may have to stand in this slot.</summary>
    public int nSlotCost { get; private set; }

    /// <summary>The unit shown, the empty text for an empty slot.</summary>
    public string sID { get; private set; } = "";

    public bool enabled
    {
        get => gameObject?.activeSelf == true;
        set => gameObject?.SetActive(value);
    }

    public ArmyTeamSlotObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter, int slotCost, Action<GameObject, ArmyTeamSlotObject>? onClick)
    {
        this.gameObject = gameObject;
        this.sharedDataCenter = sharedDataCenter;
        this.onClick = onClick;
        nSlotCost = slotCost;
        PanelParts.Bind(this, gameObject.GetComponent<ObjectReference>(), "army team slot");
        var versions = sharedDataCenter.serviceCenter.versionController;
        imgIcon.Inject(versions, imageIcon);
        imgType.Inject(versions, imageType);
        imgFrame.Inject(versions, imageFrame);
        ShowCost(textCost, slotCost);
        ShowCost(textSlotCostType, slotCost);
        EventListener.Get(gameObject, false).onClick = go => this.onClick?.Invoke(go, this);
        return this;
    }

    /// <summary>Shows the unit <paramref name="id"/> (empty or white space: an empty slot) in a slot of <paramref name="slotCost"/>.</summary>
    public void Initialize(string id, bool bIsMonster, int slotCost)
    {
        nSlotCost = slotCost;
        ShowCost(textSlotCostType, slotCost);
        imgSlotNotAvailable?.SetActive(false);
        sID = string.IsNullOrWhiteSpace(id) ? "" : id;
        var empty = sID.Length == 0;
        objIcon?.SetActive(!empty);
        imageType?.gameObject.SetActive(!empty);
        iconCost?.SetActive(!empty);
        imgSlotCostType?.SetActive(empty);
        if (empty)
        {
            imgBoss?.SetActive(false);
            imgFrame.SetTexture(ArmyIconLook.Key(ArmyIconLook.FrameKey, ArmyIconLook.FrameNotOwned), true, null);
            return;
        }
        var (picture, rare, cost, boss, type) = ArmyIconLook.Unit(sID, bIsMonster);
        imgIcon.SetTexture(picture, true, null);
        imgType.SetTexture(ArmyIconLook.Key(ArmyIconLook.UnitTypeKey, type), true, null);
        imgBoss?.SetActive(boss);
        imgFrame.SetTexture(ArmyIconLook.Key(ArmyIconLook.FrameKey, ArmyIconLook.RarityFrame(rare, true)), true, null);
        ShowCost(textCost, cost);
    }

    public void SwitchNotAvailableMask(bool on) => imgSlotNotAvailable?.SetActive(on);

    public void SwitchSelectIndicator(bool on) => imgSelectIndicator?.SetActive(on);

    public void Dispose()
    {
        if (gameObject != null)
        {
            EventListener.Get(gameObject, false).onClick = null;
        }
        foreach (var image in new[] { imgIcon, imgType, imgFrame })
        {
            image.Release();
        }
        onClick = null;
    }

    private static void ShowCost(Text? label, int cost) => PanelKit.SetText(label, cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
