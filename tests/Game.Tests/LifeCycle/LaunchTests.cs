/*
 * Launches game code through Driver on a headless engine host and checks when the entry point runs
 * and which engine calls reach the life-cycle registry. A test launches either in built-in mode,
 * with TestEntry as the entry point, or in script mode with a fake runtime, then steps the host
 * and reads counters, journals or recorded calls. Launching only prepares the driver; the entry
 * point waits for a later frame. The registry, running driver, log sink and TestEntry counters are
 * static, so setup and cleanup must keep one test's state from reaching the next.
 */
using Engine;
using Engine.Rendering;
using Engine.Hosting;
using Engine.Scenes;
using Tolvane;
using Tolvane.LifeCycle;

namespace Game.Tests.LifeCycle;

/// <summary>
/// xUnit makes a new instance for each test, so the constructor and Dispose bracket every one of
/// them.
/// </summary>
public sealed class LaunchTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LaunchTests()
    {
        TestEntry.Reset();
        // The list is static and outlives the test, so the check keeps later constructors from
        // adding the same assembly again.
        if (!HotfixDriver.BuiltInAssemblies.Contains(typeof(TestEntry).Assembly))
        {
            HotfixDriver.BuiltInAssemblies.Add(typeof(TestEntry).Assembly);
        }
        SceneManager.RegisterBuilder("First", _ => new GameObject("Launcher").AddComponent<TestLauncher>());
        SceneManager.RegisterBuilder("Lobby", _ => new GameObject("lobby-object"));
    }

    public void Dispose()
    {
        // Cleared because the runtime is static; a fake left here would still be set when the next
        // test launches.
        Driver.ScriptRuntime = null;
        host.Dispose();
    }

    private static int DriverObjects()
        => SceneManager.AllGameObjects().Count(g => g.name == Driver.DriverObjectName);

    private static void Launch() => Driver.LaunchWithBuiltIn(TestEntry.ClassName, TestEntry.MethodName, null);

    [Fact]
    public void BuiltInLaunch_DiscardsTheRegistry_AndTheEntryPointRunsOnceOnTheFirstFrame()
    {
        var old = HotfixDriver.GetInstance();
        // Gives the old registry an entry, so it is a used registry that the launch has to
        // replace.
        old.updateList.Add(new OnlyUpdate(new List<string>()));

        Launch();

        Assert.NotSame(old, HotfixDriver.GetInstance());
        Assert.False(HotfixDriver.GetInstance().initialized);
        // Still zero because no frame has run since the launch.
        Assert.Equal(0, TestEntry.Launches);
        host.RunFrames(3);
        Assert.Equal(1, TestEntry.Launches);
        // Three frames give a count of three only if the root registered in the first frame is
        // also updated in that frame.
        Assert.Equal(3, TestEntry.Root!.Frames);
        Assert.Equal(typeof(HotfixDriver), Driver.GetRunningDriver()!.hotfixDriverType);
    }

    [Fact]
    public void TheEntryPointRunsBeforeTheFirstFrameWalk_SoItsRootIsCalledInThatFrame()
    {
        Launch();
        host.Step(0.001f);
        Assert.Equal(1, TestEntry.Launches);
        Assert.Equal(1, TestEntry.Root!.Frames);
    }

    [Fact]
    public void DisposeMakesTheEntryPointRunAgainOnTheNextFrame()
    {
        Launch();
        host.RunFrames(2);
        var first = TestEntry.Root;

        // Dropping the registry also drops its initialized state, so the next frame calls the
        // entry point again. TestEntry then builds a new root, and the single list entry shows
        // that the old root was not carried over.
        HotfixDriver.Dispose();
        host.Step();

        Assert.Equal(2, TestEntry.Launches);
        Assert.NotSame(first, TestEntry.Root);
        Assert.Single(HotfixDriver.GetInstance().updateList);
    }

    [Fact]
    public void APhysicsStepBeforeTheFirstFrame_ReachesAnEmptyRegistry()
    {
        SceneManager.LoadScene("First");
        // A short frame that lets the launcher's Start create the driver. The samples below still
        // say "initialized False", so the new driver gets no Update within this frame.
        host.Step(0.001f);
        Assert.NotNull(Driver.GetRunningDriver());
        var probe = new GameObject("probe").AddComponent<RegistryProbe>();

        // At 0.02 s a physics step, 0.001 + 0.05 s holds two steps, hence two samples. Both run
        // before the frame's Update, which is where the entry point registers its root, so that
        // root has seen no step yet.
        host.Step(0.05f);

        Assert.Equal(new[] { "0 entries, initialized False", "0 entries, initialized False" }, probe.Samples);
        Assert.Equal(1, TestEntry.Launches);
        Assert.Equal(0, TestEntry.Root!.Steps);
        host.Step(0.02f);
        Assert.Equal(1, TestEntry.Root.Steps);
    }

    [Fact]
    public void TwoLaunches_LeaveOneDriverObject_WithAnEmptyMethodMap()
    {
        Launch();
        host.RunFrames(2);
        var firstBehaviour = Driver.GetRunningDriver()!.behaviour;
        Assert.NotEmpty(firstBehaviour.methodCaches);

        Launch();

        // The variable was dereferenced above, so the reference itself is not null. The engine's
        // own == reports a destroyed object as null, which Assert.Null would not see.
        Assert.True(firstBehaviour == null);
        Assert.Equal(1, DriverObjects());
        // The map fills as calls are forwarded, and no frame has run since the second launch.
        Assert.Empty(Driver.GetRunningDriver()!.behaviour.methodCaches);
    }

    [Fact]
    public void TheDriverObjectSurvivesSceneLoads_AndTheFirstSceneRelaunchesEachTimeItLoads()
    {
        SceneManager.LoadScene("First");
        host.RunFrames(3);
        var driver = Driver.GetRunningDriver();
        var firstRoot = TestEntry.Root;

        SceneManager.LoadScene("Lobby");
        host.RunFrames(2);
        Assert.Same(driver, Driver.GetRunningDriver());
        Assert.Equal(1, DriverObjects());
        Assert.Equal(1, TestEntry.Launches);
        // The driver misses the frame in which Start creates it, so two of the first three frames
        // count, plus both Lobby frames: 2 + 2 = 4.
        Assert.Equal(4, firstRoot!.Frames);

        SceneManager.LoadScene("First");
        host.RunFrames(3);
        Assert.NotSame(driver, Driver.GetRunningDriver());
        Assert.Equal(1, DriverObjects());
        Assert.Equal(2, TestEntry.Launches);
        Assert.Single(HotfixDriver.GetInstance().updateList);
    }

    [Fact]
    public void EngineCallsAreForwardedByName()
    {
        Launch();
        var journal = new List<string>();
        // Registered before the first frame; the journal shows that running the entry point does
        // not remove entries already present.
        HotfixDriver.RegisterLifeCycle(new Recorder("R", journal));
        // Exactly one physics step long, so the journal starts with one FixedUpdate followed by
        // one Update.
        host.Step(0.02f);
        host.SetPaused(true);
        host.SetFocused(false);
        host.Quit();

        Assert.Equal(new[] { "R.FixedUpdate", "R.Update", "R.Pause(True)", "R.Focus(False)", "R.Quit" }, journal);
        // Method names enter the map when they are first called; sorting makes the comparison
        // independent of dictionary order.
        Assert.Equal(
            new[] { "FixedUpdate", "OnApplicationFocus", "OnApplicationPause", "OnApplicationQuit", "Update" },
            Driver.GetRunningDriver()!.behaviour.methodCaches.Keys.Order());
    }

    [Fact]
    public void TheGamesLauncherStartsTheBuiltInCodeWithTheGamesEntryPoint()
    {
        GameStartScene.Register();
        SceneManager.LoadScene(GameStartScene.Name);
        host.Step(0.001f);

        var driver = Driver.GetRunningDriver()!;
        Assert.Equal(Driver.RunMode.BuiltIn, driver.runMode);
        // The launch takes its entry point as strings, so a rename of the class or method shows up
        // here and not at compile time.
        Assert.Equal(("CompositionRootAtHotfix", "OnHotfixLaunch"), (driver.hotfixClass, driver.hotfixMethod));
        Assert.Null(driver.hotfixParams);
        Assert.NotNull(GameObject.Find(Driver.DriverObjectName));
        Assert.NotNull(Camera.main);
    }

    [Fact]
    public void ScriptLaunch_NeverResolvesTheBuiltInDriver_AndEveryCallGoesThroughTheScriptHost()
    {
        var script = new FakeScriptRuntime();
        Driver.ScriptRuntime = script;

        Driver.LaunchWithHotfix(new byte[] { 1, 2, 3 }, TestEntry.ClassName, TestEntry.MethodName, null);
        host.Step(0.02f);
        host.SetPaused(false);

        // A null type and an empty method map show that the reflection path of built-in mode was
        // not used.
        Assert.Null(Driver.GetRunningDriver()!.hotfixDriverType);
        Assert.Empty(Driver.GetRunningDriver()!.behaviour.methodCaches);
        Assert.Equal(new[]
        {
            "LoadHotfix(3)",
            "Tolvane.LifeCycle.HotfixDriver.FixedUpdate()",
            "Tolvane.LifeCycle.HotfixDriver.Update()",
            "Tolvane.LifeCycle.HotfixDriver.OnApplicationPause(False)",
        }, script.Calls);
        // The fake only records calls, so the real entry point does not run.
        Assert.Equal(0, TestEntry.Launches);
    }

    [Fact]
    public void InScriptMode_TheRegistryWaitsForTheScriptHost_AndLogsFailuresBeforeRaisingThem()
    {
        var script = new FakeScriptRuntime();
        Driver.ScriptRuntime = script;
        Driver.LaunchWithHotfix(Array.Empty<byte>(), "Some.Entry", "Go", null);
        var journal = new List<string>();
        HotfixDriver.RegisterLifeCycle(new Recorder("R", journal) { OnUpdate = () => throw new FormatException("bad") });

        // Called directly, without the host, while the runtime is not ready: the registered entry
        // must stay untouched.
        HotfixDriver.Update();
        Assert.Empty(journal);

        script.IsILRuntimeReady = true;
        var logged = new List<string>();
        Debug.Sink = (_, line) => logged.Add(line);
        try
        {
            // Once the runtime is ready, one Update calls the script entry point and then walks
            // the list, where the Recorder throws. The exception must be logged and still reach
            // the caller.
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
            // The mode is set after AddComponent but before Start, which waits for a frame, so
            // Start sees Hotfix.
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
        // One line after three frames: the failed launch is not repeated on every frame.
        Assert.Single(logged);
    }
}
