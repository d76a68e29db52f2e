/*
 * Checks the message framing of ProtoHelper: one byte with the length of the type name, the UTF-8
 * name, then the protobuf body. Encoding works for a message of a type that was not registered,
 * but decoding finds types only through the table that Register fills. The static constructor
 * registers StringValue once, before the first test runs, and the round-trip test depends on that.
 */
using System.Text;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Helper;

namespace Game.Tests.Root;

public sealed class FramingTests
{
    static FramingTests() => ProtoHelper.Register<StringValue>();

    [Fact]
    public void ARegisteredMessage_RoundTrips_WithItsNameFirst()
    {
        var message = new StringValue { Value = "hello" };

        var frame = ProtoHelper.EncodeWithName(message);
        var decoded = ProtoHelper.DecodeWithName(frame, out var name);

        const string fullName = "Google.Protobuf.WellKnownTypes.StringValue";
        // The prefix holds the full type name, while the name handed back by DecodeWithName is the
        // short one.
        Assert.Equal(fullName.Length, frame[0]);
        Assert.Equal(fullName, Encoding.UTF8.GetString(frame, 1, frame[0]));
        Assert.Equal(message.ToByteArray(), frame[(1 + frame[0])..]);
        Assert.Equal(message, decoded);
        Assert.Equal("StringValue", name);
    }

    [Fact]
    public void TheFrameLayout_IsTheLengthByte_TheName_AndTheBody()
    {
        var frame = ProtoHelper.Frame("Game.Msg.Login", [1, 2]);

        Assert.Equal([14, .. "Game.Msg.Login"u8.ToArray(), 1, 2], frame);
    }

    /// <summary>
    /// The length has to fit in one byte, so 255 is the longest name; 256 would wrap to 0.
    /// </summary>
    [Fact]
    public void AName_Of255BytesFrames_AndOf256IsRefusedWithItsLength()
    {
        Assert.Equal(255, ProtoHelper.Frame(new string('n', 255), [])[0]);

        var error = Assert.Throws<ArgumentException>(() => ProtoHelper.Frame(new string('n', 256), []));
        Assert.Equal($"PB:name->{new string('n', 256)} is To Long 256 > 255", error.Message);
    }

    [Fact]
    public void ATypeOutsideTheTable_IsRefused_EvenWhenTheProgramHasIt()
    {
        // Int32Value is left unregistered here, so encoding succeeds and only the decoding fails.
        var frame = ProtoHelper.EncodeWithName(new Int32Value { Value = 3 });

        var error = Assert.Throws<InvalidDataException>(() => ProtoHelper.DecodeWithName(frame, out _));
        Assert.Contains("not in the table", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty frame has no length byte; the second frame announces 9 name bytes but carries 2;
    /// the last has a complete name but a body that cannot be parsed. All must surface as the same
    /// exception type.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 9, 65, 66 })]
    [InlineData(new byte[] { 42, 71, 111, 111, 103, 108, 101, 46, 80, 114, 111, 116, 111, 98, 117, 102, 46, 87, 101, 108, 108, 75, 110, 111, 119, 110, 84, 121, 112, 101, 115, 46, 83, 116, 114, 105, 110, 103, 86, 97, 108, 117, 101, 10, 200 })]
    public void ATruncatedOrBrokenFrame_IsAClearError(byte[] frame)
    {
        Assert.Throws<InvalidDataException>(() => ProtoHelper.DecodeWithName(frame, out _));
    }

    [Fact]
    public void FramesAboveTheBound_AreRefusedBothWays()
    {
        // The bound covers the whole frame: a body of MaxFrameBytes plus the length byte and the 3
        // bytes of the name is 4 bytes too many.
        Assert.Throws<ArgumentException>(() => ProtoHelper.Frame("Big", new byte[ProtoHelper.MaxFrameBytes]));
        Assert.Throws<InvalidDataException>(() => ProtoHelper.DecodeWithName(new byte[ProtoHelper.MaxFrameBytes + 1], out _));
    }
}
