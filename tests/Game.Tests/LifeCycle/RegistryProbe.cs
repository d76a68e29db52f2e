using Engine;
using Tolvane.LifeCycle;

namespace Game.Tests.LifeCycle;

/// <summary>Samples the life-cycle registry at each physics step, just before the driver forwards the step.</summary>
public sealed class RegistryProbe : MonoBehaviour
{
    public List<string> Samples { get; } = new();

    protected override void FixedUpdate()
    {
        var registry = HotfixDriver.GetInstance();
        Samples.Add($"{registry.fixedUpdateList.Count} entries, initialized {registry.initialized}");
    }
}
