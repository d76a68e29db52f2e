namespace Backend.Content;

/// <summary>A row of the reward sheet as the server grants it.</summary>
public sealed record RewardRow(string Id, string GroupId, int RewardType, int ItemType, string TargetId, int Count, int Page,
    int Limit, int Cycle, double Probability);
