using System.Diagnostics;
using System.Numerics;
using App.Tests.Window;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Utility;
using Tolvane.App;

namespace Window.Bench;

/// <summary>
/// Frames of the first stage in the game window, started from the lobby's stage list by a returning player: the god
/// tower, towers on both fields and monsters kept at a steady number on both paths, with the battle screen over it.
/// Each frame is the whole window frame: the game loop (battle controller and systems, the screen's panels, tweens),
/// the draw list, its drawing with the graphics library and the swap. Monsters that fall or reach a core are
/// replaced between frames (the cores hold enough hit points for the run), so the field keeps its size. Median and
/// 95th-percentile frame and the frames over a sixtieth of a second against their goals; beside them the median of
/// each part of the frame, the bytes allocated per frame and what the draw list holds.
/// </summary>
public static class WindowFrameBench
{
    private const int TowersPerSide = 10;
    private const int Monsters = 40;
    private const int Warmup = 120;
    private const int Frames = 600;
    private const double FrameBudget = 1000.0 / 60.0;

    public static IEnumerable<BenchResult> Run(ReturningPlayer player)
    {
        var data = player.Copy();
        try
        {
            using var game = new WindowGame(data.FullName, "us");
            game.StartStage(0);
            game.PlaceGodTower(0);
            var battle = WindowGame.Battle;
            battle.playerHp = battle.opponentHp = 100_000;
            PlaceTowers(game, battle);
            for (var i = 0; i < Warmup; i++)
            {
                KeepMonsters(battle);
                game.Frame();
            }
            var times = new double[Frames];
            var parts = new (double Game, double DrawList, double Draw)[Frames];
            long allocated = 0;
            for (var i = 0; i < Frames; i++)
            {
                KeepMonsters(battle);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                game.Frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var last = game.LastFrame;
                parts[i] = (last.Game.TotalMilliseconds, last.DrawList.TotalMilliseconds, last.Draw.TotalMilliseconds);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var list = new Engine.Rendering.DrawList();
            Engine.Rendering.SceneRenderer.Render(list);
            var quads = list.Commands.Where(c => c.Kind == Engine.Rendering.DrawCommandKind.Quad).ToList();
            var switches = quads.Zip(quads.Skip(1)).Count(p => p.First.Texture != p.Second.Texture);
            var area = quads.Sum(c => Math.Abs((c.P2.X - c.P0.X) * (c.P2.Y - c.P0.Y))) / (Engine.Screen.width * (double)Engine.Screen.height);
            var clear = quads.Count(c => c.Color.a <= 0f);
            var outside = quads.Count(c => Math.Max(Math.Max(c.P0.X, c.P1.X), Math.Max(c.P2.X, c.P3.X)) < 0 || Math.Min(Math.Min(c.P0.X, c.P1.X), Math.Min(c.P2.X, c.P3.X)) > Engine.Screen.width
                || Math.Max(Math.Max(c.P0.Y, c.P1.Y), Math.Max(c.P2.Y, c.P3.Y)) < 0 || Math.Min(Math.Min(c.P0.Y, c.P1.Y), Math.Min(c.P2.Y, c.P3.Y)) > Engine.Screen.height);
            Console.WriteLine($"     {clear} quads fully transparent, {outside} outside the window");
            Console.WriteLine($"     {list.Commands.Count} draw commands, {quads.Count} quads, {switches} texture switches, quads cover the window {area:0.0} times");
            game.Require(battle.state == BattleState.Playing, $"the battle ended during the run (state {battle.state})");
            var units = battle.towerList.Count + TowersPerSide + MonsterCount(battle);
            var name = $"window frame, stage battle with {units} units and its screen";
            var over = times.Count(t => t > FrameBudget);
            Array.Sort(times);
            yield return new BenchResult($"{name}, median", times[Frames / 2], FrameBudget, "ms");
            yield return new BenchResult($"{name}, 95th percentile", times[Frames * 95 / 100], FrameBudget, "ms");
            yield return new BenchResult($"{name}, frames over 1/60 s in {Frames}", over, Frames / 20, "");
            Console.WriteLine($"     {allocated / Frames} bytes allocated per frame");
            Console.WriteLine($"     median parts: game {Median(parts.Select(p => p.Game))} ms, draw list {Median(parts.Select(p => p.DrawList))} ms, drawing and swap {Median(parts.Select(p => p.Draw))} ms");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Towers of the team on free tower tiles: the player's through the card drop, the opponent's as its field holds them.</summary>
    private static void PlaceTowers(WindowGame game, BattleCore battle)
    {
        var runtime = WindowGame.Runtime;
        var ids = WindowGame.Shared.dataCenter.teamConfig.towerList[0];
        var placed = 0;
        foreach (var tile in runtime.playerLevel.towerTiles!.Where(t => t.towerSpawn is null).Take(TowersPerSide))
        {
            battle.curMoney = battle.maxMoney;
            var card = (TowerCard)new TowerCard().Inject(ids[placed++ % ids.Count], 0, 0, 0);
            battle.SpawnTower(card, new Vector3(tile.position, 0f));
            battle.OnTowerMove(new Vector3(tile.position, 0f));
            game.Require(battle.PlaceTower(), $"tower {card.id} was not placed");
        }
        foreach (var tile in runtime.opponentLevel.towerTiles!.Where(t => t.towerSpawn is null).Take(TowersPerSide))
        {
            var id = ids[placed++ % ids.Count];
            var spawn = ((TowerSpawn)battle.towerSpawner!.Spawn(id, new Vector3(tile.position, 0f), 0, null, false))
                .SetFaction(false).SetData(TowerHelper.GetInventoryTower(id, []))
                .SetDimension(tile.dimensionX, tile.dimensionY).SetSortingLayer("enemy");
            spawn.SetParent(battle.tileGenerator!.opponentRoot!);
            tile.towerSpawn = spawn;
            tile.towerEntityId = battle.towerFactory!.Create(battle.world!, battle.viewFilter!, spawn);
        }
        battle.world!.ProcessDelayedUpdates();
    }

    /// <summary>Plays monsters of the team until both paths hold <see cref="Monsters"/> between them, every other one the player's.</summary>
    private static void KeepMonsters(BattleCore battle)
    {
        var ids = WindowGame.Shared.dataCenter.teamConfig.monsterList[0];
        for (var count = MonsterCount(battle); count < Monsters; count++)
        {
            var id = ids[count % ids.Count];
            if (count % 2 == 0)
            {
                battle.curGcd = 0f;
                battle.curMoney = battle.maxMoney;
                battle.SpawnMonster(new MonsterCard().Inject(id, 0, 0, 0));
            }
            else
            {
                battle.SpawnMonster(id);
            }
        }
        battle.world!.ProcessDelayedUpdates();
    }

    private static string Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2].ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int MonsterCount(BattleCore battle)
    {
        var world = battle.world!;
        var views = battle.viewFilter!;
        var count = 0;
        for (var i = 0; i < views.EntitiesCount; i++)
        {
            if (world.HasComponent<Monster>(views.Entities[i]))
            {
                count++;
            }
        }
        return count;
    }
}
