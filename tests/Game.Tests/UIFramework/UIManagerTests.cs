/*
 * Tests how the UI manager loads, opens, closes, updates and destroys panels, using recording
 * panels in a small panel world. A template asked for with Open or Preload arrives only when
 * world.Frame runs, so the state while loading can be checked before that call. The panels write
 * their events to one shared list, which makes the order between panels visible as well. Tests
 * clear that list before the step they judge.
 */
using Engine;
using Project.UI;

namespace Game.Tests.UIFramework;

public sealed class UIManagerTests : IDisposable
{
    /// <summary>
    /// The root starts inactive, so an active instance in a test can only come from the manager
    /// opening it.
    /// </summary>
    private const string Plain = """{ "name": "Plain", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "active": false }""";

    private readonly List<string> calls = new();
    /// <summary>
    /// The error box uses its real template because the manager opens it when a panel fails to
    /// load, and a test reads the message it is given.
    /// </summary>
    private readonly PanelWorld world = new(
        ("UI.A", Plain), ("UI.B", Plain), ("UI.C", Plain),
        ("UI.ErrorMessageBox", PanelWorld.RealTemplate("UI.ErrorMessageBox")));

    private readonly RecordingPanel a;
    private readonly RecordingPanel b;
    private readonly RecordingPanel c;

    public UIManagerTests()
    {
        // A and C share the Top layer while B sits in Common, so the sibling order of A and C can
        // be compared after a reload.
        a = world.Add("UI.A", "Top", new RecordingPanel(calls));
        b = world.Add("UI.B", "Common", new RecordingPanel(calls));
        c = world.Add("UI.C", "Top", new RecordingPanel(calls));
        world.Add("UI.ErrorMessageBox", "ErrorMessage", new ErrorMessageBoxUIObject());
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void OpenLoadsTheTemplateUnderItsLayerAndOpensItOnceLoaded()
    {
        var opened = 0;
        world.Manager.Open("UI.A", () => opened++);
        Assert.True(world.Manager.IsLoading("UI.A"));
        Assert.False(world.Manager.IsActive("UI.A"));

        world.Frame();

        var instance = world.Manager.GetInstance("UI.A")!;
        Assert.Same(world.Layer("Top"), instance.transform.parent);
        Assert.True(instance.activeSelf);
        Assert.True(world.Manager.IsActive("UI.A"));
        Assert.False(world.Manager.IsLoading("UI.A"));
        Assert.Equal(1, opened);
        Assert.Equal(world.Shared, a.sharedDataCenter);
    }

    [Fact]
    public void SecondOpenWhileLoadingIsDroppedAndReopenRunsOnOpenAgain()
    {
        var first = 0;
        var second = 0;
        world.Manager.Open("UI.A", () => first++);
        // Dropped whole, callback included: second stays 0 although the panel does open.
        world.Manager.Open("UI.A", () => second++);
        world.Frame();
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(["UI.A open"], calls);

        // The template is loaded by now, so this Open finishes before it returns. It runs the
        // panel's open step again although the panel was never closed.
        world.Manager.Open("UI.A", () => second++);
        Assert.Equal(["UI.A open", "UI.A open"], calls);
        Assert.Equal(1, second);
    }

    [Fact]
    public void ACloseWhileTheTemplateLoadsKeepsThePanelClosed()
    {
        world.Manager.Open("UI.A", null);
        // Close withdraws the pending open but not the load: the panel becomes ready yet stays
        // shut, and a later Open needs no further frame.
        world.Manager.Close("UI.A");
        world.Frame();
        Assert.True(a.isReady);
        Assert.False(world.Manager.IsActive("UI.A"));
        Assert.Empty(calls);

        world.Manager.Open("UI.A", null);
        Assert.True(world.Manager.IsActive("UI.A"));
    }

    [Fact]
    public void APanelIdThatIsNotRegisteredIsNeverActiveAndHasNothingToRefreshCloseOrDestroy()
    {
        Assert.False(world.Manager.IsActive("UI.NotRegistered"));
        world.Manager.Refresh("UI.NotRegistered");
        world.Manager.Close("UI.NotRegistered");
        world.Manager.Destroy("UI.NotRegistered");
        Assert.Empty(calls);
    }

    [Fact]
    public void CloseAndRefreshActOnlyOnOpenPanels()
    {
        // Close and Refresh are tried in three states: not loaded, loaded but not open, and open.
        // Only the last may reach the panel, so the first two leave the list empty.
        world.Manager.Close("UI.A");
        world.Manager.Refresh("UI.A");
        world.Manager.Preload("UI.A", null);
        world.Frame();
        world.Manager.Close("UI.A");
        world.Manager.Refresh("UI.A");
        Assert.Empty(calls);
        Assert.False(world.Manager.IsActive("UI.A"));
        Assert.False(world.Manager.GetInstance("UI.A")!.activeSelf);

        world.Manager.Open("UI.A", null);
        world.Manager.Refresh("UI.A");
        world.Manager.Close("UI.A");
        Assert.Equal(["UI.A open", "UI.A refresh", "UI.A close"], calls);
        Assert.False(world.Manager.GetInstance("UI.A")!.activeSelf);
    }

    [Fact]
    public void ListPreloadCallsBackOnceAfterTheLastPanel()
    {
        var done = 0;
        world.Manager.Preload(["UI.A", "UI.B"], () => done++);
        Assert.Equal(0, done);
        world.Frame();
        Assert.Equal(1, done);

        // Both panels are loaded, so the callback runs before Preload returns, with no frame
        // needed.
        world.Manager.Preload(["UI.A", "UI.B"], () => done++);
        Assert.Equal(2, done);

        // An empty list has no last panel to trigger the callback, so done stays at 2 even after a
        // frame. Callers can't rely on the callback when their list may be empty.
        world.Manager.Preload([], () => done++);
        world.Frame();
        Assert.Equal(2, done);
    }

    [Fact]
    public void ListPreloadWithAnIdAlreadyLoadingNeverCallsBack()
    {
        var done = 0;
        world.Manager.Preload("UI.A", null);
        // UI.A is already loading, so the list's request for it never reports back and the list is
        // never complete. UI.B still loads, which is why both panels end up ready.
        world.Manager.Preload(["UI.A", "UI.B"], () => done++);
        world.Frame();
        Assert.Equal(0, done);
        Assert.True(a.isReady && b.isReady);
    }

    [Fact]
    public void DestroyWhileOpenUnloadsAndTheNextOpenLoadsAnewAtTheEndOfTheWalk()
    {
        world.Manager.Open("UI.A", null);
        world.Manager.Open("UI.C", null);
        world.Frame();
        var firstInstance = world.Manager.GetInstance("UI.A")!;

        world.Manager.Destroy("UI.A");
        Assert.False(a.isReady);
        Assert.False(a.isActive);
        // Compared with == because the variable still holds its reference; the engine's own
        // equality treats a destroyed object as null, which a plain reference check would miss.
        Assert.True(firstInstance == null);
        Assert.Null(world.Manager.GetInstance("UI.A"));
        calls.Clear();
        world.Manager.Update();
        Assert.Equal(["UI.C update"], calls);

        world.Manager.Open("UI.A", null);
        world.Frame();
        var instance = world.Manager.GetInstance("UI.A")!;
        // The reloaded panel is the last child of its layer and also the last in LoadedPanels, so
        // it now comes after C although it was first before.
        Assert.Equal(world.Layer("Top").childCount - 1, instance.transform.GetSiblingIndex());
        Assert.Equal([c, a], world.Manager.LoadedPanels);
    }

    [Fact]
    public void PreloadAfterDestroyWhileOpenDoesNotDriveThePanel()
    {
        world.Manager.Open("UI.A", null);
        world.Frame();
        world.Manager.Destroy("UI.A");
        // Destroying the panel also ended its open state. Loading it again brings back the
        // instance only, so Update has nothing to drive until the next Open.
        world.Manager.Preload("UI.A", null);
        world.Frame();
        calls.Clear();
        world.Manager.Update();
        Assert.Empty(calls);
        Assert.False(world.Manager.IsActive("UI.A"));
    }

    [Fact]
    public void PanelDestroyingAnEarlierPanelDuringTheWalkMakesTheNextMissTheFrame()
    {
        // Opened one frame apart so that the load order, and with it the update order, is surely
        // A, B, C.
        world.Manager.Open("UI.A", null);
        world.Frame();
        world.Manager.Open("UI.B", null);
        world.Frame();
        world.Manager.Open("UI.C", null);
        world.Frame();
        // While B updates at index 1, destroying A moves B to index 0 and C to index 1. The walk
        // goes on with index 2 and so passes C by for this frame; the next walk reaches it again.
        b.onUpdate = () => world.Manager.Destroy("UI.A");
        calls.Clear();

        world.Manager.Update();

        Assert.Equal(["UI.A update", "UI.B update", "UI.A destroy"], calls);
        calls.Clear();
        // B's hook asks for A's destruction again, but A is no longer loaded, so nothing more is
        // recorded.
        world.Manager.Update();
        Assert.Equal(["UI.B update", "UI.C update"], calls);
    }

    [Fact]
    public void CloseAllClosesOnlyOpenPanelsAndDisposeDestroysEverything()
    {
        world.Manager.Preload("UI.A", null);
        world.Manager.Open("UI.B", null);
        world.Frame();
        calls.Clear();
        world.Manager.CloseAll();
        Assert.Equal(["UI.B close"], calls);

        // Dispose returns null, and does so as well for a manager that never loaded a panel, as
        // the last check shows.
        Assert.Null(world.Manager.Dispose());
        Assert.False(a.isReady || b.isReady);
        Assert.Empty(world.Manager.LoadedPanels);
        Assert.Null(new UIManager().Inject(world.Panels, world.Shared, world.Root).Dispose());
    }

    [Fact]
    public void TemplateArrivingAfterTheManagerWasDisposedIsDroppedSoTheNextManagerLoadsItAnew()
    {
        world.Manager.Open("UI.A", null);
        // The load outlives the manager. Its template must be dropped on arrival and the panel
        // left neither ready nor loading, or the next manager, which shares the same panels, would
        // not load it anew.
        world.Manager.Dispose();
        world.Frame();
        Assert.False(a.isReady);
        Assert.Equal(0, world.Layer("Top").childCount);

        var next = new UIManager().Inject(world.Panels, world.Shared, world.Root);
        next.Open("UI.A", null);
        world.Frame();
        Assert.True(next.IsActive("UI.A"));
        Assert.Equal(["UI.A open"], calls);
    }

    [Fact]
    public void TemplateThatCannotBeLoadedIsReportedAndCanBeAskedForAgain()
    {
        // Registered as a panel but given no template in the world, which makes the load fail.
        var missing = world.Add("UI.Missing", "Top", new RecordingPanel(calls));
        var opened = false;
        world.Manager.Open("UI.Missing", () => opened = true);
        world.Frame();
        // The first frame lets the load fail; the second gives the error box, opened by that
        // failure, time to load its own template.
        world.Frame();

        Assert.False(opened);
        Assert.False(missing.isReady);
        Assert.False(world.Manager.IsLoading("UI.Missing"));
        Assert.Contains(world.Log, l => l.StartsWith("Error:") && l.Contains("UI.Missing"));
        Assert.True(world.Manager.IsActive("UI.ErrorMessageBox"));
        Assert.Contains("UI.Missing", world.Shared.dataCenter.errorMsgBox.msg);

        // The failed load must have cleared the loading mark, or this request would be dropped as
        // a repeat.
        world.Manager.Open("UI.Missing", null);
        Assert.True(world.Manager.IsLoading("UI.Missing"));
    }

    [Fact]
    public void UnregisteredIdIsReportedWithoutLoading()
    {
        world.Manager.Preload("UI.Nowhere", null);
        Assert.False(world.Manager.IsLoading("UI.Nowhere"));
        Assert.Contains(world.Log, l => l.Contains("UI.Nowhere"));
    }

    [Fact]
    public void FixedUpdateWalksOpenPanelsInLoadOrder()
    {
        world.Manager.Open("UI.B", null);
        world.Frame();
        world.Manager.Open("UI.A", null);
        // Loaded but not opened, so C takes no part in the walk. B comes before A because it was
        // loaded a frame earlier, whatever the order of registration.
        world.Manager.Preload("UI.C", null);
        world.Frame();
        calls.Clear();
        world.Manager.FixedUpdate();
        Assert.Equal(["UI.B fixed", "UI.A fixed"], calls);
    }
}
