using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Project.Battle;

/// <summary>
/// The text of a list of operation records as the backend stores it: a JSON array of objects with the members
/// "k", "i", "t", "x", "y", "a" to "e" in that order and no spaces; "t" in its shortest form (-1, 163, 2.5).
/// </summary>
public static class OperationRecordText
{
    private static readonly string[] Members = ["k", "i", "t", "x", "y", "a", "b", "c", "d", "e"];

    /// <summary>Records are uploaded only when the last one was made after this many seconds of play.</summary>
    public const float UPLOAD_THRESHOLD = 160f;

    public static bool ShouldUpload(IReadOnlyList<OperationRecord> records) => records.Count > 0 && records[^1].t > UPLOAD_THRESHOLD;

    public static string Write(IEnumerable<OperationRecord> records)
    {
        var text = new StringBuilder("[");
        var first = true;
        foreach (var r in records)
        {
            if (!first)
            {
                text.Append(',');
            }
            first = false;
            text.Append("{\"k\":").Append(Int(r.k))
                .Append(",\"i\":").Append(JsonSerializer.Serialize(r.i ?? ""))
                .Append(",\"t\":").Append(r.t.ToString(CultureInfo.InvariantCulture))
                .Append(",\"x\":").Append(Int(r.x)).Append(",\"y\":").Append(Int(r.y))
                .Append(",\"a\":").Append(Int(r.a)).Append(",\"b\":").Append(Int(r.b)).Append(",\"c\":").Append(Int(r.c))
                .Append(",\"d\":").Append(Int(r.d)).Append(",\"e\":").Append(Int(r.e)).Append('}');
        }
        return text.Append(']').ToString();
    }

    /// <summary>Reads a list text in array order; a text that is not an array of complete records is refused.</summary>
    /// <exception cref="FormatException">The text is not a list of operation records.</exception>
    public static List<OperationRecord> Read(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("An operation record list must be a JSON array.");
            }
            var records = new List<OperationRecord>();
            foreach (var element in document.RootElement.EnumerateArray())
            {
                records.Add(ReadRecord(element, records.Count));
            }
            return records;
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            throw new FormatException("The operation record list is malformed: " + error.Message, error);
        }
    }

    /// <summary>Reads a stored list; a malformed one is logged and refused, so a bot battle reports failure instead
    /// of starting with it.</summary>
    public static bool TryRead(string text, out List<OperationRecord>? records)
    {
        try
        {
            records = Read(text);
            return true;
        }
        catch (FormatException error)
        {
            Engine.Debug.LogError(error.Message);
            records = null;
            return false;
        }
    }

    private static OperationRecord ReadRecord(JsonElement element, int position)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"Operation record {position} is not an object.");
        }
        foreach (var member in Members)
        {
            if (!element.TryGetProperty(member, out _))
            {
                throw new FormatException($"Operation record {position} has no \"{member}\".");
            }
        }
        return new OperationRecord
        {
            k = element.GetProperty("k").GetInt32(),
            i = element.GetProperty("i").GetString(),
            t = element.GetProperty("t").GetSingle(),
            x = element.GetProperty("x").GetInt32(),
            y = element.GetProperty("y").GetInt32(),
            a = element.GetProperty("a").GetInt32(),
            b = element.GetProperty("b").GetInt32(),
            c = element.GetProperty("c").GetInt32(),
            d = element.GetProperty("d").GetInt32(),
            e = element.GetProperty("e").GetInt32(),
        };
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
