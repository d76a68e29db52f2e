/*
 * Checks the panel registry against the id constants, the game's source text and the real
 * templates, without opening a panel. Each test collects its offenders into a list or checks ids
 * one by one, so a failure names the panel, part or source line to correct.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Engine.UI.Templates;
using Project.Constants;
using Project.UI;
using Tolvane.Tools;

namespace Game.Tests.UIFramework;

/// <summary>
/// Every registered panel's id is a template key of <see cref="AssetId.UI"/>, and every part it binds (its own and
/// those of the pages it holds) resolves in its template <c>content/ui/&lt;id&gt;.json</c>.
/// </summary>
public sealed class PanelBindingLintTests
{
    [Fact]
    public void EveryRegisteredPanelIdIsATemplateKeyOfAssetId()
    {
        var ids = typeof(AssetId.UI).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!).ToHashSet();
        Assert.All(UIObjectCenter.UIObjectDict.Keys, id => Assert.Contains(id, ids));
    }

    [Fact]
    public void NoPanelIdIsWrittenOutsideAssetId()
    {
        var game = Path.Combine(PanelWorld.RepoRoot(), "game");
        // The first alternative finds a quoted id such as "UI.Loading"; the second finds a string
        // constant that merely renames an AssetId.UI entry.
        var idLiteral = new Regex("\"UI\\.[A-Za-z]+\"|const string \\w+ = AssetId\\.UI\\.");
        var found = Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(file => Path.GetFileName(file) != "AssetId.UI.cs")
            .SelectMany(file => File.ReadLines(file).Select((line, i) => (file, line, i)))
            .Where(l => idLiteral.IsMatch(l.line))
            .Select(l => $"{Path.GetRelativePath(game, l.file)}:{l.i + 1}: {l.line.Trim()}");
        Assert.Empty(found);
    }

    [Fact]
    public void EveryPartAPanelBindsResolvesInItsTemplate()
    {
        // The world is never used by name, but building it registers the component types that the
        // templates need in order to instantiate.
        using var world = new PanelWorld(("UI.MessageBox", PanelWorld.RealTemplate("UI.MessageBox")));
        var missing = UIObjectCenter.UIObjectDict
            .SelectMany(p => PanelParts.Missing(p.Value, Instantiate(p.Key).GetComponent<ObjectReference>(), p.Key))
            .ToList();
        Assert.Empty(missing);
    }

    private static Engine.GameObject Instantiate(string id) => Template.Parse(PanelWorld.RealTemplate(id), id).Instantiate();
}
