/*
 * Checks how a sheet document becomes a static typed table: filling, refusal, clearing, row and
 * group lookup, and typed columns. SetSheet creates the records and binds them to the generated id
 * fields, and Row and Group hand out those same records. Most tests use the tips table, which
 * needs ids 100010 and 100020 in every document and is cleared by Dispose. Tests that fill another
 * table clear it themselves.
 */
using Game.Tests.Loader;
using Project.Sheet;
using Tolvane.Utility;

namespace Game.Tests.Data;

[Collection(SheetTablesCollection.Name)]
public sealed class SheetTableTests : IDisposable
{
    private static readonly string[] TipColumns = ["tip_group", "string_id"];

    public void Dispose() => tips.SetSheet(null);

    [Fact]
    public void Filling_binds_every_row_and_the_generated_ids_and_accepts_extra_ids()
    {
        // The rows are deliberately out of numeric order, to show that ids keeps the document's
        // order. Row 900 has no generated field and is reachable through Row alone.
        var document = SheetFixture.Sheet(TipColumns, ("100020", ["2", "t2"]), ("900", ["1", "t9"]), ("100010", ["1", "t1"]));

        tips.SetSheet(document);

        Assert.Same(document, tips.sheet);
        Assert.Equal(["100020", "900", "100010"], tips.ids!);
        Assert.Equal(3, tips.rows!.Count);
        // The generated field and Row must share one instance, not two equal copies.
        Assert.Same(tips.Row("100010"), tips.id_100010);
        Assert.Same(tips.Row("100020"), tips.id_100020);
        Assert.Equal("t9", tips.Row("900").string_id);
        Assert.Equal(1, tips.id_100010!.tip_group);
        Assert.Equal("100010", tips.id_100010.id);
    }

    /// <summary>
    /// A fill is all or nothing. The refused document does hold a new 100010, yet the old record
    /// stays, so a missing id must be found before any field changes.
    /// </summary>
    [Fact]
    public void A_document_lacking_a_generated_id_is_refused_and_the_table_keeps_what_it_held()
    {
        var first = SheetFixture.Sheet(TipColumns, ("100010", ["1", "old1"]), ("100020", ["1", "old2"]));
        tips.SetSheet(first);

        var error = Assert.Throws<KeyNotFoundException>(() => tips.SetSheet(SheetFixture.Sheet(TipColumns, ("100010", ["1", "new"]))));

        Assert.Contains("100020", error.Message);
        Assert.Same(first, tips.sheet);
        Assert.Equal("old1", tips.id_100010!.string_id);
        Assert.Equal("old2", tips.id_100020!.string_id);
        Assert.Equal("old1", tips.Row("100010").string_id);
    }

    /// <summary>
    /// After clearing, lookups throw InvalidOperationException, which tells an unloaded table from
    /// a loaded one that lacks the id; the latter gives KeyNotFoundException.
    /// </summary>
    [Fact]
    public void An_empty_document_clears_every_field()
    {
        tips.SetSheet(SheetFixture.Sheet(TipColumns, ("100010", ["1", "a"]), ("100020", ["1", "b"])));

        tips.SetSheet(null);

        Assert.Null(tips.sheet);
        Assert.Null(tips.ids);
        Assert.Null(tips.rows);
        Assert.Null(tips.id_100010);
        Assert.Null(tips.id_100020);
        Assert.Throws<InvalidOperationException>(() => tips.Row("100010"));
        Assert.Throws<InvalidOperationException>(() => tips.Group("tip_group", "1"));
    }

    [Fact]
    public void Groups_give_the_same_records_as_Row_in_sheet_order()
    {
        tips.SetSheet(SheetFixture.Sheet(TipColumns, ("100010", ["1", "a"]), ("100020", ["2", "b"]), ("3", ["1", "c"]), ("4", [])));

        Assert.Equal([tips.Row("100010"), tips.Row("3")], tips.Group("tip_group", "1"));
        Assert.Equal([tips.Row("4")], tips.Group("tip_group", ""));
        // Row 4 has no cells, so its number reads as 0, yet a search for the text 0 does not find
        // it: groups compare cell text, not converted values.
        Assert.Equal(0, tips.Row("4").tip_group);
        Assert.Empty(tips.Group("tip_group", "0"));
        Assert.Empty(tips.Group("tip_group", "9"));
        Assert.Equal(4, tips.Group("no_column", "").Length);
        // Asking for a column the sheet does not have is no error; the value 1 just matches no
        // row.
        Assert.Empty(tips.Group("no_column", "1"));
    }

    [Fact]
    public void Row_of_an_id_the_table_lacks_is_an_error()
    {
        tips.SetSheet(SheetFixture.Sheet(TipColumns, ("100010", ["1", "a"]), ("100020", ["2", "b"])));

        Assert.Throws<KeyNotFoundException>(() => tips.Row("100030"));
    }

    /// <summary>
    /// Each fill builds new records instead of updating the old ones, so code holding a record
    /// across a reload keeps the old values until it looks the row up again.
    /// </summary>
    [Fact]
    public void A_second_fill_leaves_records_taken_from_the_first_unchanged()
    {
        tips.SetSheet(SheetFixture.Sheet(TipColumns, ("100010", ["1", "first"]), ("100020", ["1", "x"])));
        var taken = tips.Row("100010");

        tips.SetSheet(SheetFixture.Sheet(TipColumns, ("100010", ["2", "second"]), ("100020", ["1", "x"])));

        Assert.Equal("first", taken.string_id);
        Assert.NotSame(taken, tips.id_100010);
        Assert.Equal("second", tips.id_100010!.string_id);
    }

    [Fact]
    public void Every_column_type_reads_through_its_getter()
    {
        var stageColumns = new[] { "stage_type", "stage_level", "preload_tower:ARRAY1", "tower_affect_value" };
        // Only 1010 is read below. The other ids are there because a fill is refused when a
        // generated id is missing.
        var rows = new[] { "1", "1010", "1020", "1030", "1040", "1050", "1060", "1070", "1080" }
            .Select(id => (id, new object?[] { "1", "lv" + id, "[\"200101\", 200201]", "0.25" }))
            .ToArray();
        // Dispose clears only tips, so the static stage table is emptied here even when an
        // assertion fails.
        try
        {
            stage.SetSheet(SheetFixture.Sheet(stageColumns, rows));

            var row = stage.id_1010!;
            Assert.Equal(1, row.stage_type);
            Assert.Equal("lv1010", row.stage_level);
            // The array cell mixes a quoted and a bare number, and both come out as strings. The
            // preload_monster column is absent from the document and reads as an empty array, not
            // null.
            Assert.Equal(["200101", "200201"], row.preload_tower);
            Assert.Empty(row.preload_monster);
            Assert.Equal(0.25f, row.tower_affect_value);
            Assert.Equal("", row.god_id);
        }
        finally
        {
            stage.SetSheet(null);
        }
    }

    /// <summary>
    /// Id 7 is the only row, and the fill still succeeds, because this table has no generated ids
    /// to check for.
    /// </summary>
    [Fact]
    public void A_table_without_required_ids_accepts_any_document()
    {
        try
        {
            newmessage.SetSheet(SheetFixture.Sheet(["message_type"], ("7", ["3"])));
            Assert.Equal(3, newmessage.Row("7").message_type);
        }
        finally
        {
            newmessage.SetSheet(null);
        }
    }
}
