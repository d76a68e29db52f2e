/*
 * Checks that a property change over the cap is refused as a whole, for room and player properties
 * alike. The host fills the properties, sends an oversized batch and then a small removal, and a
 * late joiner shows what the relay itself has kept.
 */
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

public class PropertyLimitTests
{
    /// <summary>
    /// For example, Keys("a", 3, 2) gives a0, a1 and a2, each holding "xx".
    /// </summary>
    private static Dictionary<string, object?> Keys(string prefix, int count, int textLength) =>
        Enumerable.Range(0, count).ToDictionary(i => $"{prefix}{i}", object? (_) => new string('x', textLength));

    // A second batch of about as many new keys goes over the cap on keys (64) or on bytes (six texts of 1000).
    [Theory]
    [InlineData(true, 64, 1)]
    [InlineData(true, 6, 1000)]
    [InlineData(false, 64, 1)]
    [InlineData(false, 6, 1000)]
    public void A_change_beyond_the_cap_changes_nothing_and_the_room_stays_joinable(bool ofTheRoom, int keys, int textLength)
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "room", options: new RoomOptions { IsVisible = false });
        Func<IReadOnlyDictionary<string, object?>, bool> set = ofTheRoom
            ? host.Client.CurrentRoom!.SetCustomProperties
            : host.Client.LocalPlayer!.SetCustomProperties;
        Dictionary<string, object?> Seen(TestPlayer by) => ofTheRoom
            ? by.Client.CurrentRoom!.CustomProperties
            : by.Client.CurrentRoom!.Players[host.Client.LocalActorNumber].CustomProperties;
        set(Keys("a", keys, textLength));
        relay.Until(() => Seen(host).Count == keys);

        // With 64 keys this batch brings 63 new ones, 127 in all. The change to a0 would fit by
        // itself, so its old value later proves that no part of the batch was applied.
        var refused = Keys("b", keys - 1, textLength);
        refused["a0"] = "changed";
        set(refused);
        set(new Dictionary<string, object?> { ["a1"] = null });
        // The removal was sent after the oversized batch, so once a1 is gone the batch has been
        // dealt with.
        relay.Until(() => !Seen(host).ContainsKey("a1"));

        var joiner = relay.Joined("joiner", "room");
        Assert.Equal(keys - 1, Seen(joiner).Count);
        Assert.Equal(new string('x', textLength), Seen(joiner)["a0"]);
        Assert.DoesNotContain("b0", Seen(joiner).Keys);
        Assert.Equal(1, relay.Server.Stats.Unauthorized);
    }
}
