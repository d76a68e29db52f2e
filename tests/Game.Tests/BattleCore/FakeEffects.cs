/*
 * Stands in for both the effect center and the god energy meter, so one object logs both kinds of
 * calls in order for a test to compare; nothing is played and no energy is counted.
 */
using System.Numerics;
using Project.Battle;

namespace Game.Tests.Battle;

/// <summary>Effects and a god energy meter that record what the battle asks of them.</summary>
public sealed class FakeEffects : IEffectCenter, IEnergyController
{
    public List<(string Id, Vector3 Position)> Played { get; } = [];

    public List<bool> Pauses { get; } = [];

    public List<string> EnergyCalls { get; } = [];

    public int Disposed { get; private set; }

    /// <summary>
    /// Returns the effect id itself as the handle.
    /// </summary>
    public object? Play(string effectId, Vector3 position)
    {
        Played.Add((effectId, position));
        return effectId;
    }

    public void Pause(bool isPause) => Pauses.Add(isPause);

    /// <summary>
    /// Counts the calls, so a repeated dispose is visible.
    /// </summary>
    public IEffectCenter? Dispose()
    {
        Disposed++;
        return null;
    }

    /// <summary>
    /// The listener is not kept, so it gets no energy events from here.
    /// </summary>
    public void SetListener(IEnergyListener energyListener) => EnergyCalls.Add("SetListener");

    public void Initialize(bool isIncrease) => EnergyCalls.Add($"Initialize {isIncrease}");

    public void Increase(float point) => EnergyCalls.Add($"Increase {point}");

    /// <summary>
    /// The attribute is appended, which tells this overload's entry from the one above.
    /// </summary>
    public void Increase(float point, int attribute) => EnergyCalls.Add($"Increase {point} {attribute}");

    public void Decrease(float point, int attribute) => EnergyCalls.Add($"Decrease {point} {attribute}");
}
