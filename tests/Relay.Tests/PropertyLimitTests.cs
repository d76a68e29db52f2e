using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

/// <summary>A second batch of about as many new keys goes over the cap on keys (64) or on bytes (six texts of 1000).</summary>
public class PropertyLimitTests
{
    private static Dictionary<string, object?> Keys(string prefix, int count, int textLength = 1) =>
        Enumerable.Range(0, count).ToDictionary(i => $"{prefix}{i}", object? (_) => new string('x', textLength));

    [Theory]
    [InlineData(64, 1)]
    [InlineData(6, 1000)]
    public void A_room_change_beyond_the_cap_changes_nothing_and_the_room_stays_joinable(int keys, int textLength)
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "room", options: new RoomOptions { IsVisible = false });
        var room = host.Client.CurrentRoom!;
        room.SetCustomProperties(Keys("a", keys, textLength));
        relay.Until(() => room.CustomProperties.Count == keys);

        var refused = Keys("b", keys - 1, textLength);
        refused["a0"] = "changed";
        room.SetCustomProperties(refused);
        room.SetCustomProperties(new Dictionary<string, object?> { ["a1"] = null });
        relay.Until(() => !room.CustomProperties.ContainsKey("a1"));

        var joiner = relay.Joined("joiner", "room");
        Assert.Equal(keys - 1, joiner.Client.CurrentRoom!.CustomProperties.Count);
        Assert.Equal(new string('x', textLength), joiner.Client.CurrentRoom.CustomProperties["a0"]);
        Assert.Equal(keys - 1, room.CustomProperties.Count);
        Assert.Equal(1, relay.Server.Stats.Unauthorized);
    }

    [Theory]
    [InlineData(64, 1)]
    [InlineData(6, 1000)]
    public void A_player_change_beyond_the_cap_changes_nothing_and_the_room_stays_joinable(int keys, int textLength)
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "room", options: new RoomOptions { IsVisible = false });
        var me = host.Client.LocalPlayer!;
        me.SetCustomProperties(Keys("a", keys, textLength));
        relay.Until(() => me.CustomProperties.Count == keys);

        me.SetCustomProperties(Keys("b", keys, textLength));
        me.SetCustomProperties(new Dictionary<string, object?> { ["a0"] = null });
        relay.Until(() => !me.CustomProperties.ContainsKey("a0"));

        var joiner = relay.Joined("joiner", "room");
        var seen = joiner.Client.CurrentRoom!.Players[host.Client.LocalActorNumber].CustomProperties;
        Assert.Equal(keys - 1, seen.Count);
        Assert.DoesNotContain("b0", seen.Keys);
        Assert.Equal(1, relay.Server.Stats.Unauthorized);
    }
}
