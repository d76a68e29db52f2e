using System.Numerics;
using Engine.Rendering;
using Game.Tests.Integration;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Constants;
using Project.Utility;

namespace Battle.Bench;

/// <summary>
/// The first stage played headless from the game's own content and composition root, as the stage battle test
/// plays it: the god tower placed in set-up, then towers on the tower tiles of both fields and monsters played
/// onto both paths through the battle controller. Each <see cref="Frame"/> is one frame of the game loop and
/// the drawing of that frame into a draw list, one list for every battle as the window keeps one.
/// </summary>
public sealed class StageBattle : IDisposable
{
    private static readonly DrawList DrawList = new();

    private readonly RealContentWorld world = new();

    private StageBattle()
    {
        // A fault in a frame is counted and the run goes on, as the window keeps running after one.
        world.Host.ThrowOnErrors = false;
    }

    /// <summary>The exceptions frames have raised so far.</summary>
    public int Errors => world.Host.Errors.Count;

    /// <summary>The first exception a frame raised, if any.</summary>
    public Exception? FirstError => world.Host.Errors.Count > 0 ? world.Host.Errors[0] : null;

    public BattleCore Battle => RealContentWorld.Shared.serviceCenter.battleCore!;

    private EffectCenter Effects => (EffectCenter)Battle.effectCenter!;

    /// <summary>
    /// Starts the stage and plays until the battle runs, with the towers and monsters on the field; with
    /// <paramref name="effects"/>, as many of each effect as were playing at once wait in the pools first.
    /// </summary>
    public static StageBattle Start(int towers, int monsters, EffectPeaks? effects = null)
    {
        var stage = new StageBattle();
        stage.Prepare();
        if (effects is not null)
        {
            stage.Prewarm(effects);
        }
        stage.PlaceTowers(towers);
        stage.PlayMonsters(monsters);
        return stage;
    }

    /// <summary>One frame of the game and its drawing.</summary>
    public void Frame()
    {
        world.Frame();
        SceneRenderer.Render(DrawList);
    }

    /// <summary>Frames, each followed by a count of the effects playing when <paramref name="effects"/> is given.</summary>
    public void Frames(int count, EffectPeaks? effects = null)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
            effects?.Record(Effects);
        }
    }

    public void Dispose() => world.Dispose();

    private void Prepare()
    {
        world.Start();
        var shared = RealContentWorld.Shared;
        var sheetsLoaded = false;
        shared.serviceCenter.loader.sheet!.LoadSheets([AssetId.Sheet.STAGE, AssetId.Sheet.GODS], () => sheetsLoaded = true);
        Require(world.FramesUntil(() => sheetsLoaded, 20), "the sheets did not load");
        FirstStage.Fill(shared.dataCenter);
        string? failure = null;
        Battle.loadingFailed += reason => failure = reason;
        var loaded = false;
        Battle.Prepare(() => loaded = true);
        Require(world.FramesUntil(() => loaded || failure is not null, 600, 0.1f) && failure is null, $"the battle did not load: {failure}");
        Battle.uIController = new HeadlessBattleScreens();
        Battle.Setup();
        var tile = Runtime.playerLevel.towerTiles![0];
        var godTower = GodsHelper.GenerateTowerData(FirstStage.StarterGod, shared.dataCenter.inventory.gods)!;
        Battle.SpawnGodTower(godTower, new Vector3(tile.position, 0f));
        Battle.OnTowerMove(new Vector3(tile.position, 0f));
        Require(Battle.PlaceGodTower(), "the god tower was not placed");
        Require(world.FramesUntil(() => Battle.state == BattleState.Playing, 200, 0.1f), "the battle did not start");
    }

    private void Prewarm(EffectPeaks effects)
    {
        var factory = (EffectFactory)Effects.effectFactory!;
        foreach (var (id, count) in effects.Peaks)
        {
            factory.Prewarm(id, count);
        }
        Require(world.FramesUntil(() => effects.Peaks.All(p => factory.PooledCount(p.Key) >= p.Value), 600),
            "the effects were not made");
    }

    /// <summary>Towers of the team on the free tower tiles, the player's through the card drop, then the opponent's.</summary>
    private void PlaceTowers(int count)
    {
        var ids = RealContentWorld.Shared.dataCenter.teamConfig.towerList[0];
        var placed = Battle.towerList.Count;
        foreach (var tile in Runtime.playerLevel.towerTiles!.Where(t => t.towerSpawn is null))
        {
            if (placed == count)
            {
                return;
            }
            var card = (TowerCard)new TowerCard().Inject(ids[placed % ids.Count], 0, 0, 0);
            Battle.SpawnTower(card, new Vector3(tile.position, 0f));
            Battle.OnTowerMove(new Vector3(tile.position, 0f));
            Require(Battle.PlaceTower(), $"tower {card.id} was not placed");
            placed++;
        }
        foreach (var tile in Runtime.opponentLevel.towerTiles!.Take(count - placed))
        {
            var id = ids[placed++ % ids.Count];
            var spawn = ((TowerSpawn)Battle.towerSpawner!.Spawn(id, new Vector3(tile.position, 0f), 0, null, false))
                .SetFaction(false).SetData(TowerHelper.GetInventoryTower(id, []))
                .SetDimension(tile.dimensionX, tile.dimensionY).SetSortingLayer("enemy");
            spawn.SetParent(Battle.tileGenerator!.opponentRoot!);
            tile.towerSpawn = spawn;
            tile.towerEntityId = Battle.towerFactory!.Create(Battle.world!, Battle.viewFilter!, spawn);
        }
        Battle.world!.ProcessDelayedUpdates();
    }

    /// <summary>Monsters of the team, every other one played by the player onto the opponent's path and the
    /// rest played by the opponent onto the player's.</summary>
    private void PlayMonsters(int count)
    {
        var ids = RealContentWorld.Shared.dataCenter.teamConfig.monsterList[0];
        for (var i = 0; i < count; i++)
        {
            var id = ids[i % ids.Count];
            if (i % 2 == 0)
            {
                Battle.curGcd = 0f;
                Battle.curMoney = Battle.maxMoney;
                Require(Battle.SpawnMonster(new MonsterCard().Inject(id, 0, 0, 0)), $"monster {id} was not played");
            }
            else
            {
                Battle.SpawnMonster(id);
            }
        }
    }

    private static Project.Data.BattleSettingRuntime Runtime => RealContentWorld.Shared.dataCenter.battleSettingRuntime;

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException($"The stage battle could not be set up: {what}.");
        }
    }
}
