using Engine.UI.Templates;
using Project.UI;

namespace Game.Tests.UIFramework;

public sealed class PanelRegistryTests
{
    [Fact]
    public void RegistryListsItsPanelsInOrderWithTheirClassesAndLayers()
    {
        var expected = new (string Id, Type Class, string Layer)[]
        {
            ("UI.ClickFX", typeof(ClickFXUIObject), "Effect"),
            ("UI.ErrorMessageBox", typeof(ErrorMessageBoxUIObject), "ErrorMessage"),
            ("UI.HintMessageBox", typeof(HintMessageBoxUIObject), "Top"),
            ("UI.Loading", typeof(LoadingUIObject), "Top"),
            ("UI.MessageBox", typeof(MessageBoxUIObject), "Top"),
            ("UI.WaitingSpinner", typeof(WaitingSpinnerUIObject), "Top"),
        };
        var dict = UIObjectCenter.UIObjectDict;
        var listed = dict.Where(p => expected.Any(e => e.Id == p.Key)).Select(p => (p.Key, p.Value.GetType(), p.Value.layer)).ToArray();
        Assert.Equal(expected, listed);
        Assert.All(dict, p => Assert.Equal(p.Key, p.Value.id));
        Assert.Same(dict, UIObjectCenter.UIObjectDict);
        Assert.Same(UIObjectCenter.MessageBox, dict["UI.MessageBox"]);
    }

    [Fact]
    public void EveryPanelTemplateAndTheRootReadWithoutErrors()
    {
        ComponentRegistry.RegisterAssembly(typeof(UIManager).Assembly);
        var folder = Path.Combine(PanelWorld.RepoRoot(), "content", "ui");
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var template = Template.Load(file);
            Assert.Equal(Path.GetFileNameWithoutExtension(file), template.Name);
        }
        Assert.True(File.Exists(Path.Combine(folder, "uGUIRoot.json")));
    }
}
