using System.Globalization;
using Project.Data;
using Project.Sheet;
using Project.Utility;

namespace Project.UI;

/// <summary>
/// What a granted sign-in reward shows: the item ids and quantities for the item-obtain dialog and the sound of
/// the last item; a reward paid by mail waits as a new mail in the local list, shown with what the mail holds and
/// marked as kept in the mailbox, since the service credits it only when the mail is opened.
/// </summary>
public sealed class SignClaim
{
    public const string ItemSound = "a_u400030";
    public const string MailSound = "a_u400060";

    public List<string> ids { get; } = [];
    public List<int> counts { get; } = [];
    public List<bool> inMail { get; } = [];
    public string sound { get; private set; } = "";

    /// <summary>The item a reward row gives: its target for an item, the carried item of the mail it names otherwise.</summary>
    public static string ItemOf(reward_row row) =>
        row.item_type == RewardHelper.ITEM_TYPE_ITEM
            ? row.target_id
            : mail.rows?.GetValueOrDefault(row.target_id)?.item_id.ToString(CultureInfo.InvariantCulture) ?? "";

    public static SignClaim Of(IEnumerable<string> rewardIds, List<Mail> mails)
    {
        var claim = new SignClaim();
        foreach (var id in rewardIds)
        {
            if (reward.rows?.GetValueOrDefault(id) is not { } row)
            {
                continue;
            }
            if (row.item_type == RewardHelper.ITEM_TYPE_MAIL && mail.rows?.GetValueOrDefault(row.target_id) is { } letter)
            {
                claim.ids.Add(letter.item_id.ToString(CultureInfo.InvariantCulture));
                claim.counts.Add(letter.item_value);
                claim.inMail.Add(true);
                claim.sound = MailSound;
                mails.Add(new Mail(letter.id));
            }
            else if (row.item_type == RewardHelper.ITEM_TYPE_ITEM)
            {
                claim.ids.Add(row.target_id);
                claim.counts.Add(row.count);
                claim.inMail.Add(false);
                claim.sound = ItemSound;
            }
        }
        return claim;
    }

    /// <summary>The index of the first unclaimed day in <paramref name="flags"/>, or 0 when every day is claimed.</summary>
    public static int TodayOf(string? flags, int days)
    {
        var index = (flags ?? "").Take(days).ToList().IndexOf('0');
        return index < 0 ? 0 : index;
    }

    /// <summary><paramref name="flags"/> with day <paramref name="day"/> marked claimed.</summary>
    public static string Mark(string? flags, int day)
    {
        var chars = (flags ?? "").PadRight(day + 1, '0').ToCharArray();
        chars[day] = '1';
        return new string(chars);
    }
}
