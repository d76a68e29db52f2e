namespace Backend.Storage;

/// <summary>A shared group: its creator, members (the creator first) and data.</summary>
public sealed record StoredSharedGroup(string Id, string Creator, IReadOnlyList<string> Members, IReadOnlyDictionary<string, string> Data);
