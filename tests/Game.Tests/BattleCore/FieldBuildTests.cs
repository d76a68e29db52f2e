/*
 * Builds real tile fields through TileGenerator in a headless battle world and checks the objects,
 * waypoints and tower slots that come out. The Build helper preloads a level, generates both sides
 * and runs frames until the callbacks have fired; most tests start from it. The rest cover
 * shaking, the choice of look, disposal with a rebuild, and a tile type without a template. The
 * battle itself is never prepared here; its world only supplies content, field and frames.
 */
using Engine;
using Engine.Rendering;
using Game.Tests.Data;
using Project.Battle;
using Tolvane.Tools;

namespace Game.Tests.Battle;

[Collection(SheetTablesCollection.Name)]
public sealed class FieldBuildTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own world, and
    /// Dispose clears the static sheets again.
    /// </summary>
    private readonly BattleWorld battle = new();
    private readonly BattleSetting setting = new() { tileDatas = LevelMaps.Parse(LevelMaps.Stage).ToGrid() };

    public void Dispose() => battle.Dispose();

    private TileGenerator Field => battle.Field;

    /// <summary>
    /// Both sides are requested before any frame runs, so the callbacks are checked only after
    /// three frames of 0.1 seconds. The returned levels hold the waypoints and tower slots of each
    /// side.
    /// </summary>
    private (Project.Data.BattleSettingRuntime.Level Player, Project.Data.BattleSettingRuntime.Level Opponent) Build(string levelId = "level_1")
    {
        var preloaded = false;
        var sides = 0;
        Field.Preload(levelId, () => preloaded = true);
        var player = Field.Generate(true, setting, () => sides++);
        var opponent = Field.Generate(false, setting, () => sides++);
        battle.Run(0.3f);
        Assert.True(preloaded);
        Assert.Equal(2, sides);
        return (player, opponent);
    }

    [Fact]
    public void Both_fields_get_a_tile_per_cell_under_the_tile_root_with_the_path_look()
    {
        Build();

        var root = GameObject.Find("_TileRoot")!;
        Assert.Equal(["_PlayerRoot", "_OpponentRoot"], root.transform.Cast<Engine.Transform>().Select(t => t.gameObject.name));
        // The grid has 7 by 5 cells, which makes 35 tiles, and the hidden destroyed copy of the
        // core is the 36th child.
        Assert.Equal(36, Field.playerRoot!.childCount);
        var path = Field.playerRoot.Cast<Engine.Transform>().Select(t => t.gameObject).First(go => go.name.Contains("tile_path"));
        Assert.NotNull(path.GetComponent<ObjectReference>()!.GetObjectAsComponent<SpriteRenderer>("ground")!.sprite);
        Assert.Equal(0.72f, path.transform.localScale.X, 5);
        var slot = Field.playerRoot.Cast<Engine.Transform>().Select(t => t.gameObject).First(go => go.name.Contains("tile_tower_1"));
        Assert.Null(slot.GetComponent<ObjectReference>()!.GetObjectAsComponent<SpriteRenderer>("ground")!.sprite);
    }

    [Fact]
    public void Each_core_has_a_hidden_destroyed_copy_that_the_end_of_a_battle_shows()
    {
        Build();
        var cores = Field.playerRoot!.Cast<Engine.Transform>().Select(t => t.gameObject)
            .Where(go => go.name.Contains("tile_end")).ToArray();
        // Both names contain "tile_end", so the longer name is needed to tell the intact core from
        // its copy.
        var intact = cores.Single(go => go.name.Contains("tile_end_player"));
        var destroyed = cores.Single(go => go.name.Contains("tile_end_destroyed"));
        Assert.Equal((true, false), (intact.activeSelf, destroyed.activeSelf));

        Field.PlayerCoreDestroy();

        Assert.Equal((false, true), (intact.activeSelf, destroyed.activeSelf));
    }

    [Fact]
    public void The_paths_come_out_sorted_and_the_slots_in_scan_order_on_both_sides()
    {
        var (player, opponent) = Build();

        Assert.Equal([0, 1, 2, 3, 4], player.waypoints!.Select(w => w.index));
        Assert.Equal([0, 1, 2, 3, 4], opponent.waypoints!.Select(w => w.index));
        Assert.Equal((1, 0), (player.towerTiles![0].dimensionX, player.towerTiles[0].dimensionY));
        Assert.Equal((5, 4), (player.towerTiles[^1].dimensionX, player.towerTiles[^1].dimensionY));
        // An entity id of -1 marks a slot with no tower on it.
        Assert.All(player.towerTiles, tile => Assert.Equal(-1, tile.towerEntityId));
        // The opponent's field is mirrored, so its first slot in column 1 lies one tile width of
        // 0.72 to the left of 2.16.
        Assert.Equal(2.16f - 0.72f, opponent.towerTiles![0].position.X, 4);
    }

    [Fact]
    public void A_hit_core_rocks_its_field_and_the_field_settles_back()
    {
        Build();

        // Passing false rocks the opponent's root only; the player's root must keep its identity
        // rotation.
        Field.ShakeTiles(false);
        battle.Run(0.2f);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, Field.opponentRoot!.localRotation);
        Assert.Equal(System.Numerics.Quaternion.Identity, Field.playerRoot!.localRotation);

        battle.Run(1f);
        // The remainder lets a full turn of 360 degrees count as settled.
        Assert.Equal(0f, Engine.EulerAngles.FromQuaternion(Field.opponentRoot.localRotation).Z % 360f, 3);
    }

    [Fact]
    public void A_ranked_level_keeps_its_map_and_shows_one_of_seven_looks()
    {
        var looks = new List<string>();
        foreach (var n in Enumerable.Range(0, 7))
        {
            // The scripted range value n is the index of the look, so the seven rounds walk
            // through the list in order.
            Field.SetRandom(new ScriptedRandom(ranges: [n]));
            Field.Preload(TileGenerator.PVP_LEVEL, () => { });
            looks.Add(Field.LevelLook);
        }

        Assert.Equal(["level_0", "level_1", "level_2", "level_3", "level_4", "level_event_1", "level_pvp_1"], looks);
    }

    [Fact]
    public void After_dispose_a_second_battle_builds_a_fresh_root()
    {
        Build();
        var first = GameObject.Find("_TileRoot");

        Assert.Null(Field.Dispose());
        battle.Run(0.1f);
        // The reference is still held, but a destroyed engine object converts to false. The frame
        // before it lets the destruction take effect.
        Assert.False(first);
        Assert.Null(Field.playerRoot);

        Build();
        Assert.NotNull(GameObject.Find("_TileRoot"));
        Assert.Equal(36, Field.playerRoot!.childCount);
    }

    [Fact]
    public void A_missing_tile_template_reports_the_failure_instead_of_never_completing()
    {
        var failures = new List<string>();
        var completed = false;
        var grid = LevelMaps.Parse(LevelMaps.Stage).ToGrid();
        // Type 6 has no template to load. The failure callback must then fire once with the type
        // number in its text, and the completion callback must stay silent.
        grid[0, 0] = new TileData((TileType)6, 0);

        Field.Generate(true, new BattleSetting { tileDatas = grid }, () => completed = true, failures.Add);
        battle.Run(0.3f);

        Assert.False(completed);
        Assert.Contains("6", Assert.Single(failures));
    }
}
