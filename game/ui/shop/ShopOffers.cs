using Engine;
using Project.Network.PlayFab;
using Project.Sheet;

namespace Project.UI;

/// <summary>
/// What the diamond and gift-package shops show of their offers (rows of the reward sheet): which offers are
/// shown, the purchase-limit line, the store price and the contents of a package. The counts of purchases left
/// come from <c>Shop.package</c>; the service keeps and enforces them, the shops only show them.
/// </summary>
public static class ShopOffers
{
    public const int Unlimited = -1;
    public const int DiamondPage = 5;
    public const string NoCountText = "103201";
    public const string DayLimitTitle = "100192";

    /// <summary>The limit title of an offer's reset cycle: day, week, account, month; other cycles have none.</summary>
    public static string LimitTitleId(int cycle) => cycle switch
    {
        1 => DayLimitTitle,
        2 => "100205",
        3 => "100206",
        4 => "100134",
        _ => "",
    };

    /// <summary>The limit title and value ("left/allowed"); an offer without a counter shows the day title and "103201".</summary>
    public static (string Title, string Value) LimitLine(reward_row offer, IReadOnlyDictionary<string, int>? counts)
    {
        if (counts is not null && counts.TryGetValue(offer.id, out var left))
        {
            return (Text(LimitTitleId(offer.cycle)), left + "/" + offer.count);
        }
        return (Text(DayLimitTitle), Text(NoCountText));
    }

    /// <summary>The store's currency code, " $" and price; "-" while the store has no product for the offer.</summary>
    public static string PriceText(string rewardId)
    {
        var code = ShopAPI.GetItemCode(rewardId);
        var price = ShopAPI.GetItemPrice(rewardId);
        return code.Length == 0 && price.Length == 0 ? "-" : code + " $" + price;
    }

    /// <summary>
    /// Which offers of a list are shown: a limited offer with no purchases left is hidden, and an unlimited offer
    /// gives way to a shown limited offer of the same mail. An offer without a counter is always shown.
    /// </summary>
    public static bool[] Visible(IReadOnlyList<reward_row> offers, IReadOnlyDictionary<string, int>? counts)
    {
        var shown = offers.Select(o => o.limit == Unlimited || counts is null || !counts.TryGetValue(o.id, out var left) || left > 0).ToArray();
        for (var a = 0; a < offers.Count; a++)
        {
            if (offers[a].limit != Unlimited || !shown[a])
            {
                continue;
            }
            for (var b = 0; b < offers.Count; b++)
            {
                if (offers[b].limit != Unlimited && shown[b] && offers[b].target_id == offers[a].target_id)
                {
                    shown[a] = false;
                    break;
                }
            }
        }
        return shown;
    }

    /// <summary>Purchases left of an offer, or null when it has no counter.</summary>
    public static int? Remaining(string rewardId, IReadOnlyDictionary<string, int>? counts) =>
        counts is not null && counts.TryGetValue(rewardId, out var left) ? left : null;

    /// <summary>After a granted purchase: a limited offer with a counter has one purchase less.</summary>
    public static void CountPurchase(reward_row offer, Dictionary<string, int>? counts)
    {
        if (offer.limit != Unlimited && counts is not null && counts.TryGetValue(offer.id, out var left))
        {
            counts[offer.id] = left - 1;
        }
    }

    /// <summary>The offers of a shop page, in sheet order.</summary>
    public static reward_row[] Page(int page) =>
        reward.sheet is null ? [] : reward.Group("page", page.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The lines a package gives, as the service grants them: the other rows of the offer's group (the offer row
    /// itself names the package's headline mail), each a mail's item and amount. A row whose mail or item the
    /// sheets lack is left out and logged.
    /// </summary>
    public static List<(item_row Item, int Quantity)> Contents(reward_row offer, string group)
    {
        var lines = new List<(item_row, int)>();
        if (reward.sheet is null || mail.rows is null || item.rows is null)
        {
            return lines;
        }
        var rows = reward.Group("group_id", group).Where(r => r.id != offer.id).ToList();
        foreach (var row in rows.Count > 0 ? rows : [offer])
        {
            if (mail.rows.GetValueOrDefault(row.target_id) is not { } letter
                || item.rows.GetValueOrDefault(letter.item_id.ToString(System.Globalization.CultureInfo.InvariantCulture)) is not { } thing)
            {
                Debug.LogWarning($"[Shop] The package line {row.id} names no mail item the sheets have.");
                continue;
            }
            lines.Add((thing, letter.item_value));
        }
        return lines;
    }

    private static string Text(string id) => id.Length == 0 ? "" : LocalizationHelper.GetString(id);
}
