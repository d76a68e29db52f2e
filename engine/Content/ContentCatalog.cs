/*
 * Holds the sorted entries of a content folder, looks them up by key or label, and converts them
 * to and from JSON. The constructor sorts first, then fills the index, then hashes the entries
 * into Version, so both lookups and the version depend on that order. Parse checks each entry and
 * goes through the same constructor, which means the version written in a file is not read but
 * computed again. ToJson writes the shape that Parse accepts, and nothing changes the catalog
 * after construction.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// The list of every asset: <c>{"version":"…","entries":[{"key","type","labels","file","size","hash","parts"}]}</c>.
/// The version is a hash over the entries, so two catalogs of the same content have the same version.
/// </summary>
public sealed class ContentCatalog
{
    public const string FileName = "catalog.json";

    /// <summary>
    /// Keys and labels share this one map, so a name used as both finds the entries of both kinds.
    /// Matching is case-sensitive.
    /// </summary>
    private readonly Dictionary<string, List<ContentEntry>> _byKeyOrLabel = new(StringComparer.Ordinal);

    public ContentCatalog(IEnumerable<ContentEntry> entries)
    {
        // Ordinal sorting makes the order independent of the input order and the machine's
        // culture. The path breaks ties, since several entries may share a key, such as one
        // picture in two languages.
        Entries = entries.OrderBy(e => e.Key, StringComparer.Ordinal)
            .ThenBy(e => e.File.Path, StringComparer.Ordinal).ToList();
        foreach (var entry in Entries)
        {
            // Entries are indexed in sorted order, which is what puts each list of the index in
            // catalog order without sorting it again.
            Index(entry.Key, entry);
            foreach (var label in entry.Labels)
            {
                Index(label, entry);
            }
        }
        Version = ComputeVersion(Entries);
    }

    public IReadOnlyList<ContentEntry> Entries { get; }

    public string Version { get; }

    /// <summary>Entries whose key or one of whose labels is <paramref name="keyOrLabel"/>, in catalog order.</summary>
    public IReadOnlyList<ContentEntry> Find(string keyOrLabel) =>
        _byKeyOrLabel.TryGetValue(keyOrLabel, out var list) ? list : [];

    /// <summary>Combines the entries of every key by the merge mode, in catalog order.</summary>
    public IReadOnlyList<ContentEntry> Find(IReadOnlyList<string> keys, MergeMode mode)
    {
        // Must come before keys[0] is read below.
        if (keys.Count == 0)
        {
            return [];
        }
        // UseFirst looks at the first key alone. The result here is the index's own list, not a
        // copy, so callers must not cast it and change it.
        if (mode == MergeMode.UseFirst || keys.Count == 1)
        {
            return Find(keys[0]);
        }
        IEnumerable<ContentEntry> result = Find(keys[0]);
        for (var i = 1; i < keys.Count; i++)
        {
            var next = Find(keys[i]);
            // Any mode other than Intersection ends up as a union here. The set operations are
            // lazy and run only when ToHashSet walks the chain.
            result = mode == MergeMode.Intersection ? result.Intersect(next) : result.Union(next);
        }
        var set = result.ToHashSet();
        // Filtering Entries restores catalog order: if the first key gives entry c and the second
        // gives a, the union comes back as a, c.
        return Entries.Where(set.Contains).ToList();
    }

    /// <summary>
    /// Errors in reading the file itself pass through as they are; only bad content becomes
    /// InvalidDataException.
    /// </summary>
    public static ContentCatalog Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads a catalog; a malformed one, or one naming a file outside the content folder, is refused.</summary>
    public static ContentCatalog Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            // The copy is needed because JsonDocument parses from memory it can keep, not from a
            // span. The entries must be fully read before the document is disposed.
            using var document = JsonDocument.Parse(json.ToArray());
            var entries = new List<ContentEntry>();
            foreach (var item in document.RootElement.GetProperty("entries").EnumerateArray())
            {
                entries.Add(ReadEntry(item));
            }
            return new ContentCatalog(entries);
        }
        catch (Exception error) when (error is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"The content catalog is malformed: {error.Message}", error);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"The content catalog is not valid JSON: {error.Message}", error);
        }
    }

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream. Without
        // it the newline below would land ahead of JSON still waiting in the buffer.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("version", Version);
            writer.WriteStartArray("entries");
            foreach (var entry in Entries)
            {
                WriteEntry(writer, entry);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// These names go into the file and into the version hash, so renaming an AssetType member
    /// changes both.
    /// </summary>
    public static string TypeName(AssetType type) => type switch
    {
        AssetType.AudioClip => "audioClip",
        _ => type.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Inverts TypeName by trying each type, so the two cannot drift apart. The match is exact:
    /// "audioClip" is accepted, "audioclip" is not.
    /// </summary>
    public static AssetType ParseType(string name)
    {
        foreach (var type in Enum.GetValues<AssetType>())
        {
            if (TypeName(type) == name)
            {
                return type;
            }
        }
        throw new FormatException($"unknown asset type \"{name}\"");
    }

    private void Index(string name, ContentEntry entry)
    {
        if (!_byKeyOrLabel.TryGetValue(name, out var list))
        {
            _byKeyOrLabel[name] = list = [];
        }
        // Keeps an entry from being listed twice under one name, as when a label repeats or equals
        // the entry's key.
        if (!list.Contains(entry))
        {
            list.Add(entry);
        }
    }

    private static ContentEntry ReadEntry(JsonElement item)
    {
        var key = item.GetProperty("key").GetString() ?? throw new FormatException("an entry has no key");
        if (ContentKeys.Problem(key) is { } problem)
        {
            throw new FormatException(problem);
        }
        // Labels and parts may be absent. ToList reads them at once, while the document is still
        // open and Parse can still catch a failure.
        var labels = item.TryGetProperty("labels", out var l)
            ? l.EnumerateArray().Select(x => x.GetString() ?? "").ToList()
            : [];
        var parts = item.TryGetProperty("parts", out var p)
            ? p.EnumerateArray().Select(ReadFile).ToList()
            : [];
        // The main file's fields sit on the entry object itself, so ReadFile takes the entry here
        // and a part object above.
        return new ContentEntry(key, ParseType(item.GetProperty("type").GetString() ?? ""), labels, ReadFile(item), parts);
    }

    private static ContentFile ReadFile(JsonElement item)
    {
        var path = item.GetProperty("file").GetString() ?? "";
        if (!ContentKeys.IsSafeFilePath(path))
        {
            throw new FormatException($"the file path \"{path}\" leaves the content folder");
        }
        var hash = item.GetProperty("hash").GetString() ?? "";
        // A SHA-256 is 32 bytes, hence 64 hex digits. Upper case is refused, in keeping with the
        // lower-case hashes the catalog builder writes.
        if (hash.Length != 64 || !hash.All(char.IsAsciiHexDigitLower))
        {
            throw new FormatException($"the hash of \"{path}\" is not a SHA-256");
        }
        var size = item.GetProperty("size").GetInt64();
        // Zero is allowed, as a file may be empty.
        if (size < 0)
        {
            throw new FormatException($"the size of \"{path}\" is negative");
        }
        return new ContentFile(path, size, hash);
    }

    private static void WriteEntry(Utf8JsonWriter writer, ContentEntry entry)
    {
        writer.WriteStartObject();
        writer.WriteString("key", entry.Key);
        writer.WriteString("type", TypeName(entry.Type));
        writer.WriteStartArray("labels");
        foreach (var label in entry.Labels)
        {
            writer.WriteStringValue(label);
        }
        writer.WriteEndArray();
        WriteFileFields(writer, entry.File);
        // ReadEntry treats a missing "parts" as an empty list, so leaving it out loses nothing.
        if (entry.Parts.Count > 0)
        {
            writer.WriteStartArray("parts");
            foreach (var part in entry.Parts)
            {
                writer.WriteStartObject();
                WriteFileFields(writer, part);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
    }

    private static void WriteFileFields(Utf8JsonWriter writer, ContentFile file)
    {
        writer.WriteString("file", file.Path);
        writer.WriteNumber("size", file.Size);
        writer.WriteString("hash", file.Hash);
    }

    /// <summary>
    /// Hashes one line per entry, such as "level/1|text||levels/1.json:" followed by the file's
    /// hash and ";". Labels and files count in the order the entry holds them, so reordering them
    /// gives a new version. Sizes are left out, because a change of content already changes the
    /// hash.
    /// </summary>
    private static string ComputeVersion(IEnumerable<ContentEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var entry in entries)
        {
            text.Append(entry.Key).Append('|').Append(TypeName(entry.Type)).Append('|')
                .AppendJoin(',', entry.Labels).Append('|');
            foreach (var file in entry.AllFiles())
            {
                text.Append(file.Path).Append(':').Append(file.Hash).Append(';');
            }
            text.Append('\n');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
