namespace Backend.Content;

/// <summary>A unit every new account starts with, and its five ability levels.</summary>
public sealed record StartingUnit(string ItemClass, string ItemId, IReadOnlyList<int> Levels);
