using System.Text;
using Google.Protobuf;

namespace Helper;

/// <summary>
/// Frames a Protocol Buffers message with its type's full name: one length byte, the UTF-8 name, the encoded
/// message. Only the message types entered in the table (<see cref="Register{T}"/>) are decoded, so a peer can
/// never choose which type is built, and a frame is at most <see cref="MaxFrameBytes"/> long.
/// </summary>
public static class ProtoHelper
{
    public const int MaxFrameBytes = 1024 * 1024;

    private static readonly Dictionary<string, MessageParser> Parsers = new(StringComparer.Ordinal);

    /// <summary>Enters a message type in the table of types that frames may carry.</summary>
    public static void Register<T>() where T : IMessage<T>, new()
    {
        var name = typeof(T).FullName!;
        Parsers[name] = new MessageParser<T>(() => new T());
    }

    public static bool IsRegistered(string typeFullName) => Parsers.ContainsKey(typeFullName);

    public static byte[] EncodeWithName(IMessage p)
    {
        ArgumentNullException.ThrowIfNull(p);
        return Frame(p.GetType().FullName!, p.ToByteArray());
    }

    /// <summary>Lays out one frame; a name of 256 bytes or more, or a frame above the bound, is refused.</summary>
    public static byte[] Frame(string typeFullName, ReadOnlySpan<byte> body)
    {
        var name = Encoding.UTF8.GetBytes(typeFullName);
        if (name.Length > 255)
        {
            throw new ArgumentException($"PB:name->{typeFullName} is To Long {name.Length} > 255");
        }
        var length = 1 + name.Length + body.Length;
        if (length > MaxFrameBytes)
        {
            throw new ArgumentException($"A framed message holds at most {MaxFrameBytes} bytes; this one has {length}.");
        }
        var frame = new byte[length];
        frame[0] = (byte)name.Length;
        name.CopyTo(frame, 1);
        body.CopyTo(frame.AsSpan(1 + name.Length));
        return frame;
    }

    /// <summary>Decodes a frame of a registered type; <paramref name="name"/> is the type's short name.</summary>
    public static IMessage DecodeWithName(byte[] b, out string name)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (b.Length > MaxFrameBytes)
        {
            throw new InvalidDataException($"The frame of {b.Length} bytes is above the bound of {MaxFrameBytes}.");
        }
        if (b.Length == 0 || b.Length < 1 + b[0])
        {
            throw new InvalidDataException("The frame is shorter than its type name.");
        }
        var fullName = Encoding.UTF8.GetString(b, 1, b[0]);
        if (!Parsers.TryGetValue(fullName, out var parser))
        {
            throw new InvalidDataException($"The frame names the message type \"{fullName}\", which is not in the table of known messages.");
        }
        var dot = fullName.LastIndexOf('.');
        name = dot >= 0 ? fullName[(dot + 1)..] : fullName;
        try
        {
            return parser.ParseFrom(b, 1 + b[0], b.Length - 1 - b[0]);
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new InvalidDataException($"The frame's \"{fullName}\" message does not decode: {e.Message}", e);
        }
    }
}
