namespace Backend.Content;

/// <summary>A daily mission (type 1) or achievement tier (type 2).</summary>
public sealed record QuestRow(string Id, int QuestType, int Condition, IReadOnlyList<string> Targets, int Value, string RewardId,
    int Pos, int AchType)
{
    /// <summary>The counter value that completes the quest.</summary>
    public int Goal => QuestType != 1 && Value == -1 ? Targets.Count : Value;
}
