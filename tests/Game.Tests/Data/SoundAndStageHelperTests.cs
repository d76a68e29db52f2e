/*
 * Fills the sound, stage and stagewave tables with small documents and checks the lookups built on
 * them: clips by id or group, a stage's place among the single-player stages, its units, and wave
 * groups. Each test loads the table it reads, and Dispose unloads the three tables whichever of
 * them was filled. Ids and group keys are compared as text, so a leading zero makes a different
 * key.
 */
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.Data;

[Collection(SheetTablesCollection.Name)]
public sealed class SoundAndStageHelperTests : IDisposable
{
    public void Dispose()
    {
        sound.SetSheet(null);
        stage.SetSheet(null);
        stagewave.SetSheet(null);
    }

    [Fact]
    public void Sounds_resolve_to_clips_types_and_music_groups()
    {
        // Sound 2 has an empty clip and an empty group, which shows that an empty cell reads as an
        // empty string while the type beside it still reads as 3.
        sound.SetSheet(TableFixture.Document(typeof(sound), ["sound_effect", "group", "sound_type"],
            [("1", ["music_a", "1", "0"]), ("2", ["", "", "3"]), ("3", ["music_b", "1", "0"]), ("110", ["lobby", "3", "0"])]));

        Assert.Equal("music_a", SoundHelper.GetSoundEffect("1"));
        Assert.Equal("", SoundHelper.GetSoundEffect("2"));
        Assert.Equal(3, SoundHelper.GetType("2"));
        Assert.Equal(["music_a", "music_b"], SoundHelper.GetSoundEffectsByGroup("group", "1"));
        Assert.Equal(["lobby"], SoundHelper.GetSoundEffectsByGroup("group", "3"));
        Assert.Empty(SoundHelper.GetSoundEffectsByGroup("group", "9"));
        Assert.Throws<KeyNotFoundException>(() => SoundHelper.GetSoundEffect("999999"));
    }

    [Fact]
    public void Single_player_index_counts_stage_type_1_rows_in_sheet_order()
    {
        string[] columns = ["stage_type", "stage_level", "god_id", "god_level", "preload_tower:ARRAY1", "preload_monster:ARRAY1", "enemy_name", "wave_group_id"];
        // Rows of type 1 stand in the order 1030, 1010, 1020, 01020 and so get the indexes 0 to 3.
        // Row 1 has type 4 and the filler rows have type 2, so neither kind shifts the count. Rows
        // with fewer cells than columns are allowed.
        stage.SetSheet(TableFixture.Document(typeof(stage), columns,
            [("1", ["4", "tut", "", "-1", "", "[]", "", ""]),
             ("1030", ["1", "lv3", "300101", "5", "[\"200101\"]", "[\"101001\",\"101002\"]", "170001", "103001"]),
             ("1010", ["1", "lv1"]),
             ("1020", ["1", "lv2"]),
             ("01020", ["1", "lead zero"])],
            ["2"]));

        Assert.Equal(0, StageHelper.GetSinglePlayerStageIndexById("1030"));
        Assert.Equal(2, StageHelper.GetSinglePlayerStageIndexById("1020"));
        Assert.Equal(3, StageHelper.GetSinglePlayerStageIndexById("01020"));
        Assert.Equal(-1, StageHelper.GetSinglePlayerStageIndexById("1"));
        Assert.Equal(-1, StageHelper.GetSinglePlayerStageIndexById("1040"));
        Assert.Equal(-1, StageHelper.GetSinglePlayerStageIndexById("nope"));
        Assert.Equal("lv3", StageHelper.GetStageLevel("1030"));
        Assert.Equal("300101", StageHelper.GetGodId("1030"));
        Assert.Equal(5, StageHelper.GetGodLevel("1030"));
        Assert.Equal(["200101"], StageHelper.GetTowers("1030"));
        Assert.Equal(["101001", "101002"], StageHelper.GetMonsters("1030"));
        // The list is the row's own object and not a copy, so a caller that changed it would
        // change the loaded sheet.
        Assert.Same(stage.Row("1030").preload_monster, StageHelper.GetMonsters("1030"));
        Assert.Empty(StageHelper.GetTowers("1"));
        Assert.Empty(StageHelper.GetMonsters("1"));
        Assert.Equal("170001", StageHelper.GetOpponentName("1030"));
        Assert.Equal("103001", StageHelper.GetWaveGroupId("1030"));
        Assert.Throws<KeyNotFoundException>(() => StageHelper.GetGodId("nope"));
    }

    [Fact]
    public void Wave_groups_collect_rows_that_stand_apart_and_a_missing_group_is_null()
    {
        // The filler puts the remaining required ids into group x, which keeps them out of the
        // groups asked for. Rows 2001 and 2003 belong together although 2002 lies between them.
        stagewave.SetSheet(TableFixture.Document(typeof(stagewave), ["group_id"],
            [("2001", ["7"]), ("2002", ["8"]), ("2003", ["7"]), ("2004", ["07"])],
            ["x"]));

        Assert.Equal(["2001", "2003"], StageWaveHelper.GetGroup("7")!.Select(r => r.id));
        Assert.Equal(["2004"], StageWaveHelper.GetGroup("07")!.Select(r => r.id));
        Assert.Null(StageWaveHelper.GetGroup("9"));
    }

    [Fact]
    public void Wave_groups_of_a_table_not_loaded_are_null()
    {
        stagewave.SetSheet(null);

        Assert.Null(StageWaveHelper.GetGroup("7"));
    }
}
