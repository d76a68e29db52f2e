/*
 * Tests how panel fields marked as parts are bound to the objects of a template, using a small
 * panel and page declared here. The constructor registers the panel, opens it and runs a frame, so
 * binding has already happened, and its errors are already logged, when a test starts. Injection
 * binds the panel first, then its page, then the button handlers.
 */
using Engine;
using Engine.UI;
using Project.Tools;
using Project.UI;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Game.Tests.UIFramework;

public sealed class PanelKitTests : IDisposable
{
    /// <summary>
    /// The reference keys are what parts bind to. There is deliberately no txtMissing or txtSpare
    /// key, which gives the tests one required and one optional part that cannot resolve.
    /// </summary>
    private const string Template = """
        {
          "name": "UI.KitSample",
          "active": false,
          "components": [
            {
              "$type": "Tolvane.Tools.ObjectReference",
              "references": [
                { "key": "txtTitle", "valueType": 0, "value": { "$ref": "Title" } },
                { "key": "btnAccept", "valueType": 0, "value": { "$ref": "Accept" } },
                { "key": "icons", "valueType": 1, "arrayValue": [ { "$ref": "Title" }, { "$ref": "Accept" } ] }
              ]
            }
          ],
          "children": [
            { "name": "Title", "components": [ { "$type": "Text" } ] },
            { "name": "Accept", "components": [ { "$type": "Image" } ] }
          ]
        }
        """;

    private readonly PanelWorld world = new(("UI.KitSample", Template));
    private readonly SamplePanel panel;

    public PanelKitTests()
    {
        // The panel has to be registered before it is opened, and the frame completes the template
        // load that leads to Inject.
        panel = world.Add("UI.KitSample", "Top", new SamplePanel());
        world.Manager.Open("UI.KitSample", null);
        world.Frame();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void PartsBindByFieldNameOrGivenKeyAndPagesBindFromTheHoldingPanel()
    {
        // txtTitle binds by its field name, while btnConfirm binds through the given key btnAccept
        // to the object named Accept.
        Assert.Equal("Title", panel.txtTitle!.gameObject.name);
        Assert.Equal("Accept", panel.btnConfirm!.name);
        Assert.Equal(["Title", "Accept"], panel.icons!.Select(i => i!.name));
        Assert.Same(panel.txtTitle, panel.page.txtTitle);
        Assert.Same(panel, panel.page.panel);
    }

    [Fact]
    public void AMissingPartIsNamedWithItsPanelAndKeyAndAnOptionalOneIsNot()
    {
        // Exactly one error is expected, so a complaint about the optional txtSpare would fail
        // here as well.
        var error = Assert.Single(world.Log, line => line.StartsWith("Error"));
        Assert.Contains("\"UI.KitSample\"", error);
        Assert.Contains("\"txtMissing\"", error);
        Assert.Contains("content/ui/UI.KitSample.json", error);
        Assert.Null(panel.txtMissing);
        Assert.DoesNotContain(world.Log, line => line.Contains("txtSpare"));

        var references = panel.gameObject.GetComponent<ObjectReference>();
        // Cutting the log line at its first bracket drops the prefix added by the log, leaving the
        // same message that Missing returns for this panel.
        Assert.Equal([error[(error.IndexOf('['))..]], PanelParts.Missing(panel, references, "UI.KitSample"));
    }

    [Fact]
    public void ButtonsRunTheirOwnHandlerFromTheTable()
    {
        // Calls the click delegate directly, so no pointer or raycast is involved. The
        // null-forgiving call also fails if no handler was wired.
        EventListener.Get(panel.btnConfirm!, false).onClick!(panel.btnConfirm!);
        Assert.Equal(["accept"], panel.clicks);
    }

    [Fact]
    public void LifecycleDefaultsDoNothingAndDisposeGivesNull()
    {
        world.Manager.Refresh("UI.KitSample");
        world.Frame();
        world.Manager.Close("UI.KitSample");
        Assert.False(panel.isActive);
        Assert.Null(panel.Dispose());
    }

    [Fact]
    public void APartOfAnUnknownKindIsRefusedByName()
    {
        // The int field is no bindable kind, and the error must name both type and field so that
        // the faulty declaration can be found.
        var error = Assert.Throws<ArgumentException>(() => PanelParts.Fields(typeof(BrokenPanel)));
        Assert.Contains("BrokenPanel.count", error.Message);
    }

    public sealed class SamplePanel : UIPanel
    {
        [Part] public Text? txtTitle;
        [Part("btnAccept")] public GameObject? btnConfirm;
        [Part] public GameObject?[]? icons;
        [Part] public Text? txtMissing;
        [Part(Optional = true)] public Text? txtSpare;
        public readonly SamplePage page = new();
        public readonly List<string> clicks = [];

        public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
        {
            // The base call must come first: it fills btnConfirm, which Wire reads at once, and
            // supplies the references that the page binds from.
            base.Inject(gameObject, sharedDataCenter);
            page.Bind(this, references);
            PanelKit.Wire((btnConfirm, () => clicks.Add("accept")));
            return this;
        }
    }

    public sealed class SamplePage : PanelPage
    {
        [Part] public Text? txtTitle;
    }

    public sealed class BrokenPanel : UIPanel
    {
        [Part] public int count;
    }
}
