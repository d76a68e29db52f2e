/*
 * Checks the game's real content pack instead of made-up data. One theory runs for each sheet
 * file: it parses the file, finds the matching table class by name and fills it through
 * reflection. A second test loads the start-up sheets through SheetLoader in the languages that
 * have all of them. Tables are static, so the theory empties its table again afterwards.
 */
using System.Collections;
using Engine.Content;
using Game.Tests.Data;
using Platform.Paths;
using Project.Constants;
using Project.Loader;
using Project.Sheet;
using Tolvane.Utility;

namespace Game.Tests.Loader;

/// <summary>The game's own content pack, as far as it is written: every sheet it holds must parse and fill its table.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class ContentPackTests
{
    /// <summary>
    /// A language is tested only if it has exactly one catalog entry for each of these keys.
    /// </summary>
    private static readonly string[] StartUp = [AssetId.Sheet.LOCALIZESTRING, AssetId.Sheet.PARAMETER, AssetId.Sheet.TIPS];

    /// <summary>Sheets of the pack that no table of the game reads.</summary>
    private static readonly string[] WithoutTable = [];

    private static string ContentRoot => ContentPaths.FindContentRoot();

    public static TheoryData<string> SheetFiles()
    {
        var data = new TheoryData<string>();
        var sheets = Path.Combine(ContentRoot, "sheets");
        if (Directory.Exists(sheets))
        {
            // Ordinal order keeps the list of cases the same whatever order the file system
            // returns.
            foreach (var file in Directory.EnumerateFiles(sheets, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                data.Add(Path.GetRelativePath(sheets, file));
            }
        }
        if (data.Count == 0)
        {
            // A theory without data fails without saying where it looked. The empty name lets the
            // test run, and its first assertion then reports the folder searched.
            data.Add("");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SheetFiles))]
    public void Every_sheet_of_the_pack_parses_and_fills_its_table(string file)
    {
        Assert.True(file.Length > 0, $"no sheets under {Path.Combine(ContentRoot, "sheets")}");
        var text = File.ReadAllText(Path.Combine(ContentRoot, "sheets", file));
        var document = new ExcelSheet().Parse(text);
        Assert.NotNull(document);

        var name = Path.GetFileNameWithoutExtension(file);
        // Only the bare file name forms the key, so a sheet's subfolder plays no part in finding
        // its table.
        var table = SheetLoader.FindSheetClassType("sheet/" + name);
        if (table == null)
        {
            // The list is empty at present, so a sheet that has no table fails here until its name
            // is added.
            Assert.Contains(name, WithoutTable);
            return;
        }
        var setSheet = table.GetMethod("SetSheet")!;
        try
        {
            // The table type is known only at run time, so its static members are reached by name;
            // renaming SetSheet, rows or ids breaks this test.
            setSheet.Invoke(null, [document]);
            var rows = (IDictionary)table.GetField("rows")!.GetValue(null)!;
            var ids = document.GetIds();
            Assert.NotEmpty(ids);
            // Compares order as well as content: the table must keep the ids in file order.
            Assert.Equal(ids, (string[])table.GetField("ids")!.GetValue(null)!);
            // A table that reads a column the sheet lacks (a misspelt name) would fill it with defaults unnoticed.
            Assert.Equal([], document.MissingColumnsRead());
            Assert.Equal(ids.Length, rows.Count);
            Assert.All(ids, id => Assert.NotNull(rows[id]));
        }
        finally
        {
            // Runs even after a failed assertion, so the rows do not stay in the static table for
            // later tests.
            setSheet.Invoke(null, [null]);
        }
    }

    [Fact]
    public void The_start_up_batch_loads_from_the_pack_in_every_language_it_has()
    {
        var posted = new List<Action>();
        using var system = new ContentSystem(new ContentSettings { ContentRoot = ContentRoot, Post = posted.Add });
        var labels = system.Catalog.Entries.Where(e => StartUp.Contains(e.Key)).SelectMany(e => e.Labels).Distinct()
            .Where(label => StartUp.All(key => system.Catalog.Find([key, label], MergeMode.Intersection).Count == 1));
        Assets.Use(system);
        using var log = new LogCapture();
        try
        {
            foreach (var label in labels)
            {
                var loader = new SheetLoader().Inject(new FixedLabels(label));
                var done = false;
                loader.LoadSheets(StartUp, () => done = true);
                // The limit of ten rounds makes a load that does not finish fail at the assertion
                // below instead of hanging. The queue is copied and cleared first because a
                // running action may post another.
                for (var i = 0; i < 10 && posted.Count > 0; i++)
                {
                    var running = posted.ToArray();
                    posted.Clear();
                    Array.ForEach(running, action => action());
                }

                Assert.True(done, label);
                // No logged line may contain this text, so a sheet problem reported only in the
                // log also fails the test.
                Assert.False(log.Has("Sheet \""), label);
                Assert.NotNull(localizestring.id_170107);
                Assert.NotNull(parameter.id_102010);
                Assert.NotNull(tips.id_100010);
                loader.Dispose();
            }
        }
        finally
        {
            Assets.Use(null);
        }
    }
}
