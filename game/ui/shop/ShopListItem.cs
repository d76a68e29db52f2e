/*
 * Binds one row of the diamond shop's list to an offer of the reward sheet and reports a press on
 * its buy button to the caller. Inject has to run first: it looks the row's parts up by name and
 * wires the button, and Initialize then fills those parts. ShopOffers supplies the price text and
 * the Unlimited value, while the decision to show the row comes in as an argument. The row keeps
 * the offer's ids, so a click handler, which receives the row itself, can tell what was pressed.
 */
using Engine.UI;
using Engine;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>One diamond offer of the diamond shop: name, description, store price, the tag of a once-only offer and its buy button.</summary>
public class ShopListItem
{
    public GameObject gameObject = null!;
    public GameObject? specialTag;
    public UGUIImage imgSpecialTag = new();
    public Text? textSpecialTag;
    public Text? textItemName;
    public Text? textItemDescription;
    public UGUIImage imgItemIcon = new();
    public Image? imgDiamondIcon;
    public Image? imgItem;
    public Text? textItemCost;
    public GameObject? btnBuy;
    public Text? textBtnBuy;
    public string sRewardID = "";
    public string sTargetID = "";

    /// <summary>A limited offer (its limit is not -1).</summary>
    public bool bIsDouble;

    public OfferEffect? myEffect;

    private Action<ShopListItem>? onClick;

    /// <summary>
    /// The row must carry an ObjectReference, since the parts are found through it; returning the
    /// row lets a caller create and bind it in one expression.
    /// </summary>
    public ShopListItem Inject(GameObject row, SharedDataCenter sharedDataCenter, Action<ShopListItem> onClick)
    {
        gameObject = row;
        this.onClick = onClick;
        var references = row.GetComponent<ObjectReference>()!;
        var version = sharedDataCenter.serviceCenter.versionController;
        specialTag = references.GetGameObject("imgSpecialTag");
        imgSpecialTag = new UGUIImage().Inject(version, references.GetObjectAsComponent<Image>("imgSpecialTag"));
        imgItemIcon = new UGUIImage().Inject(version, references.GetObjectAsComponent<Image>("imgItemIcon"));
        textSpecialTag = references.GetObjectAsComponent<Text>("textSpecialTag");
        textItemName = references.GetObjectAsComponent<Text>("textItemName");
        textItemDescription = references.GetObjectAsComponent<Text>("textItemDescription");
        imgDiamondIcon = references.GetObjectAsComponent<Image>("imgDiamondIcon");
        imgItem = references.GetObjectAsComponent<Image>("imgItem");
        textItemCost = references.GetObjectAsComponent<Text>("textItemCost");
        btnBuy = references.GetGameObject("btnBuy");
        textBtnBuy = references.GetObjectAsComponent<Text>("textBtnBuy");
        PanelKit.SetLocalized(textBtnBuy, "100181");
        myEffect = new OfferEffect(sharedDataCenter, row.transform);
        PanelKit.Wire(btnBuy, _ => this.onClick?.Invoke(this));
        return this;
    }

    /// <summary>Fills the row from its offer and shows it when <paramref name="shown"/> (see <see cref="ShopOffers.Visible"/>).</summary>
    public void Initialize(reward_row offer, bool shown)
    {
        sRewardID = offer.id;
        sTargetID = offer.target_id;
        // The OR can set the flag but not clear it: limit 1 or 3 turns it on, and limit -1 leaves
        // it as it was.
        bIsDouble |= offer.limit != ShopOffers.Unlimited;
        // Called ahead of the early return so that a hidden row is also handed an effect name, the
        // empty one.
        myEffect?.Show(shown ? offer.banner_effect : "");
        if (!shown)
        {
            gameObject.SetActive(false);
            return;
        }
        PanelKit.SetLocalized(textItemName, offer.name_id);
        PanelKit.SetText(textItemDescription, mail.rows?.GetValueOrDefault(offer.target_id) is { } letter ? LocalizationHelper.GetString(letter.mail_text) : "");
        PanelKit.SetLocalized(textSpecialTag, "100323");
        PanelKit.SetText(textItemCost, ShopOffers.PriceText(offer.id));
        // Just a limit of exactly 1 earns the tag; an offer with limit 3 sets bIsDouble but gets
        // no tag.
        var tagged = offer.limit == 1;
        if (tagged)
        {
            PanelKit.SetLocalized(textSpecialTag, offer.tag_text);
            imgSpecialTag.SetTexture($"spriteAtlas/gift_package_icon[{offer.tag}]", true, null);
        }
        // Set in both directions, so a row refilled with an offer of another limit loses its tag.
        specialTag?.SetActive(tagged);
        imgItemIcon.image?.gameObject.SetActive(false);
        gameObject.SetActive(true);
    }
}
