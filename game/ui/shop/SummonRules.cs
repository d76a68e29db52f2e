using Project.Data;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>
/// The rules of the summon shop that need no window: which pages are offered and how the arrows step over them,
/// what each page's buttons cost, the cost check, which draw a button asks the service for, and the highest
/// rarity of a result.
/// </summary>
public static class SummonRules
{
    public const int PageCount = 5;
    public const int NovicePage = 0;
    public const int NewServerPage = 1;
    public const int SpecialPage = 2;

    /// <summary>A page's button: price, how it is paid and its title text; null where the page has no such button.</summary>
    public sealed record Offer(int Cost, SummonButton.CostType CostType, string TitleId);

    private static readonly Offer?[][] Offers =
    [
        [null, null, new Offer(0, SummonButton.CostType.ctFree, "100177")],
        [new Offer(2700, SummonButton.CostType.ctPaidDiamond, "100177"), null, null],
        [new Offer(100, SummonButton.CostType.ctPaidDiamond, "100185"), new Offer(300, SummonButton.CostType.ctFreeDiamond, "100176"),
            new Offer(2700, SummonButton.CostType.ctFreeDiamond, "100177")],
        [null, new Offer(300, SummonButton.CostType.ctFreeDiamond, "100176"), new Offer(2700, SummonButton.CostType.ctFreeDiamond, "100177")],
        [null, new Offer(300, SummonButton.CostType.ctFreeDiamond, "100176"), new Offer(2700, SummonButton.CostType.ctFreeDiamond, "100177")],
    ];

    public static readonly string[] PageTitles = ["100207", "100272", "100182", "100183", "100184"];

    public static readonly string[] Banners = ["summon_novice", "summon_new", "summon_epic", "summon_monster", "summon_tower"];

    public static Offer? OfferOf(int page, int button) => page is >= 0 and < PageCount && button is >= 0 and < 3 ? Offers[page][button] : null;

    /// <summary>Whether a page shows the god guarantee counter, and which counter: the epic pool on page 2, the normal one on 3 and 4.</summary>
    public static int? GuaranteeLeft(int page, Shop shop) => page switch
    {
        SpecialPage => shop.poolEpicGodLeft,
        3 or 4 => shop.poolNormalrGodLeft,
        _ => null,
    };

    /// <summary>The page left of <paramref name="page"/>, skipping the offers that are not there; wraps from the first to page 4.</summary>
    public static int Previous(int page, bool novice, bool newServer)
    {
        page--;
        if (page == NewServerPage && !newServer)
        {
            page = NovicePage;
        }
        if (!novice && page == NovicePage)
        {
            page = PageCount - 1;
        }
        return page < 0 ? PageCount - 1 : page;
    }

    /// <summary>The page right of <paramref name="page"/>, skipping the offers that are not there; wraps to the first offered page.</summary>
    public static int Next(int page, bool novice, bool newServer)
    {
        page = page == NovicePage && !newServer ? SpecialPage : page + 1;
        if (page >= PageCount)
        {
            page = novice ? NovicePage : newServer ? NewServerPage : SpecialPage;
        }
        return page;
    }

    /// <summary>The page an opening shows: the kept page while the novice offer is there, else the first offered page from 1 on.</summary>
    public static int OpeningPage(int kept, bool novice, bool newServer)
    {
        var page = novice ? kept : NewServerPage;
        return !newServer && page == NewServerPage ? SpecialPage : page;
    }

    /// <summary>The diamonds that can pay a button: paid ones alone for a paid-only price, paid and free ones together otherwise.</summary>
    public static int Balance(SummonButton.CostType type, Inventory.Currency currency) => type == SummonButton.CostType.ctPaidDiamond
        ? currency.realDiamond
        : currency.realDiamond + currency.diamond;

    /// <summary>Whether the player can pay a button; a free button always can, and an equal balance pays.</summary>
    public static bool CanPay(SummonButton.CostType type, int cost, Inventory.Currency currency) =>
        type is not (SummonButton.CostType.ctPaidDiamond or SummonButton.CostType.ctFreeDiamond) || Balance(type, currency) >= cost;

    /// <summary>The service call of a page's button: the number of units, the draw type and the paid-offer flag; null for none.</summary>
    public static (int count, string type, bool isFree)? Request(int page, int button) => (page, button) switch
    {
        (1, 0) => (10, "N", false),
        (2, 0) => (1, "S", false),
        (2, 1) => (1, "S", true),
        (2, 2) => (10, "S", true),
        (3, 1) => (1, "M", true),
        (3, 2) => (10, "M", true),
        (4, 1) => (1, "T", true),
        (4, 2) => (10, "T", true),
        _ => null,
    };

    /// <summary>The highest rarity of a result: 4 as soon as a god appears, otherwise the highest unit rarity (at least 1).</summary>
    public static int Rank(IEnumerable<string> ids, Func<string, int> rarityOf)
    {
        var rank = 1;
        foreach (var id in ids)
        {
            if (id.StartsWith('3'))
            {
                return 4;
            }
            rank = Math.Max(rank, rarityOf(id));
        }
        return rank;
    }
}
