/*
 * Checks that WireValues, WireWriter and WireReader agree on how a value becomes bytes and back.
 * Each round trip writes to a WireWriter, hands its bytes to a WireReader and compares what comes
 * out, including the runtime type. The failure tests expect WireFormatException for types that
 * cannot be carried, for broken bytes and for nesting that is too deep. Reads have to follow the
 * order of the writes, since both sides work through one sequence of bytes.
 */
using System.Numerics;
using Platform.Relay;
using Platform.Relay.Wire;

namespace Platform.Tests.Relay;

public class WireValuesTests
{
    /// <summary>
    /// Covers null, single values and typed arrays. The empty string appears both alone and inside
    /// an array, and the extremes of int and long are there to catch a lost high byte.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        null, true, (byte)7, -42, long.MinValue, 1.5f, 2.25d, "", "héllo 世界",
        new[] { 1, -2, int.MaxValue }, new[] { 0.5f }, new[] { "a", "" }, new byte[] { 1, 2, 3 },
        new Vector2(1, -2), new[] { new Vector2(3, 4), Vector2.Zero }, new Vector3(1, 2, 3), new Quaternion(0, 0, 0.5f, 1),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_carried_type_round_trips_with_its_own_type(object? value)
    {
        var writer = new WireWriter(4);
        WireValues.Write(writer, value);

        var reader = new WireReader(writer.ToArray());
        var read = WireValues.Read(reader);

        // Leftover bytes would be taken for the start of the next value in a longer message, so
        // the read must consume exactly what was written.
        Assert.True(reader.AtEnd);
        // Compares the types separately so that a byte coming back as an int is caught. For null
        // both sides of the comparison are null.
        Assert.Equal(value?.GetType(), read?.GetType());
        Assert.Equal(value, read);
    }

    [Fact]
    public void Nested_arrays_and_tables_round_trip()
    {
        var writer = new WireWriter();
        object?[] data = ["m101", "player", 2, new object?[] { 12.5f, 3, null }];
        WireValues.WriteArray(writer, data);
        // Goes into the same buffer straight after the array, so this also shows that reading the
        // array stops where the table begins.
        WireValues.WriteTable(writer, new Dictionary<string, object?> { ["C0"] = 500, ["deck"] = new object?[] { "x" } });

        var reader = new WireReader(writer.ToArray());
        var array = WireValues.ReadArray(reader)!;
        var table = WireValues.ReadTable(reader);

        Assert.Equal(new object?[] { 12.5f, 3, null }, (object?[])array[3]!);
        Assert.Equal(500, table["C0"]);
        Assert.Equal(new object?[] { "x" }, (object?[])table["deck"]!);
    }

    [Fact]
    public void A_missing_array_stays_missing()
    {
        var writer = new WireWriter();
        WireValues.WriteArray(writer, null);

        // Null has to survive as null and not come back as an empty array, since callers can tell
        // the two apart.
        Assert.Null(WireValues.ReadArray(new WireReader(writer.ToArray())));
    }

    [Fact]
    public void Types_the_relay_cannot_carry_are_refused_on_writing()
    {
        Assert.Throws<WireFormatException>(() => WireValues.Write(new WireWriter(), DateTime.Now));
        Assert.Throws<WireFormatException>(() => WireValues.Write(new WireWriter(), new List<int>()));
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 3, 1, 2 })]
    [InlineData(new byte[] { 0x63 })]
    [InlineData(new byte[] { 1, 2 })]
    [InlineData(new byte[] { 7, 5, 0, 0x41 })]
    [InlineData(new byte[] { 7, 2, 0, 0xC3, 0x28 })]
    [InlineData(new byte[] { 8, 0xFF, 0x7F })]
    public void Truncated_or_invalid_bytes_fail_with_a_format_error(byte[] bytes)
    {
        Assert.Throws<WireFormatException>(() => WireValues.Read(new WireReader(bytes)));
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_refused_both_ways()
    {
        object? value = 1;
        // Runs from 0 through MaxNesting + 1, which wraps the value MaxNesting + 2 times. With a
        // limit of 8, for example, that would be 10 arrays around the number.
        for (var i = 0; i <= WireLimits.MaxNesting + 1; i++) value = new object?[] { value };
        Assert.Throws<WireFormatException>(() => WireValues.Write(new WireWriter(), value));

        var bytes = new List<byte>();
        // The bytes are put together by hand because the writer refuses such a value, so it could
        // not produce the input for the reader's own check. Each round opens another array with
        // one element, and the Null after the loop fills the innermost.
        for (var i = 0; i <= WireLimits.MaxNesting + 1; i++) bytes.AddRange([(byte)WireType.ObjectArray, 1, 0]);
        bytes.Add((byte)WireType.Null);
        Assert.Throws<WireFormatException>(() => WireValues.Read(new WireReader(bytes.ToArray())));
    }

    [Fact]
    public void Room_options_round_trip()
    {
        var options = new RoomOptions
        {
            MaxPlayers = 2,
            IsVisible = false,
            CleanupCacheOnLeave = false,
            CustomRoomProperties = new() { ["C0"] = 1200 },
            CustomRoomPropertiesForLobby = ["C0"],
        };
        var writer = new WireWriter();
        options.Write(writer);

        var read = RoomOptions.Read(new WireReader(writer.ToArray()));

        // IsOpen is not set above, so the expected true is its default, which must also survive
        // the trip.
        Assert.Equal((2, false, true, false), (read.MaxPlayers, read.IsVisible, read.IsOpen, read.CleanupCacheOnLeave));
        Assert.Equal(1200, read.CustomRoomProperties["C0"]);
        Assert.Equal(["C0"], read.CustomRoomPropertiesForLobby);
    }
}
