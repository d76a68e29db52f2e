/*
 * Checks that EcsMethodAdapter works directly on .NET types while no script package is loaded, and
 * goes through the script runtime once one is. The fake runtime logs each request as text, which
 * shows the route taken. Driver.ScriptRuntime is static, so each test sets it and Dispose puts it
 * back to null.
 */
using Game.Tests.LifeCycle;
using Quarrow.Ecs;
using Tolvane;
using Tolvane.Utility;

namespace Game.Tests.BattleEcs;

public sealed class EcsMethodAdapterTests : IDisposable
{
    private readonly EcsMethodAdapter adapter = new();

    public void Dispose() => Driver.ScriptRuntime = null;

    [Fact]
    public void Without_a_loaded_script_package_types_are_made_compared_and_reset_directly()
    {
        Driver.ScriptRuntime = new FakeScriptRuntime { IsILRuntimeReady = false };
        var probe = (ResettingProbe)adapter.CreateInstance(typeof(ResettingProbe));
        probe.text = "x";

        adapter.InvokeReset(probe);

        Assert.Null(probe.text);
        Assert.True(adapter.IsAssignableFrom(typeof(IEcsAutoResetComponent), typeof(ResettingProbe)));
        Assert.False(adapter.IsAssignableFrom(typeof(IEcsAutoResetComponent), typeof(ProbeA)));
        // An empty log proves the runtime was not consulted, although one was set.
        Assert.Empty(((FakeScriptRuntime)Driver.ScriptRuntime).Calls);
    }

    [Fact]
    public void With_a_loaded_package_the_host_is_asked_first_and_scripted_objects_are_reset_by_name()
    {
        var script = new FakeScriptRuntime { IsILRuntimeReady = true };
        Driver.ScriptRuntime = script;

        Assert.IsType<ProbeA>(adapter.CreateInstance(typeof(ProbeA)));
        Assert.True(adapter.IsAssignableFrom(typeof(IEcsAutoResetComponent), typeof(ResettingProbe)));
        adapter.InvokeReset(new ProbeB());

        // Creation logs one entry, the assignability check looks up both types by name, and the
        // reset becomes a call to Reset by name.
        Assert.Equal(
            ["new Game.Tests.BattleEcs.ProbeA", "type Quarrow.Ecs.IEcsAutoResetComponent", "type Game.Tests.BattleEcs.ResettingProbe",
                "Game.Tests.BattleEcs.ProbeB.Reset()"],
            script.Calls);
    }
}
