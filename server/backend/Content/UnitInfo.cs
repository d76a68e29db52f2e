namespace Backend.Content;

/// <summary>A unit of the content: its id, item class and rarity.</summary>
public sealed record UnitInfo(string Id, string ItemClass, int Rarity);
