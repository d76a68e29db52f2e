/*
 * Turns loosely typed values into tagged bytes and back. Write puts a tag byte before each value
 * and Read switches on that tag, so the two switches must stay in step. Arrays and tables recurse
 * through the private overloads, which carry a depth that is checked against MaxNesting. The
 * public array and table methods write no tag of their own, so the receiver must know which one to
 * call. A refused value throws WireFormatException midway, leaving the bytes already written in
 * the writer.
 */
using System.Numerics;

namespace Platform.Relay.Wire;

/// <summary>
/// Encodes the values remote calls, events, properties and streams carry: null, bool, byte, int, long, float,
/// double, string, int[], float[], string[], byte[], Vector2, Vector2[], Vector3, Quaternion, object?[] and
/// string-keyed tables. Anything else is refused on writing, and unknown tags on reading.
/// </summary>
public static class WireValues
{
    public static void Write(WireWriter writer, object? value) => Write(writer, value, 0);

    public static object? Read(WireReader reader) => Read(reader, 0);

    /// <summary>
    /// Writes a count and then tagged elements, without a leading ObjectArray tag; ReadArray is the
    /// counterpart.
    /// </summary>
    public static void WriteArray(WireWriter writer, IReadOnlyList<object?>? values)
    {
        if (values is null)
        {
            // A null list is the count 65535, distinct from an empty list's 0. Real counts stop at
            // 4096, so the two cannot collide.
            writer.WriteUShort(ushort.MaxValue);
            return;
        }
        WriteCount(writer, values.Count);
        // Elements start at depth 1, so the list itself uses up one nesting level.
        foreach (var value in values) Write(writer, value, 1);
    }

    public static object?[]? ReadArray(WireReader reader)
    {
        // Reads the raw count because ReadCount would reject the null marker; ReadElements applies
        // the length limit afterwards.
        var count = reader.ReadUShort();
        if (count == ushort.MaxValue) return null;
        return ReadElements(reader, count, 1);
    }

    /// <summary>
    /// Values in this outer table start at depth 0, whereas a table passed to Write has its values
    /// at depth 1.
    /// </summary>
    public static void WriteTable(WireWriter writer, IReadOnlyDictionary<string, object?> table) => WriteTable(writer, table, 0);

    public static Dictionary<string, object?> ReadTable(WireReader reader) => ReadTable(reader, 0);

    private static void Write(WireWriter writer, object? value, int depth)
    {
        // Depths 0 to 4 pass. Four object arrays inside one another sit at depths 0 to 3 and their
        // innermost items at 4; an item inside a fifth array would be at 5 and throws.
        if (depth > WireLimits.MaxNesting) throw new WireFormatException("Values nest too deep.");
        switch (value)
        {
            case null: writer.WriteByte((byte)WireType.Null); break;
            case bool b: writer.WriteByte((byte)WireType.Bool); writer.WriteBool(b); break;
            case byte b: writer.WriteByte((byte)WireType.Byte); writer.WriteByte(b); break;
            case int i: writer.WriteByte((byte)WireType.Int); writer.WriteInt(i); break;
            case long l: writer.WriteByte((byte)WireType.Long); writer.WriteLong(l); break;
            case float f: writer.WriteByte((byte)WireType.Float); writer.WriteFloat(f); break;
            case double d: writer.WriteByte((byte)WireType.Double); writer.WriteDouble(d); break;
            case string s: writer.WriteByte((byte)WireType.String); writer.WriteString(s); break;
            case int[] ints:
                writer.WriteByte((byte)WireType.IntArray);
                WriteCount(writer, ints.Length);
                foreach (var i in ints) writer.WriteInt(i);
                break;
            case float[] floats:
                writer.WriteByte((byte)WireType.FloatArray);
                WriteCount(writer, floats.Length);
                foreach (var f in floats) writer.WriteFloat(f);
                break;
            // Must come before the object?[] case: array covariance makes a string[] match that
            // too, and it would then be sent with a tag per element and read back as an object?[].
            case string[] texts:
                writer.WriteByte((byte)WireType.StringArray);
                WriteCount(writer, texts.Length);
                foreach (var s in texts) writer.WriteString(s);
                break;
            case byte[] bytes:
                writer.WriteByte((byte)WireType.ByteArray);
                // Byte arrays have their own limit of 16384 rather than WriteCount's 4096, which
                // still fits the 16-bit count.
                if (bytes.Length > WireLimits.MaxStringBytes) throw new WireFormatException("A byte array is longer than the relay allows.");
                writer.WriteUShort((ushort)bytes.Length);
                writer.WriteBytes(bytes);
                break;
            case Vector2 v: writer.WriteByte((byte)WireType.Vector2); writer.WriteVector2(v); break;
            case Vector2[] vs:
                writer.WriteByte((byte)WireType.Vector2Array);
                WriteCount(writer, vs.Length);
                foreach (var v in vs) writer.WriteVector2(v);
                break;
            case Vector3 v: writer.WriteByte((byte)WireType.Vector3); writer.WriteVector3(v); break;
            case Quaternion q: writer.WriteByte((byte)WireType.Quaternion); writer.WriteQuaternion(q); break;
            // Covariance lets arrays of other reference types in here; each element must then be a
            // supported value itself. The receiver gets an object?[] whatever the element type
            // was.
            case object?[] items:
                writer.WriteByte((byte)WireType.ObjectArray);
                WriteCount(writer, items.Length);
                foreach (var item in items) Write(writer, item, depth + 1);
                break;
            case IReadOnlyDictionary<string, object?> table:
                writer.WriteByte((byte)WireType.Table);
                WriteTable(writer, table, depth + 1);
                break;
            default:
                throw new WireFormatException($"The relay cannot carry a value of type {value.GetType().Name}.");
        }
    }

    private static object? Read(WireReader reader, int depth)
    {
        // Mirrors the check in Write, so nested input cannot drive the recursion past depth 4.
        if (depth > WireLimits.MaxNesting) throw new WireFormatException("Values nest too deep.");
        var tag = (WireType)reader.ReadByte();
        switch (tag)
        {
            case WireType.Null: return null;
            case WireType.Bool: return reader.ReadBool();
            case WireType.Byte: return reader.ReadByte();
            case WireType.Int: return reader.ReadInt();
            case WireType.Long: return reader.ReadLong();
            case WireType.Float: return reader.ReadFloat();
            case WireType.Double: return reader.ReadDouble();
            case WireType.String: return reader.ReadString();
            case WireType.IntArray:
            {
                // ReadCount checks the limit before the allocation, so a message can ask for at
                // most 4096 elements here, however few bytes follow.
                var items = new int[reader.ReadCount(WireLimits.MaxArrayLength)];
                for (var i = 0; i < items.Length; i++) items[i] = reader.ReadInt();
                return items;
            }
            case WireType.FloatArray:
            {
                var items = new float[reader.ReadCount(WireLimits.MaxArrayLength)];
                for (var i = 0; i < items.Length; i++) items[i] = reader.ReadFloat();
                return items;
            }
            case WireType.StringArray:
            {
                var items = new string[reader.ReadCount(WireLimits.MaxArrayLength)];
                for (var i = 0; i < items.Length; i++) items[i] = reader.ReadRequiredString();
                return items;
            }
            // ToArray copies the bytes out, so the result does not depend on the reader's source
            // array.
            case WireType.ByteArray: return reader.ReadBytes(reader.ReadCount(WireLimits.MaxStringBytes)).ToArray();
            case WireType.Vector2: return reader.ReadVector2();
            case WireType.Vector2Array:
            {
                var items = new Vector2[reader.ReadCount(WireLimits.MaxArrayLength)];
                for (var i = 0; i < items.Length; i++) items[i] = reader.ReadVector2();
                return items;
            }
            case WireType.Vector3: return reader.ReadVector3();
            case WireType.Quaternion: return reader.ReadQuaternion();
            case WireType.ObjectArray: return ReadElements(reader, reader.ReadCount(WireLimits.MaxArrayLength), depth + 1);
            case WireType.Table: return ReadTable(reader, depth + 1);
            default: throw new WireFormatException($"Unknown value tag {(byte)tag}.");
        }
    }

    /// <summary>
    /// The depth given here is that of the elements, already one more than the array's own.
    /// </summary>
    private static object?[] ReadElements(WireReader reader, int count, int depth)
    {
        // Needed for ReadArray, which passes an unchecked count of up to 65534; the ObjectArray
        // case has already checked its count.
        if (count > WireLimits.MaxArrayLength) throw new WireFormatException("An array is longer than the relay allows.");
        var items = new object?[count];
        for (var i = 0; i < count; i++) items[i] = Read(reader, depth);
        return items;
    }

    /// <summary>
    /// The depth given here is that of the values; it is not raised again. Entries go out in the
    /// dictionary's enumeration order, each as an untagged key followed by a tagged value.
    /// </summary>
    private static void WriteTable(WireWriter writer, IReadOnlyDictionary<string, object?> table, int depth)
    {
        if (table.Count > WireLimits.MaxProperties) throw new WireFormatException("A table has more entries than the relay allows.");
        writer.WriteUShort((ushort)table.Count);
        foreach (var (key, value) in table)
        {
            writer.WriteString(key);
            Write(writer, value, depth);
        }
    }

    private static Dictionary<string, object?> ReadTable(WireReader reader, int depth)
    {
        var count = reader.ReadCount(WireLimits.MaxProperties);
        var table = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadRequiredString();
            // The indexer lets a repeated key overwrite the earlier value, so the last one wins
            // and the table may hold fewer entries than the count. Add would throw an
            // ArgumentException instead.
            table[key] = Read(reader, depth);
        }
        return table;
    }

    /// <summary>
    /// The limit of 4096 keeps the cast to 16 bits lossless.
    /// </summary>
    private static void WriteCount(WireWriter writer, int count)
    {
        if (count > WireLimits.MaxArrayLength) throw new WireFormatException("An array is longer than the relay allows.");
        writer.WriteUShort((ushort)count);
    }
}
