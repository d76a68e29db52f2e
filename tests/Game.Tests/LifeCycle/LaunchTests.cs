using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Tolvane;
using Tolvane.LifeCycle;

namespace Game.Tests.LifeCycle;

public sealed class LaunchTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        Driver.ScriptRuntime = null;
        host.Dispose();
    }

    private static int DriverObjects()
        => SceneManager.AllGameObjects().Count(g => g.name == Driver.DriverObjectName);

    private static int Roots() => HotfixDriver.GetInstance().updateList.OfType<CompositionRootAtHotfix>().Count();

    [Fact]
    public void BuiltInLaunch_DiscardsTheRegistry_AndTheEntryPointRunsOnceOnTheFirstFrame()
    {
        var old = HotfixDriver.GetInstance();
        old.updateList.Add(new OnlyUpdate(new List<string>()));

        Driver.LaunchWithBuiltIn(Launcher.EntryClass, Launcher.EntryMethod, null);

        Assert.NotSame(old, HotfixDriver.GetInstance());
        Assert.False(HotfixDriver.GetInstance().initialized);
        host.RunFrames(3);
        Assert.True(HotfixDriver.GetInstance().initialized);
        Assert.Equal(1, Roots());
        Assert.NotNull(CompositionRootAtHotfix.self);
        Assert.Equal(typeof(HotfixDriver), Driver.GetRunningDriver()!.hotfixDriverType);
    }

    [Fact]
    public void DisposeMakesTheEntryPointRunAgainOnTheNextFrame()
    {
        Driver.LaunchWithBuiltIn(Launcher.EntryClass, Launcher.EntryMethod, null);
        host.RunFrames(2);
        var first = CompositionRootAtHotfix.self;

        HotfixDriver.Dispose();
        host.Step();

        Assert.NotNull(CompositionRootAtHotfix.self);
        Assert.NotSame(first, CompositionRootAtHotfix.self);
        Assert.Equal(1, Roots());
    }

    [Fact]
    public void APhysicsStepBeforeTheFirstFrame_ReachesAnEmptyRegistry()
    {
        GameStartScene.Register();
        SceneManager.LoadScene(GameStartScene.Name);
        host.Step(0.001f);
        Assert.NotNull(Driver.GetRunningDriver());
        var probe = new GameObject("probe").AddComponent<RegistryProbe>();

        host.Step(0.05f);

        Assert.Equal(new[] { "0 entries, initialized False", "0 entries, initialized False" }, probe.Samples);
        Assert.True(HotfixDriver.GetInstance().initialized);
        Assert.Equal(1, Roots());
    }

    [Fact]
    public void TwoLaunches_LeaveOneDriverObject_WithAnEmptyMethodMap()
    {
        Driver.LaunchWithBuiltIn(Launcher.EntryClass, Launcher.EntryMethod, null);
        host.RunFrames(2);
        var firstBehaviour = Driver.GetRunningDriver()!.behaviour;
        Assert.NotEmpty(firstBehaviour.methodCaches);

        Driver.LaunchWithBuiltIn(Launcher.EntryClass, Launcher.EntryMethod, null);

        Assert.True(firstBehaviour == null);
        Assert.Equal(1, DriverObjects());
        Assert.Empty(Driver.GetRunningDriver()!.behaviour.methodCaches);
    }

    [Fact]
    public void TheDriverObjectSurvivesSceneLoads_AndTheFirstSceneRelaunchesEachTimeItLoads()
    {
        GameStartScene.Register();
        SceneManager.RegisterBuilder("Lobby", _ => new GameObject("lobby-object"));
        SceneManager.LoadScene(GameStartScene.Name);
        host.RunFrames(3);
        var firstRoot = CompositionRootAtHotfix.self;
        Assert.NotNull(firstRoot);
        var driver = Driver.GetRunningDriver();

        SceneManager.LoadScene("Lobby");
        host.RunFrames(2);
        Assert.Same(driver, Driver.GetRunningDriver());
        Assert.Equal(1, DriverObjects());
        Assert.Same(firstRoot, CompositionRootAtHotfix.self);

        CompositionRootAtHotfix.Restart();
        host.RunFrames(3);
        Assert.NotSame(driver, Driver.GetRunningDriver());
        Assert.Equal(1, DriverObjects());
        Assert.NotNull(CompositionRootAtHotfix.self);
        Assert.NotSame(firstRoot, CompositionRootAtHotfix.self);
        Assert.Equal(1, Roots());
    }

    [Fact]
    public void EngineCallsAreForwardedByName()
    {
        Driver.LaunchWithBuiltIn(Launcher.EntryClass, Launcher.EntryMethod, null);
        var journal = new List<string>();
        HotfixDriver.RegisterLifeCycle(new Recorder("R", journal));
        host.Step(0.02f);
        host.SetPaused(true);
        host.SetFocused(false);
        host.Quit();

        Assert.Equal(new[] { "R.FixedUpdate", "R.Update", "R.Pause(True)", "R.Focus(False)", "R.Quit" }, journal);
        Assert.Equal(
            new[] { "FixedUpdate", "OnApplicationFocus", "OnApplicationPause", "OnApplicationQuit", "Update" },
            Driver.GetRunningDriver()!.behaviour.methodCaches.Keys.Order());
    }

    [Fact]
    public void ScriptLaunch_NeverResolvesTheBuiltInDriver_AndEveryCallGoesThroughTheScriptHost()
    {
        var script = new FakeScriptRuntime();
        Driver.ScriptRuntime = script;

        Driver.LaunchWithHotfix(new byte[] { 1, 2, 3 }, Launcher.EntryClass, Launcher.EntryMethod, null);
        host.Step(0.02f);
        host.SetPaused(false);

        Assert.Null(Driver.GetRunningDriver()!.hotfixDriverType);
        Assert.Empty(Driver.GetRunningDriver()!.behaviour.methodCaches);
        Assert.Equal(new[]
        {
            "LoadHotfix(3)",
            "Tolvane.LifeCycle.HotfixDriver.FixedUpdate()",
            "Tolvane.LifeCycle.HotfixDriver.Update()",
            "Tolvane.LifeCycle.HotfixDriver.OnApplicationPause(False)",
        }, script.Calls);
        Assert.Equal(0, Roots());
    }

    [Fact]
    public void InScriptMode_TheRegistryWaitsForTheScriptHost_AndLogsFailuresBeforeRaisingThem()
    {
        var script = new FakeScriptRuntime();
        Driver.ScriptRuntime = script;
        Driver.LaunchWithHotfix(Array.Empty<byte>(), "Some.Entry", "Go", null);
        var journal = new List<string>();
        HotfixDriver.RegisterLifeCycle(new Recorder("R", journal) { OnUpdate = () => throw new FormatException("bad") });

        HotfixDriver.Update();
        Assert.Empty(journal);

        script.IsILRuntimeReady = true;
        var logged = new List<string>();
        Debug.Sink = (_, line) => logged.Add(line);
        try
        {
            Assert.Throws<FormatException>(HotfixDriver.Update);
        }
        finally
        {
            Debug.Sink = null;
        }
        Assert.Equal(new[] { "FormatException: bad" }, logged);
        Assert.Contains("Some.Entry.Go()", script.Calls);
    }

    [Fact]
    public void ScriptModeWithoutAPackage_LaunchesNothingAndTheFirstSceneStays()
    {
        var logged = new List<string>();
        Debug.Sink = (_, line) => logged.Add(line);
        try
        {
            SceneManager.RegisterBuilder("GameStart", _ =>
                new GameObject("Launcher").AddComponent<Launcher>().mode = Driver.RunMode.Hotfix);
            SceneManager.LoadScene("GameStart");
            host.RunFrames(3);
        }
        finally
        {
            Debug.Sink = null;
        }
        Assert.Null(Driver.GetRunningDriver());
        Assert.NotNull(GameObject.Find("Launcher"));
        Assert.Single(logged);
    }
}
