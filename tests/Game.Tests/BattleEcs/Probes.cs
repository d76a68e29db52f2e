/*
 * Holds bare component types for ECS tests, with one that takes part in automatic resetting.
 */
using Quarrow.Ecs;

namespace Game.Tests.BattleEcs;

public sealed class ProbeA
{
    public int value;
}

public sealed class ProbeB
{
    public int value;
}

public sealed class ProbeC
{
}

public sealed class ResettingProbe : IEcsAutoResetComponent
{
    public string? text;
    public int kept;

    /// <summary>
    /// Leaves `kept` untouched, so a reset instance can be told from a new one.
    /// </summary>
    public void Reset() => text = null;
}
