/*
 * Prepares the versus intro for the tests: it loads two god pictures, writes the names and frames
 * into the shared battle settings, opens the intro and runs 60 frames. It returns with the intro
 * still open and its report not yet made, so the caller does the later checks and the closing.
 */
using Engine;
using Engine.Rendering;
using Project.UI;

namespace Game.Tests.LobbyScreen;

/// <summary>Steps the online screen tests share.</summary>
public static class OnlineScreens
{
    /// <summary>Opens the versus intro with both gods' pictures (or no opponent god) and runs it to its report.</summary>
    public static void ShowVersus(LobbyWorld world, bool opponentGod, out Func<int> reports, string opponentName = "Bot_Opponent")
    {
        var shared = LobbyWorld.Shared;
        object?[]? pictures = null;
        // The pictures arrive through a callback, so the settings can be filled only after the
        // wait.
        shared.serviceCenter.loader.asset!.LoadAssets(["300101_0_3", "300102_0_3"], assets => pictures = assets);
        Assert.True(world.Until(() => pictures is not null));
        var runtime = shared.dataCenter.battleSettingRuntime;
        runtime.opponentName = opponentName;
        runtime.playerVSFrame = Picture(pictures![0]);
        runtime.opponentVSFrame = opponentGod ? Picture(pictures[1]) : null;
        var count = 0;
        // Reads the live counter, so the caller sees reports that come after this method has
        // returned.
        reports = () => count;
        shared.serviceCenter.uIManager.Open("UI.BattleStartVS", () => count++);
        Assert.True(world.Until(() => UIObjectCenter.BattleStartVS.isActive));
        world.Frames(60);
        Assert.Equal(0, count);
    }

    private static Sprite Picture(object? asset)
    {
        var texture = Assert.IsType<Texture2D>(asset);
        return Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), System.Numerics.Vector2.Zero);
    }
}
