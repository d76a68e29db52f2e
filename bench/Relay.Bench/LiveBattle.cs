using System.Diagnostics;
using Platform.Relay;

namespace Relay.Bench;

/// <summary>
/// The relay's round trip inside a live battle: two game clients in one room, each with 20 units streaming
/// position and hit points at the battle's rate, the other client pinging, answering pings, syncing the timer
/// and sending emotes once a second, while the first times the game's liveness ping (its own copy back from
/// the relay, through the game's view and call adapter).
/// </summary>
public static class LiveBattle
{
    public static Percentiles Measure(int port, byte[] key, int samples, TimeSpan gap)
    {
        var settings = new RelayAppSettings { Port = port, UpdateTimeMs = 15 };
        var master = new BattleClient("battle-a", key);
        var other = new BattleClient("battle-b", key);
        master.Client.ConnectUsingSettings(settings);
        other.Client.ConnectUsingSettings(settings);
        Pump(() => master.Client.IsConnected && other.Client.IsConnected, master, other);
        master.Client.CreateRoom("battle", new RoomOptions { MaxPlayers = 2, IsVisible = false });
        Pump(() => master.Player.Joined, master, other);
        other.Client.JoinRoom("battle");
        Pump(() => other.Player.Joined && master.Client.CurrentRoom!.PlayerCount == 2, master, other);
        if (!master.Client.AllocateViewId(master.GameRPC.view)) throw new InvalidOperationException("No view id for the game's view.");
        master.EnterBattle(master.GameRPC.view.ViewId);
        other.EnterBattle(master.GameRPC.view.ViewId);
        Pump(() => master.RemoteUnits == BattleClient.Units && other.RemoteUnits == BattleClient.Units, master, other);

        // Both clients run on this thread, as the battle's world is made for one.
        var clock = Stopwatch.StartNew();
        void Frames()
        {
            var second = (long)clock.Elapsed.TotalSeconds;
            master.Frame(second, true, false);
            other.Frame(second, false, true);
        }

        var times = new List<double>(samples);
        var core = master.Core;
        for (var i = 0; i < samples + 50; i++)
        {
            core.isSelfConnect = false;
            var start = Stopwatch.GetTimestamp();
            master.Relay.Rpc("PingPlayer", RpcTarget.AllViaServer, master.Id);
            while (!core.isSelfConnect)
            {
                Frames();
                if (Stopwatch.GetElapsedTime(start) > TimeSpan.FromSeconds(5)) throw new TimeoutException("A ping did not come back.");
            }
            if (i >= 50) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            var until = Stopwatch.GetTimestamp() + (long)(gap.TotalSeconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until)
            {
                Frames();
                Thread.Sleep(1);
            }
        }
        master.Client.Dispose();
        other.Client.Dispose();
        return Percentiles.Of(times);
    }

    private static void Pump(Func<bool> done, params BattleClient[] clients)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            foreach (var client in clients) client.Client.Service();
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("The relay did not answer.");
            Thread.Sleep(0);
        }
    }
}
