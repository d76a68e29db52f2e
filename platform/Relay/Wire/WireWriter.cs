/*
 * Builds relay messages in a growing byte array. Each write goes through Reserve, which makes
 * room, advances Length and returns the span to fill. Reset sets Length back to zero but keeps the
 * array, so one writer can build many messages. WireReader reads the same layouts back.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Platform.Relay.Wire;

/// <summary>Little-endian writer for relay messages; reuse it with <see cref="Reset"/>.</summary>
public sealed class WireWriter
{
    private byte[] _buffer;

    public WireWriter(int capacity = 256) => _buffer = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    /// <summary>
    /// The array itself, not a copy: only the first Length bytes belong to the message, and growth
    /// replaces the array, so fetch it again after writing.
    /// </summary>
    public byte[] Buffer => _buffer;

    /// <summary>
    /// A view, which later writes or a Reset followed by writes can make stale; ToArray gives an
    /// independent copy.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Reset() => Length = 0;

    public byte[] ToArray() => Written.ToArray();

    public void WriteByte(byte value) => Reserve(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteShort(short value) => BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), value);

    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void WriteLong(long value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);

    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    public void WriteVector2(Vector2 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
    }

    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    /// <summary>
    /// The order X, Y, Z, W must match ReadQuaternion.
    /// </summary>
    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    /// <summary>A UTF-8 text with a 16-bit byte count; null is written as the count 0xFFFF.</summary>
    public void WriteString(string? value)
    {
        if (value is null)
        {
            WriteUShort(ushort.MaxValue);
            return;
        }
        // The prefix counts bytes, not characters: "é" as one character counts 2.
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > WireLimits.MaxStringBytes) throw new WireFormatException($"A text of {count} bytes is longer than the relay allows.");
        // The limit of 16384 keeps the cast lossless and the count clear of the null marker 65535.
        WriteUShort((ushort)count);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>Overwrites a 16-bit value already written at <paramref name="position"/>.</summary>
    public void PatchUShort(int position, ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(position, 2), value);

    private Span<byte> Reserve(int count)
    {
        // Grows to at least double: with 250 of 256 bytes used, reserving 10 needs 260 and gives
        // 512. A request larger than double gets exactly what it needs.
        if (Length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        // Taken after the resize, so that it points into the current array. Fill it before
        // reserving again.
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
