using System.Reflection;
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
    public void EveryPartAPanelBindsResolvesInItsTemplate()
    {
        using var world = new PanelWorld(("UI.MessageBox", PanelWorld.RealTemplate("UI.MessageBox")));
        var missing = UIObjectCenter.UIObjectDict
            .SelectMany(p => PanelParts.Missing(p.Value, Instantiate(p.Key).GetComponent<ObjectReference>(), p.Key))
            .ToList();
        Assert.Empty(missing);
    }

    private static Engine.GameObject Instantiate(string id) => Template.Parse(PanelWorld.RealTemplate(id), id).Instantiate();
}
