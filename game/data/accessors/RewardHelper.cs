using System.Globalization;
using Project.Sheet;

namespace Project.Utility;

/// <summary>
/// How the reward, mail and item sheets point into each other: a reward row grants an item directly (kind 1) or
/// through a mail (kind 2) whose attached item the screens show. The ids are followed without checks: a
/// reward's mail or a mail's item that the other sheet lacks fails as <c>Row</c> does.
/// </summary>
public sealed class RewardHelper
{
    /// <summary>The reward's <c>target_id</c> is an item id: the grant goes straight to the currencies.</summary>
    public const int ITEM_TYPE_ITEM = 1;

    /// <summary>The reward's <c>target_id</c> is a mail id: the grant arrives in the mailbox.</summary>
    public const int ITEM_TYPE_MAIL = 2;

    /// <summary>The <c>limit</c> of an offer without a purchase limit.</summary>
    public const int NO_LIMIT = -1;

    /// <summary>The item attached to the mail that the reward row names.</summary>
    public static item_row GetMailItem(reward_row reward) => item.Row(ItemIdOf(mail.Row(reward.target_id)));

    /// <summary>The item a mail carries, or null when its <c>item_id</c> is 0 (no attachment is shown).</summary>
    public static item_row? GetAttachedItem(mail_row mailRow) => mailRow.item_id == 0 ? null : item.Row(ItemIdOf(mailRow));

    /// <summary>What a reward row grants as the calendars and the stage list show it: kind 1 its own item, any other kind its mail's item.</summary>
    public static item_row GetGrantedItem(reward_row reward) =>
        reward.item_type == ITEM_TYPE_ITEM ? item.Row(reward.target_id) : GetMailItem(reward);

    /// <summary>The text id of an offer's purchase-limit title by its <c>cycle</c>; the empty text for any other value.</summary>
    public static string GetLimitTitleTextId(int cycle) => cycle switch
    {
        1 => "100192",
        2 => "100205",
        3 => "100206",
        4 => "100134",
        _ => string.Empty,
    };

    private static string ItemIdOf(mail_row mailRow) => mailRow.item_id.ToString(CultureInfo.InvariantCulture);
}
