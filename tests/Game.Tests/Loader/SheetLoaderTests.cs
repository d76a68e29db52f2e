/*
 * Runs SheetLoader against small sheet files that the constructor writes into a content folder.
 * Loads move on only when a test runs frames, so a test can look at the state before and after
 * them. Loaded sheets are bound to static tables such as tips.sheet, which outlive a test, so the
 * class runs in a collection and Dispose releases the loader before the folder and the log.
 */
using Game.Tests.Data;
using Project.Constants;
using Project.Loader;
using Project.Sheet;

namespace Game.Tests.Loader;

[Collection(SheetTablesCollection.Name)]
public sealed class SheetLoaderTests : IDisposable
{
    private static readonly string[] StartUp = [AssetId.Sheet.LOCALIZESTRING, AssetId.Sheet.PARAMETER, AssetId.Sheet.TIPS];

    private readonly ContentFolder content = new();
    private readonly LogCapture log = new();
    /// <summary>
    /// The one label is zh-TW, so sheets must come from the zh-TW folder.
    /// </summary>
    private readonly SheetLoader loader = new SheetLoader().Inject(new FixedLabels("zh-TW"));

    public SheetLoaderTests()
    {
        // Both folders hold the same row ids with different texts, so a load from the wrong
        // language shows up in string_id or text.
        foreach (var (label, tip) in new[] { ("en-US", "Build towers"), ("zh-TW", "建造塔樓") })
        {
            content.Write($"sheets/{label}/tips.json", TableFixture.Text(typeof(tips), ["tip_group", "string_id"], [("100010", ["1", tip])]))
                .Write($"sheets/{label}/parameter.json", TableFixture.Text(typeof(parameter), ["value", "group"], [("102010", ["11"])]))
                .Write($"sheets/{label}/localizestring.json", TableFixture.Text(typeof(localizestring), ["text"], [("170107", [label])]));
        }
        // Three special sheets: mail is cut off in mid-JSON, item parses but has only row 101, and
        // rank is sound but has no table bound to its key. No file is written for monster, which
        // gives the case of a missing sheet.
        content.Write("sheets/zh-TW/mail.json", "{\"ids\": [")
            .Write("sheets/zh-TW/item.json", SheetFixture.Text(["name_id"], ("101", ["1"])))
            .Write("sheets/zh-TW/rank.json", SheetFixture.Text(["value_min"], ("1", ["5"])));
        content.Start();
    }

    public void Dispose()
    {
        loader.Dispose();
        content.Dispose();
        log.Dispose();
    }

    [Fact]
    public void The_start_up_batch_loads_in_the_saved_language_and_binds_its_tables()
    {
        var calls = 0;
        loader.LoadSheets(StartUp, () => calls++);

        // Nothing is bound or called back inside LoadSheets itself for uncached keys; that waits
        // for the frames.
        Assert.Equal(0, calls);
        Assert.True(loader.isLoading);
        Assert.Null(tips.sheet);
        content.RunFrames();

        Assert.Equal(1, calls);
        Assert.False(loader.isLoading);
        Assert.Equal("建造塔樓", tips.id_100010!.string_id);
        Assert.Equal("zh-TW", localizestring.id_170107!.text);
        Assert.Equal(11, parameter.id_102010!.value);
        Assert.Equal(0f, loader.progress);
    }

    [Fact]
    public void Cached_sheets_call_back_before_returning()
    {
        loader.LoadSheets(StartUp, null);
        content.RunFrames();

        var single = false;
        loader.LoadSheet(AssetId.Sheet.TIPS, () => single = true, false);
        var batch = false;
        loader.LoadSheets(StartUp, () => batch = true);

        Assert.True(single);
        Assert.True(batch);
        Assert.False(loader.isLoading);
        Assert.Equal(0, content.Pending);
    }

    [Fact]
    public void A_batch_of_cached_and_uncached_keys_loads_only_the_missing_ones_and_calls_back_once()
    {
        loader.LoadSheet(AssetId.Sheet.TIPS, () => { }, false);
        content.RunFrames();
        // Empties the table while the loader still has the key cached. If the batch loaded tips
        // again, the table would be filled and the null check below would fail.
        tips.SetSheet(null);

        var calls = 0;
        loader.LoadSheets([AssetId.Sheet.TIPS, AssetId.Sheet.PARAMETER, AssetId.Sheet.PARAMETER], () => calls++);
        content.RunFrames();

        Assert.Equal(1, calls);
        Assert.Null(tips.sheet);
        Assert.NotNull(parameter.sheet);
    }

    [Fact]
    public void Loading_is_a_flag_that_the_first_of_two_overlapping_loads_clears()
    {
        // Nullable, so a callback that never ran leaves null, which Assert.False rejects, instead
        // of passing as false.
        bool? flagAtFirst = null;
        var second = false;
        loader.LoadSheet(AssetId.Sheet.TIPS, () => flagAtFirst = loader.isLoading, false);
        loader.LoadSheet(AssetId.Sheet.PARAMETER, () => second = true, false);

        content.RunFrame();

        Assert.False(flagAtFirst);
        Assert.True(second);
    }

    [Fact]
    public void Overlapping_loads_of_one_key_both_call_back_from_one_load()
    {
        var calls = 0;
        loader.LoadSheet(AssetId.Sheet.TIPS, () => calls++, false);
        loader.LoadSheet(AssetId.Sheet.TIPS, () => calls++, false);
        var batch = false;
        // The batch asks for a key that is already on its way; it has to join that load and still
        // call back.
        loader.LoadSheets([AssetId.Sheet.TIPS], () => batch = true);
        content.RunFrames();

        Assert.Equal(2, calls);
        Assert.True(batch);
        Assert.False(loader.isLoading);
        Assert.NotNull(tips.sheet);
    }

    [Theory]
    [InlineData("sheet/monster", "did not load")]
    [InlineData("sheet/mail", "not readable JSON")]
    [InlineData("sheet/item", "lacks 21 required row id(s)")]
    public void A_failed_sheet_still_calls_back_logs_why_and_is_not_cached(string key, string reason)
    {
        var calls = 0;
        loader.LoadSheets([key, AssetId.Sheet.TIPS], () => calls++);
        content.RunFrames();

        Assert.Equal(1, calls);
        Assert.False(loader.isLoading);
        Assert.True(log.Has(key) && log.Has(reason));
        Assert.NotNull(tips.sheet);
        // The key is only a string here, so the table's static sheet field is read by reflection;
        // a static field needs no instance, hence null.
        Assert.Null(SheetLoader.FindSheetClassType(key)!.GetField("sheet")!.GetValue(null));

        var again = false;
        // A cached key would call back before LoadSheet returns. That this one does not shows that
        // the failure was not cached.
        loader.LoadSheet(key, () => again = true, false);
        Assert.False(again);
        content.RunFrames();
        Assert.True(again);
        Assert.Equal(0f, loader.progress);
    }

    [Fact]
    public void A_key_without_a_table_is_loaded_and_cached_all_the_same()
    {
        // No table is found for this key, so rank.sheet stays null after the load, yet the second
        // request is answered from the cache.
        Assert.Null(SheetLoader.FindSheetClassType("sheet/rank"));
        var done = false;
        loader.LoadSheet("sheet/rank", () => done = true, false);
        content.RunFrames();
        Assert.True(done);
        Assert.Null(rank.sheet);

        var cachedCall = false;
        loader.LoadSheet("sheet/rank", () => cachedCall = true, false);
        Assert.True(cachedCall);
    }

    [Fact]
    public void Dispose_clears_every_table_and_the_next_batch_loads_again()
    {
        loader.LoadSheets(StartUp, null);
        content.RunFrames();

        // The same loader is used again after this call and disposed once more by the test class,
        // so Dispose must allow both.
        loader.Dispose();

        Assert.Null(tips.sheet);
        Assert.Null(parameter.sheet);
        Assert.Null(localizestring.id_170107);
        var done = false;
        loader.LoadSheets(StartUp, () => done = true);
        Assert.False(done);
        content.RunFrames();
        Assert.True(done);
        Assert.NotNull(tips.sheet);
    }

    [Fact]
    public void Releasing_a_key_never_loaded_clears_its_table()
    {
        // The table is filled directly, without the loader, so ReleaseSheet has to clear it even
        // though it has no load of its own to release.
        tips.SetSheet(TableFixture.Document(typeof(tips), ["tip_group"], []));

        loader.ReleaseSheet(AssetId.Sheet.TIPS);

        Assert.Null(tips.sheet);
    }

    [Fact]
    public void Every_sheet_key_finds_its_table()
    {
        // Pairs each public constant's value with its field name; the lower-cased name must be the
        // table class, as in TIPS and Project.Sheet.tips. A key added to or removed from
        // AssetId.Sheet also changes the count of 22 below.
        var keys = typeof(AssetId.Sheet).GetFields().Select(f => ((string)f.GetValue(null)!, f.Name)).ToArray();

        Assert.Equal(22, keys.Length);
        foreach (var (key, field) in keys)
        {
            var table = SheetLoader.FindSheetClassType(key);
            Assert.NotNull(table);
            Assert.Equal("Project.Sheet." + field.ToLowerInvariant(), table.FullName);
        }
        Assert.Null(SheetLoader.FindSheetClassType("sheet/unknown"));
    }
}
