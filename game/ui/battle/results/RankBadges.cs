/*
 * Shows a score change as two formatted numbers and two badge sprites. The constructor looks up
 * the texts and images by name in the screen's object references, so it runs once before any Show.
 * Show writes both scores and sends each through BadgeName and SetBadge to become an atlas key.
 * Release passes on to both images.
 */
using System.Globalization;
using Engine.UI;
using Project.Data;
using Project.Network;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>The rank change of a result screen: the scores before and after and their badges.</summary>
public sealed class RankBadges
{
    public const string BadgeKey = "spriteAtlas/rank_icon[{0}]";

    public readonly Text? txtBefore, txtAfter;
    public readonly UGUIImage rankBeforeImg, rankAfterImg;

    public RankBadges(ObjectReference references, IVersionController? versions)
    {
        txtBefore = references.GetObjectAsComponent<Text>("txtBefore");
        txtAfter = references.GetObjectAsComponent<Text>("txtAfter");
        rankBeforeImg = new UGUIImage().Inject(versions, references.GetObjectAsComponent<Image>("rankBeforeImg"));
        rankAfterImg = new UGUIImage().Inject(versions, references.GetObjectAsComponent<Image>("rankAfterImg"));
    }

    /// <summary>The badge of a score: 1 below 150, one more per 150 points, 10 from 1350; none for a negative score.</summary>
    public static string? BadgeName(int score)
    {
        if (score < 0)
        {
            return null;
        }
        // Integer division makes the steps: 149 gives 1, 150 gives 2, 1349 gives 9, and Math.Min
        // holds 1500 at 10 instead of 11.
        var badge = Math.Min(10, score / 150 + 1);
        return badge < 10 ? "RankCage_0" + badge.ToString(CultureInfo.InvariantCulture) : "RankCage_10";
    }

    public void Show(Account account)
    {
        if (txtBefore != null) txtBefore.text = account.beforeScore.ToString("N0", CultureInfo.CurrentCulture);
        if (txtAfter != null) txtAfter.text = account.score.ToString("N0", CultureInfo.CurrentCulture);
        SetBadge(rankBeforeImg, account.beforeScore);
        SetBadge(rankAfterImg, account.score);
    }

    public void Release()
    {
        rankBeforeImg.Release();
        rankAfterImg.Release();
    }

    /// <summary>
    /// A negative score has no badge name, so the image is left as it was, neither cleared nor
    /// hidden.
    /// </summary>
    private static void SetBadge(UGUIImage image, int score)
    {
        if (BadgeName(score) is { } name)
        {
            image.SetTexture(string.Format(CultureInfo.InvariantCulture, BadgeKey, name), true, null);
        }
    }
}
