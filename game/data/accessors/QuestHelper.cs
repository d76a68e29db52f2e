using System.Globalization;
using Project.Sheet;

namespace Project.Utility;

/// <summary>The daily missions and achievements of the quest sheet: their groups, targets and achievement tiers.</summary>
public sealed class QuestHelper
{
    public const int QUEST_TYPE_DAILY = 1;
    public const int QUEST_TYPE_ACHIEVEMENT = 2;

    private const int TargetFromList = -1;

    /// <summary>The daily missions in sheet order.</summary>
    public static quest_row[] GetDailyMissions() => quest.Group("quest_type", "1");

    /// <summary>The achievement rows in sheet order.</summary>
    public static quest_row[] GetAchievements() => quest.Group("quest_type", "2");

    /// <summary>The tiers of achievement line <paramref name="achType"/>, in sheet order.</summary>
    public static quest_row[] GetAchievementTiers(int achType) => quest.Group("ach_type", achType.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The number of achievement lines: walking the achievement rows, one more at each row whose line differs from the
    /// previous row's, the first row compared with line 0.
    /// </summary>
    public static int CountAchievementLines(quest_row[] achievements)
    {
        var lines = 1;
        var previous = 0;
        foreach (var row in achievements)
        {
            if (row.ach_type != previous)
            {
                lines++;
            }
            previous = row.ach_type;
        }
        return lines;
    }

    /// <summary>The tier a line shows after <paramref name="claimed"/> claims: that position, or the last tier; null for a line without tiers.</summary>
    public static quest_row? GetAchievementTier(int achType, int claimed)
    {
        var tiers = GetAchievementTiers(achType);
        return tiers.Length == 0 ? null : tiers[Math.Clamp(claimed, 0, tiers.Length - 1)];
    }

    /// <summary>The count a quest must reach: <c>quest_value</c>, or on an achievement with -1 the number of ids in <c>quest_target</c>.</summary>
    public static int GetTarget(quest_row row)
    {
        return row.quest_type != QUEST_TYPE_DAILY && row.quest_value == TargetFromList ? row.quest_target.Length : row.quest_value;
    }
}
