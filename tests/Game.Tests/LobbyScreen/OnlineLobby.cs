using Platform.Relay;
using Project.Photon;
using Project.UI;
using Relay;

namespace Game.Tests.LobbyScreen;

/// <summary>The signed-in game with complete teams, its relay client pointed at a real relay that trusts the game service's tokens.</summary>
public sealed class OnlineLobby : IDisposable
{
    public readonly LobbyWorld World;
    private readonly RelayServer relay;

    public OnlineLobby(LobbyService service, string? language)
    {
        relay = RelayHost.Start(new RelayServerOptions { Port = 0, TokenKey = service.Host.RelayKey, Log = _ => { } });
        GameRelay.Client.Disconnect();
        GameRelay.Client.Settings = new RelayAppSettings { Server = "127.0.0.1", Port = relay.Port };
        World = new LobbyWorld(service, language);
        var teams = LobbyWorld.Shared.dataCenter.teamConfig;
        teams.monsterList[teams.curMonster] = Enumerable.Repeat("101001", Project.Utility.InventoryHelper.TEAM_SIZE).ToList();
        teams.towerList[teams.curTower] = Enumerable.Repeat("200101", Project.Utility.InventoryHelper.TEAM_SIZE).ToList();
        teams.godList[teams.curGod] = "300101";
    }

    /// <summary>Taps the fight page's friend battle button and waits until the screen has flown in.</summary>
    public void OpenFriendScreen()
    {
        World.Tap(LobbyWorld.Object(LobbyWorld.Lobby, "btnPvP"));
        Assert.True(World.Until(() => UIObjectCenter.PvP.isActive));
        World.Frames(30);
    }

    public void Dispose()
    {
        GameRelay.Client.Disconnect();
        World.Dispose();
        relay.Stop();
    }
}
