using Project.Battle;

namespace Battle.Bench;

/// <summary>
/// The most effects of each id that were playing at once in a battle, so that the next battle of the same size
/// can have them made before it is measured, as a battle that has run for a while has them in its pools.
/// </summary>
public sealed class EffectPeaks
{
    private readonly Dictionary<string, int> peaks = [];
    private readonly Dictionary<string, int> playing = [];

    public IReadOnlyDictionary<string, int> Peaks => peaks;

    /// <summary>Counts the effects playing now.</summary>
    public void Record(EffectCenter effects)
    {
        playing.Clear();
        foreach (var effect in effects.InUse)
        {
            if (effect.id.Length > 0)
            {
                playing[effect.id] = playing.GetValueOrDefault(effect.id) + 1;
            }
        }
        foreach (var (id, count) in playing)
        {
            peaks[id] = Math.Max(peaks.GetValueOrDefault(id), count);
        }
    }
}
