using System.Numerics;

namespace Project.Battle;

/// <summary>What the battle asks of the pooled effects: effects played at a point, their sounds, pause and release.</summary>
public interface IEffectCenter
{
    /// <summary>The sound player of the battle's effect sounds; none without audio.</summary>
    IEffectAudioPlayer? effectAudioPlayer => null;

    /// <summary>Takes a handle from the pool for the caller to play, move and recycle; none without a pool.</summary>
    Effect? GetEffect() => null;

    /// <summary>Takes an effect from the pool and plays the effect id at the position; returns its handle.</summary>
    object? Play(string effectId, Vector3 position);

    /// <summary>Plays an effect whose <paramref name="onComplete"/> runs when it ends and <paramref name="onLoaded"/>
    /// once it stands at the position; returns its handle.</summary>
    object? Play(string effectId, Vector3 position, Action? onComplete, Action? onLoaded)
    {
        var handle = Play(effectId, position);
        onLoaded?.Invoke();
        return handle;
    }

    /// <summary>Plays a one-shot effect with its sound; it returns to the pool by itself when it ends. An empty
    /// effect id plays nothing.</summary>
    void PlayOnce(string? effectId, Vector3 position, string? seId = null)
    {
        if (!string.IsNullOrEmpty(effectId))
        {
            Play(effectId, position);
        }
    }

    /// <summary>Gives a handle returned by a play back to the pool.</summary>
    void Recycle(object? effect)
    {
    }

    /// <summary>Gives every effect in use back at once.</summary>
    void RecycleAllEffect()
    {
    }

    void Pause(bool isPause);

    IEffectCenter? Dispose();
}
