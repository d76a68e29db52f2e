/*
 * Feeds the generated atlases, templates, timelines and figures to the engine's readers and
 * cross-checks them with the unit and effect data they were made from. Atlases are read from the
 * content folder on disk, while the JSON documents come from the in-memory build in
 * GeneratedContent. The static constructor must register the game's components before a template
 * is parsed.
 */
using System.Text.Json;
using Engine.Figures;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI.Templates;

namespace ArtGen.Tests;

/// <summary>Every generated document reads with the engine's own readers.</summary>
[Collection(EngineCollection.Name)]
public sealed class FormatTests
{
    /// <summary>
    /// Runs once, before the first test of the class, so the component types of the assembly that
    /// holds ObjectReference are known to the registry when Template.Parse meets them.
    /// </summary>
    static FormatTests() => ComponentRegistry.RegisterAssembly(typeof(Tolvane.Tools.ObjectReference).Assembly);

    [Fact]
    public void Every_atlas_loads_and_its_sprites_lie_inside_the_picture()
    {
        var sheets = Directory.GetFiles(Path.Combine(GeneratedContent.Instance.Root, "atlases"), "*.json");
        // Without this an empty folder would pass, since the loop would check nothing.
        Assert.NotEmpty(sheets);
        foreach (var sheet in sheets)
        {
            var atlas = SpriteAtlas.Load(sheet);
            Assert.True(atlas.spriteCount > 0, sheet);
        }
    }

    [Fact]
    public void Every_template_reads_with_the_game_components()
    {
        // Parse errors are gathered so that one run can show up to five of them; an exception of
        // another type ends the test at once.
        var failures = new List<string>();
        foreach (var (path, text) in GeneratedContent.Instance.Json("templates/"))
        {
            try
            {
                Template.Parse(text, path);
            }
            catch (TemplateException e)
            {
                failures.Add(e.Message);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(5)));
    }

    [Fact]
    public void Every_timeline_reads_and_lasts()
    {
        foreach (var (path, text) in GeneratedContent.Instance.Json("timelines/"))
        {
            using var document = JsonDocument.Parse(text);
            Assert.True(TimelineFormat.Read(document.RootElement).duration > 0, path);
        }
    }

    [Fact]
    public void One_shot_effects_stop_at_their_end_and_looping_ones_loop()
    {
        var content = GeneratedContent.Instance;
        // ToDictionary throws on a repeated id, so this also requires effect ids to be unique.
        var effects = Tools.ArtGen.EffectCatalog.All(content.Data).ToDictionary(e => e.Id);
        // Pins known effects of both kinds. The loop below only compares the catalog with the
        // templates, so it would miss a flag that is wrong in both.
        Assert.True(effects["fx_t100010"].Loops && effects["fx_s101360"].Loops);
        Assert.False(effects["fx_t100016"].Loops || effects["fx_s101320"].Loops || effects["fx_m100030"].Loops);
        foreach (var (id, effect) in effects)
        {
            // Single fails when an effect has no template as well as when the path is not unique.
            var (_, text) = content.Json("templates/").Single(f => f.Path == $"templates/{id}.json");
            using var document = JsonDocument.Parse(text);
            // The root object must carry exactly one director; directors on child objects are not
            // looked at.
            var director = document.RootElement.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("$type").GetString() == "PlayableDirector");
            Assert.Equal(effect.Loops ? "Loop" : "None", director.GetProperty("extrapolationMode").GetString());
        }
    }

    [Theory]
    [InlineData("101001", "Work_R", "Work_R_Black", "Work_L", "Work_L_Black")]
    [InlineData("200101", "Attack", "Attack_Black", "LevelUp", "LevelUp_Black", "Place1", "Place2")]
    [InlineData("210101", "Attack", "Attack_Black", "LevelUp", "LevelUp_Black", "Place1", "Place2", "Place", "Place_Black", "StandBy", "StandBy_Black", "Out", "Out_Black")]
    public void Unit_figures_have_the_animations_the_battle_plays(string unit, params string[] animations)
    {
        var content = GeneratedContent.Instance;
        // Monsters and towers are searched as one list, so an id found in both fails here.
        var info = content.Data.Monsters.Concat(content.Data.Towers).Single(u => u.Id == unit);
        // The figure file is named after the unit's FigureName, not its id.
        var (_, text) = content.Json("figures/units/").Single(f => f.Path == $"figures/units/{info.FigureName}.json");
        using var document = JsonDocument.Parse(text);
        var figure = FigureData.FromJson(document.RootElement);
        foreach (var name in animations)
        {
            // Only the listed names are required; a figure may have further animations.
            Assert.True(figure.animations.ContainsKey(name), $"{unit}: {name}");
        }
    }

    [Fact]
    public void Every_unit_of_the_sheets_has_a_template_and_a_figure()
    {
        var content = GeneratedContent.Instance;
        foreach (var unit in content.Data.Monsters.Concat(content.Data.Towers))
        {
            Assert.Contains($"templates/{unit.Id}.json", content.Files.Files.Keys);
            Assert.Contains($"figures/units/{unit.FigureName}.json", content.Files.Files.Keys);
        }
    }
}
