using System.Numerics;

namespace Project.Battle;

/// <summary>What the battle controller asks of the pooled effects: an effect played at a point, pause and release.</summary>
public interface IEffectCenter
{
    /// <summary>Takes an effect from the pool and plays the effect id at the position; returns its handle.</summary>
    object? Play(string effectId, Vector3 position);

    void Pause(bool isPause);

    IEffectCenter? Dispose();
}
