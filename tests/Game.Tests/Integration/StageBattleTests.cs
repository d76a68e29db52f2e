using System.Numerics;
using Engine;
using Engine.Rendering;
using Transform = Engine.Transform;
using Engine.Scenes;
using Project.Battle;
using Project.Constants;
using Project.Data;
using Project.Utility;
using Tolvane;
using Tolvane.SharedData;

namespace Game.Tests.Integration;

/// <summary>A stage battle prepared and played from the game's own content, scene and sheets.</summary>
public sealed class StageBattleTests : IDisposable
{
    private readonly RealContentWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFirstStage_LoadsItsFieldFromTheBattleScene_AndAPlayedMonsterWalksThePath()
    {
        world.Start();
        var services = RealContentWorld.Shared.serviceCenter;
        var battle = services.battleCore!;
        var sheetsLoaded = false;
        services.loader.sheet!.LoadSheets([AssetId.Sheet.STAGE, AssetId.Sheet.GODS], () => sheetsLoaded = true);
        Assert.True(world.FramesUntil(() => sheetsLoaded, 20));
        FirstStage.Fill(RealContentWorld.Shared.dataCenter);
        string? failure = null;
        battle.loadingFailed += reason => failure = reason;
        var loaded = false;

        battle.Prepare(() => loaded = true);
        Assert.True(world.FramesUntil(() => loaded || failure is not null, 600, 0.1f), string.Join("\n", world.Log));

        Assert.True(failure is null, failure + "\n" + string.Join("\n", world.Log));
        Assert.Equal(BattleState.Ready, battle.state);
        Assert.Equal(BattleCore.BATTLE_SCENE, SceneManager.GetActiveScene().name);
        Assert.NotNull(battle.tutorialTile);
        Assert.True(battle.tutorialTile!.activeSelf);
        Assert.NotNull(battle.hpBarRoot);
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        Assert.NotEmpty(runtime.playerLevel.towerTiles!);
        Assert.NotEmpty(runtime.opponentLevel.waypoints!);
        Assert.Equal(5, runtime.monsterHand.Count);

        var screens = new HeadlessBattleScreens();
        battle.uIController = screens;
        battle.Setup();
        Assert.Equal(BattleState.Setup, battle.state);
        var tile = runtime.playerLevel.towerTiles![0];
        var godTower = GodsHelper.GenerateTowerData(FirstStage.StarterGod, RealContentWorld.Shared.dataCenter.inventory.gods)!;
        battle.SpawnGodTower(godTower, new Vector3(tile.position, 0f));
        battle.OnTowerMove(new Vector3(tile.position, 0f));
        Assert.True(battle.PlaceGodTower());
        Assert.True(battle.godTowerIsPlaced);
        Assert.NotNull(tile.towerSpawn);

        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 200, 0.1f), $"state {battle.state}\n" + string.Join("\n", world.Log));

        Assert.Equal(["Setup", "Waiting", "StartCountdown", "Countdown 4", "Countdown 3", "Countdown 2", "Countdown 1", "Countdown 0"], screens.Calls);
        world.Frames(10, 0.1f);
        var card = runtime.monsterHand.OrderBy(c => c.cost).First();
        battle.curMoney = Math.Max(battle.curMoney, card.cost);
        var fieldObjects = battle.tileGenerator!.opponentRoot!.Cast<Transform>().ToList();
        Assert.True(battle.SpawnMonster(card));
        var walker = battle.tileGenerator!.opponentRoot!.Cast<Transform>().Except(fieldObjects).Single();
        world.Frames(1, 0.1f);
        var start = walker.position;
        world.Frames(20, 0.1f);
        Assert.True(Vector2.Distance(runtime.opponentLevel.waypoints![0].position, new Vector2(start.X, start.Y)) < 1f, $"the monster began at {start}");
        Assert.True(Vector3.Distance(start, walker.position) > 0.1f, $"the monster stayed at {start}");
        // The battle HUD is not in the content yet; every other template, sheet and effect of the battle loads.
        services.uIManager!.Close("UI.ErrorMessageBox");
        world.Frames(2, 0.1f);
        AssertTheFieldIsDrawn();
        Assert.Equal(["Error: [UIManager] The panel \"UI.Battle\" could not be loaded: it is not a registered panel."],
            world.Log.Where(line => line.StartsWith("Error", StringComparison.Ordinal)));
    }

    /// <summary>Renders the battle; the rendering is also saved as a PNG where TOLVANE_BATTLE_PREVIEW points, to
    /// refresh content/preview/battle-stage-1.png.</summary>
    private static void AssertTheFieldIsDrawn()
    {
        var list = new DrawList();
        SceneRenderer.Render(list);
        using var raster = new SoftwareRasterizer(Screen.width, Screen.height);
        raster.Draw(list);
        var rgba = raster.ToRgba();
        if (Environment.GetEnvironmentVariable("TOLVANE_BATTLE_PREVIEW") is { Length: > 0 } path)
        {
            Texture2D.WritePng(path, raster.Width, raster.Height, rgba);
        }
        var colours = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }
        Assert.True(colours.Count > 500, $"only {colours.Count} colours drawn");
    }
}
