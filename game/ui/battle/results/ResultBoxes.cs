using Project.Data;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>
/// Which boxes a victory screen shows: the plain title (with its text), the loot of a stage or of a ranked
/// battle, the rank change, and how many stars. A stage reward that was due but did not arrive shows a notice in
/// place of the plain title.
/// </summary>
public readonly record struct ResultBoxes(string? titleKey, bool stageLoot, bool fightLoot, bool rank, int stars, bool showStars)
{
    public const string SingleTitle = "100290";
    public const string TutorialTitle = "100289";
    public const string RankedTitle = "100291";
    public const string OtherTitle = "100292";
    public const string RewardMissing = "190030";
    public const int MaxStars = 3;
    public const int OpenSize = 480, TitleSize = 200, LootSize = 450, RankSize = 420, LootAndRankOverlap = 80;

    /// <summary>The height of the window's background for these boxes.</summary>
    public int Height => OpenSize + (titleKey is null ? 0 : TitleSize) + (stageLoot || fightLoot ? LootSize : 0) + (rank ? RankSize : 0)
        - ((stageLoot || fightLoot) && rank ? LootAndRankOverlap : 0);

    public static int ClampStars(int stars) => Math.Clamp(stars, 0, MaxStars);

    /// <param name="stageIndex">the stage's place among the single-player stages, -1 for none</param>
    /// <param name="hpLeft">the core's hit points left, the stars of a win without loot</param>
    public static ResultBoxes Choose(MatchType matchType, string? stageId, int stageIndex, string? levelReward, Reward reward, int hpLeft)
    {
        var result = reward.result;
        var granted = result is not null && result.statusCode == 0 && (result.rewardId.Count > 0 || result.itemId.Count > 0);
        // The lobby's tutorial stage claims the stage's reward as a stage win does, and shows and credits it the same way.
        if (matchType == MatchType.Tutorial && stageId != "1")
        {
            matchType = MatchType.Single;
        }
        switch (matchType)
        {
            case MatchType.Single:
                if (stageIndex < 0)
                {
                    return new(SingleTitle, false, false, false, 0, true);
                }
                var mark = levelReward is not null && stageIndex < levelReward.Length ? levelReward[stageIndex] : '3';
                var due = mark is '0' or '1' or '2';
                if (due && granted)
                {
                    return new(null, true, false, false, ClampStars(result!.star), true);
                }
                // A reward that was due and did not come (a failed or refused claim) is said, not left silent.
                return new(due ? RewardMissing : SingleTitle,
                    false, false, false, ClampStars(hpLeft), true);
            case MatchType.Tutorial:
                return stageId == "1" ? new(TutorialTitle, false, false, false, MaxStars, true) : new(null, false, false, false, 0, true);
            case MatchType.Pvp or MatchType.Bot:
                return granted && reward.fightRewardLeft > 0
                    ? new(null, false, true, true, 0, false)
                    : new(RankedTitle, false, false, true, 0, false);
            default:
                return new(OtherTitle, false, false, false, 0, false);
        }
    }
}
