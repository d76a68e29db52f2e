using Engine.UI;
using Engine;
using Project.Sheet;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// One banner of the gift-package shop: the package's picture, tags, store price and purchases left. A sold-out banner
/// is grey, tagged "sold out" and moved to the end of the four; a banner takes taps only while a purchase is left.
/// </summary>
public class GiftPackageButton
{
    public const int SoldOutSibling = 4;
    public static readonly Color Grey = Color.FromBytes(100, 100, 100, 255);

    public GameObject gameObject = null!;
    public UGUIImage ImagePackageItem = new();
    public UGUIImage imgPackageSpecialTag = new();
    public UGUIImage imgPriceTag = new();
    public Text? textPackageSpecialTag;
    public Text? textPackagePrice;
    public Text? textPurchaseLimit;

    /// <summary>Purchases left; null for a package the service keeps no count of (it then decides alone).</summary>
    public int? nRemainQuantity;
    public string sRewardID = "";
    public string sBannerID = "";

    public OfferEffect? myEffect;

    private Action<GiftPackageButton>? onClick;

    public GiftPackageButton Inject(GameObject banner, SharedDataCenter sharedDataCenter, Action<GiftPackageButton> onClick)
    {
        gameObject = banner;
        this.onClick = onClick;
        var references = banner.GetComponent<ObjectReference>()!;
        var version = sharedDataCenter.serviceCenter.versionController;
        ImagePackageItem = new UGUIImage().Inject(version, references.GetObjectAsComponent<Image>("ImagePackageItem"));
        imgPackageSpecialTag = new UGUIImage().Inject(version, references.GetObjectAsComponent<Image>("imgPackageSpecialTag"));
        imgPriceTag = new UGUIImage().Inject(version, references.GetObjectAsComponent<Image>("imgPriceTag"));
        textPackageSpecialTag = references.GetObjectAsComponent<Text>("textPackageSpecialTag");
        textPackagePrice = references.GetObjectAsComponent<Text>("textPackagePrice");
        textPurchaseLimit = references.GetObjectAsComponent<Text>("textPurchaseLimit");
        myEffect = new OfferEffect(sharedDataCenter, banner.transform);
        // Passed on to the scroll view, so a drag over a banner scrolls the list.
        EventListener.Get(banner, true).onClick = _ => OnClick();
        return this;
    }

    public bool IsSoldOut => nRemainQuantity == 0;

    public void Initialize(reward_row offer, IReadOnlyDictionary<string, int>? counts)
    {
        sRewardID = offer.id;
        sBannerID = offer.icon;
        nRemainQuantity = ShopOffers.Remaining(offer.id, counts);
        PanelKit.SetText(textPackagePrice, ShopOffers.PriceText(offer.id));
        var (title, value) = ShopOffers.LimitLine(offer, counts);
        PanelKit.SetText(textPurchaseLimit, nRemainQuantity is null ? value : title + " " + value);
        imgPackageSpecialTag.SetTexture($"spriteAtlas/gift_package_icon[{offer.tag}]", true, null);
        imgPriceTag.SetTexture($"spriteAtlas/gift_package_icon[{offer.tag}_1]", true, null);
        ImagePackageItem.SetTexture(sBannerID, false, null);
        var look = IsSoldOut ? Grey : Color.white;
        foreach (var image in new[] { ImagePackageItem, imgPackageSpecialTag, imgPriceTag })
        {
            image.color = look;
        }
        PanelKit.SetLocalized(textPackageSpecialTag, IsSoldOut ? "100204" : offer.tag_text);
        if (IsSoldOut)
        {
            gameObject.transform.SetSiblingIndex(SoldOutSibling);
            myEffect?.Clear();
        }
        else
        {
            myEffect?.Show(offer.banner_effect);
        }
        gameObject.SetActive(true);
    }

    /// <summary>A tap opens the confirm window while a purchase is left (or the service keeps no count).</summary>
    public void OnClick()
    {
        if (nRemainQuantity is null or >= 1)
        {
            onClick?.Invoke(this);
        }
    }
}
