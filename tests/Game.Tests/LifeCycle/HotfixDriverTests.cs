/*
 * Checks how HotfixDriver keeps its registered life-cycle entries and walks them, and how it
 * resolves types and methods by name. Entries are registered through the static methods, a walk
 * such as Update is triggered, and the order of calls is read from the journal that the recorders
 * write to. GetInstance exposes the registry's lists where a test needs to count or tamper with
 * them. xUnit builds a new instance of the class for each test, so each starts with its own host
 * and an empty journal.
 */
using Engine;
using Engine.Hosting;
using Tolvane.LifeCycle;

namespace Game.Tests.LifeCycle;

public sealed class HotfixDriverTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WalksGoFromTheLastRegisteredToTheFirst()
    {
        foreach (var label in new[] { "A", "B", "C" })
        {
            HotfixDriver.RegisterLifeCycle(new Recorder(label, journal));
        }
        HotfixDriver.Update();
        HotfixDriver.FixedUpdate();
        HotfixDriver.OnApplicationPause(true);
        HotfixDriver.OnApplicationFocus(false);
        HotfixDriver.OnApplicationQuit();

        Assert.Equal(new[]
        {
            "C.Update", "B.Update", "A.Update",
            "C.FixedUpdate", "B.FixedUpdate", "A.FixedUpdate",
            "C.Pause(True)", "B.Pause(True)", "A.Pause(True)",
            "C.Focus(False)", "B.Focus(False)", "A.Focus(False)",
            "C.Quit", "B.Quit", "A.Quit",
        }, journal);
    }

    [Fact]
    public void RegisteringTwiceThenRemovingOnce_TakesTheEntryOffEveryList()
    {
        var both = new Recorder("R", journal);
        HotfixDriver.RegisterLifeCycle(both);
        HotfixDriver.RegisterLifeCycle(both);
        HotfixDriver.RegisterLifeCycle(null);
        var only = new OnlyUpdate(journal);
        HotfixDriver.RegisterLifeCycle(only);
        var registry = HotfixDriver.GetInstance();
        Assert.Single(registry.fixedUpdateList);
        // The two entries are R and OnlyUpdate: the second registration of R and the null added
        // nothing. The fixed-update list holds R alone.
        Assert.Equal(2, registry.updateList.Count);

        HotfixDriver.RemoveLifeCycle(both);
        // This recorder is a different object that was never registered, so removing it must leave
        // the lists as they are.
        HotfixDriver.RemoveLifeCycle(new Recorder("never registered", journal));
        HotfixDriver.Update();
        HotfixDriver.FixedUpdate();

        Assert.Equal(new[] { "only.Update" }, journal);
        Assert.Empty(registry.fixedUpdateList);
        Assert.Empty(registry.onApplicationQuitList);
    }

    [Fact]
    public void AnEntryRemovedDuringTheWalk_TheOthersBelowStillRun_AndAddedOnesWaitForTheNextWalk()
    {
        var a = new Recorder("A", journal);
        var b = new Recorder("B", journal);
        var c = new Recorder("C", journal);
        var late = new Recorder("late", journal);
        foreach (var r in new[] { a, b, c })
        {
            HotfixDriver.RegisterLifeCycle(r);
        }
        // The list is A, B, C and the walk is at B. Removing B and adding late makes it A, C,
        // late; the walk goes on downwards to A, so late, now at the end, is first called by the
        // next walk.
        b.OnUpdate = () =>
        {
            HotfixDriver.RemoveLifeCycle(b);
            HotfixDriver.RegisterLifeCycle(late);
        };

        HotfixDriver.Update();
        Assert.Equal(new[] { "C.Update", "B.Update", "A.Update" }, journal);

        journal.Clear();
        HotfixDriver.Update();
        Assert.Equal(new[] { "late.Update", "C.Update", "A.Update" }, journal);
    }

    [Fact]
    public void EmptyEntriesAreDroppedInsteadOfCalled()
    {
        var registry = HotfixDriver.GetInstance();
        HotfixDriver.RegisterLifeCycle(new Recorder("A", journal));
        // Added to the list directly, because RegisterLifeCycle ignores null and would never put
        // an empty entry there.
        registry.updateList.Add(null!);
        var component = new GameObject("holder").AddComponent<UpdatingComponent>();
        HotfixDriver.RegisterLifeCycle(component);
        // The C# reference outlives the destroyed object, so the list still holds three entries
        // until Update drops two of them, and Calls can still be read afterwards.
        EngineObject.Destroy(component.gameObject);

        HotfixDriver.Update();

        Assert.Equal(new[] { "A.Update" }, journal);
        Assert.Single(registry.updateList);
        Assert.Equal(0, component.Calls);
    }

    [Fact]
    public void AnExceptionLeavesTheRestOfTheWalkUndone_AndTheNextWalkStartsAgainFromTheLast()
    {
        var a = new Recorder("A", journal);
        var b = new Recorder("B", journal) { OnUpdate = () => throw new InvalidOperationException("broken") };
        HotfixDriver.RegisterLifeCycle(a);
        HotfixDriver.RegisterLifeCycle(b);

        // B was registered last and so runs first; it is journalled before it throws, the
        // exception reaches the caller, and A is not called.
        Assert.Throws<InvalidOperationException>(HotfixDriver.Update);
        Assert.Equal(new[] { "B.Update" }, journal);
        b.OnUpdate = null;
        HotfixDriver.Update();
        Assert.Equal(new[] { "B.Update", "B.Update", "A.Update" }, journal);
    }

    [Fact]
    public void DisposeStartsAFreshRegistry()
    {
        var first = HotfixDriver.GetInstance();
        HotfixDriver.RegisterLifeCycle(new Recorder("A", journal));
        HotfixDriver.Dispose();
        var second = HotfixDriver.GetInstance();

        Assert.NotSame(first, second);
        Assert.False(second.initialized);
        Assert.Empty(second.updateList);
    }

    [Fact]
    public void ByNameCalls_ReachOnlyTheGamesOwnTypes()
    {
        var registry = HotfixDriver.Invoke("Tolvane.LifeCycle.HotfixDriver", "GetInstance", null, null);
        Assert.Same(HotfixDriver.GetInstance(), registry);

        Assert.IsType<Tolvane.Events.GameEvent>(HotfixDriver.CreateInstance("Tolvane.Events.GameEvent, Game"));
        Assert.Equal(typeof(Tolvane.Launcher), HotfixDriver.GetType("Tolvane.Launcher, Game, Version=1.0.0.0"));
        // A type outside the game gives null from GetType and CreateInstance, while Invoke throws
        // TypeLoadException for it. A known type without the named method gives
        // MissingMethodException instead.
        Assert.Null(HotfixDriver.GetType("System.IO.File, System.Runtime"));
        Assert.Null(HotfixDriver.CreateInstance("System.Text.StringBuilder"));
        Assert.Throws<TypeLoadException>(() => HotfixDriver.Invoke("System.Environment", "Exit", null, new object?[] { 1 }));
        Assert.Throws<MissingMethodException>(() => HotfixDriver.Invoke("Tolvane.LifeCycle.HotfixDriver", "NoSuchOperation", null, null));
    }
}
