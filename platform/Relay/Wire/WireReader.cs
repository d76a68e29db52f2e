/*
 * Decodes relay messages from a byte array, front to back. SetSource picks the range, and each
 * typed read then goes through Take, which checks the bounds and moves Position forward. Texts and
 * counts are further checked against limits before they are used. One reader can serve many
 * messages by calling SetSource again.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Platform.Relay.Wire;

/// <summary>Bounds-checked little-endian reader; every read past the end throws <see cref="WireFormatException"/>.</summary>
public sealed class WireReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private byte[] _data = [];
    private int _end;

    public WireReader() { }

    public WireReader(byte[] data) => SetSource(data, 0, data.Length);

    public int Position { get; private set; }

    public int Remaining => _end - Position;

    public bool AtEnd => Position >= _end;

    public void SetSource(byte[] data, int offset, int count)
    {
        if (offset < 0 || count < 0 || offset + count > data.Length) throw new ArgumentOutOfRangeException(nameof(count));
        // Keeps a reference to the caller's array, so changing that array while reading changes
        // what is read.
        _data = data;
        Position = offset;
        _end = offset + count;
    }

    public byte ReadByte() => Take(1)[0];

    /// <summary>
    /// Only 0 and 1 are accepted, so each boolean has exactly one encoding.
    /// </summary>
    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var other => throw new WireFormatException($"{other} is not a boolean."),
    };

    public short ReadShort() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, as WireWriter writes them.
    /// </summary>
    public Vector2 ReadVector2() => new(ReadFloat(), ReadFloat());

    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    public string? ReadString()
    {
        var count = ReadUShort();
        // The null marker 65535 must be tested before the limit of 16384 bytes, which would
        // otherwise reject it.
        if (count == ushort.MaxValue) return null;
        if (count > WireLimits.MaxStringBytes) throw new WireFormatException("A text is longer than the relay allows.");
        try
        {
            // The strict decoder throws on invalid bytes instead of substituting characters; the
            // catch turns that into the protocol's own exception.
            return StrictUtf8.GetString(Take(count));
        }
        catch (DecoderFallbackException)
        {
            throw new WireFormatException("A text is not valid UTF-8.");
        }
    }

    /// <summary>A text that must be present.</summary>
    public string ReadRequiredString() => ReadString() ?? throw new WireFormatException("A required text is missing.");

    /// <summary>
    /// The span views the source array; copy it if it must outlive that array's contents.
    /// </summary>
    public ReadOnlySpan<byte> ReadBytes(int count) => Take(count);

    /// <summary>Reads a count that must not exceed <paramref name="max"/>.</summary>
    public int ReadCount(int max)
    {
        var count = ReadUShort();
        if (count > max) throw new WireFormatException($"A list of {count} entries is longer than the relay allows.");
        return count;
    }

    /// <summary>Fails when bytes are left over after a complete message.</summary>
    public void ExpectEnd()
    {
        if (!AtEnd) throw new WireFormatException("A message has trailing bytes.");
    }

    /// <summary>
    /// Checks before advancing: with 3 bytes left, Take(4) throws and Position stays put. A
    /// compound read that fails later has already consumed its earlier parts.
    /// </summary>
    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining) throw new WireFormatException("A message ends too early.");
        var span = _data.AsSpan(Position, count);
        Position += count;
        return span;
    }
}
