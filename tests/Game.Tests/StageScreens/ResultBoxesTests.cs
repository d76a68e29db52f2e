/*
 * Checks the rules behind the result screens as plain calls, with no lobby or battle running.
 * ResultBoxes.Choose turns the match type, stage, mark text, reward and hit points into a title,
 * boxes, stars and a height. The remaining theories pin the rank badge for a score and the height
 * at which the defeat buttons start.
 */
using Project.Data;
using Project.UI;
using Tolvane.SharedData;
using MatchType = Project.Data.MatchType;

namespace Game.Tests.StageScreens;

/// <summary>Which boxes, stars and height a victory shows, and the rank badges.</summary>
public sealed class ResultBoxesTests
{
    /// <summary>
    /// When not granted, result is null, which stands for a reward that never arrived. The left
    /// count is set either way.
    /// </summary>
    private static Reward Reward(bool granted, int star = 0, int left = 0) => new()
    {
        result = granted ? new Reward.RewardResult { rewardId = ["102020"], itemId = ["102020"], star = star } : null!,
        fightRewardLeft = left,
    };

    /// <summary>
    /// Height follows the boxes: 680 with none, 930 with stage loot, 1100 with the rank box and
    /// 1270 with rank and fight loot. A null title goes with a loot box being shown.
    /// </summary>
    [Theory]
    // A first clear with 3 hit points: the loot box and three stars.
    [InlineData(MatchType.Single, "0000", true, 3, 0, 3, null, true, false, false, 3, 930)]
    // Five hit points are still three stars.
    [InlineData(MatchType.Single, "0000", true, 5, 0, 5, null, true, false, false, 3, 930)]
    // Already three stars: no reward was asked, the plain title and the hit points as stars.
    [InlineData(MatchType.Single, "3000", false, 0, 0, 2, "100290", false, false, false, 2, 680)]
    // A reward that was due and did not come says so.
    [InlineData(MatchType.Single, "1000", false, 0, 0, 7, "190030", false, false, false, 3, 680)]
    [InlineData(MatchType.Tutorial, "0000", false, 0, 0, 1, "100289", false, false, false, 3, 680)]
    [InlineData(MatchType.Pvp, "0000", false, 0, 0, 1, "100291", false, false, true, 0, 1100)]
    [InlineData(MatchType.Bot, "0000", true, 0, 0, 1, "100291", false, false, true, 0, 1100)]
    [InlineData(MatchType.Pvp, "0000", true, 0, 2, 1, null, false, true, true, 0, 1270)]
    [InlineData(MatchType.Friendly, "0000", true, 0, 2, 1, "100292", false, false, false, 0, 680)]
    public void The_boxes_follow_the_match_type_the_stage_mark_and_the_reward(MatchType type, string marks, bool granted, int star, int left, int hp,
        string? title, bool stageLoot, bool fightLoot, bool rank, int stars, int height)
    {
        // The 0 is the stage's place in the mark text, so "3000" means this stage already has
        // three stars. The tutorial rows use stage "1", because a tutorial match on "1010" counts
        // as a stage win, as the next test shows.
        var boxes = ResultBoxes.Choose(type, type == MatchType.Tutorial ? "1" : "1010", 0, marks, Reward(granted, star, left), hp);
        Assert.Equal((title, stageLoot, fightLoot, rank, stars, height), (boxes.titleKey, boxes.stageLoot, boxes.fightLoot, boxes.rank, boxes.stars, boxes.Height));
    }

    [Fact]
    public void The_lobby_tutorials_stage_shows_and_credits_its_first_win_as_a_stage_win_does()
    {
        var boxes = ResultBoxes.Choose(MatchType.Tutorial, "1010", 0, "0000", Reward(true, 3), 3);
        // Compares the whole results, so a difference in a single box, star or height fails.
        Assert.Equal(ResultBoxes.Choose(MatchType.Single, "1010", 0, "0000", Reward(true, 3), 3), boxes);
        Assert.Null(boxes.titleKey);
    }

    [Fact]
    public void A_refused_claim_is_a_missing_reward_and_a_stage_outside_the_list_shows_the_plain_title()
    {
        // The reward id is present, but a status code other than 0 still makes the reward count as
        // missing.
        var refused = new Reward { result = new Reward.RewardResult { statusCode = 2, rewardId = ["102020"] } };
        Assert.Equal(ResultBoxes.RewardMissing, ResultBoxes.Choose(MatchType.Single, "1010", 0, "0", refused, 3).titleKey);
        // Place -1 means the stage is not in the list: three reward stars and three hit points
        // still give no stars and no loot.
        var outside = ResultBoxes.Choose(MatchType.Single, "9", -1, "0", Reward(true, 3), 3);
        Assert.Equal((ResultBoxes.SingleTitle, 0, false), (outside.titleKey, outside.stars, outside.stageLoot));
    }

    /// <summary>
    /// The badge number is score / 150 + 1, held at 10: 149 gives 1, 1349 gives 9, and 9000 would
    /// give 61. Whole-number division turns -1 into 0 as well, so a negative score needs its own
    /// case to give no badge.
    /// </summary>
    [Theory]
    [InlineData(0, "RankCage_01")]
    [InlineData(149, "RankCage_01")]
    [InlineData(150, "RankCage_02")]
    [InlineData(1349, "RankCage_09")]
    [InlineData(1350, "RankCage_10")]
    [InlineData(9000, "RankCage_10")]
    [InlineData(-1, null)]
    public void The_rank_badge_grows_every_150_points_up_to_ten(int score, string? badge) => Assert.Equal(badge, RankBadges.BadgeName(score));

    /// <summary>
    /// Pvp and Bot share one start and Single has its own; Friendly and Tutorial share the third.
    /// </summary>
    [Theory]
    [InlineData(MatchType.Pvp, -450f)]
    [InlineData(MatchType.Bot, -450f)]
    [InlineData(MatchType.Single, -350f)]
    [InlineData(MatchType.Friendly, -300f)]
    [InlineData(MatchType.Tutorial, -300f)]
    public void The_defeat_buttons_start_by_match_type(MatchType type, float start) => Assert.Equal(start, BattleLoseUIObject.ButtonStart(type));
}
