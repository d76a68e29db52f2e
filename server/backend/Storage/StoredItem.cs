namespace Backend.Storage;

/// <summary>An item instance owned by a player, with its custom data (text to text).</summary>
public sealed record StoredItem(string InstanceId, string PlayerId, string ItemClass, string ItemId, Dictionary<string, string> CustomData);
