namespace Platform.Backend.Wire;

/// <summary>An owned item: class ("M", "T", "G", "Mail", "Moon"), item id, instance id and custom data.</summary>
public sealed record ItemInstance(string ItemId, string ItemInstanceId, string ItemClass, Dictionary<string, string>? CustomData);
