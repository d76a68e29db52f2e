using Project.Battle;

namespace Battle.Bench;

/// <summary>
/// The pool each effect id grows to in a battle: the most of its objects out at once and one more (the take that
/// emptied a pool grows it by one), so that the next battle of the same size can have them made before it is
/// measured, as a battle that has run a while has them in its pools.
/// </summary>
public sealed class EffectPeaks
{
    private readonly Dictionary<string, int> peaks = [];

    public IReadOnlyDictionary<string, int> Peaks => peaks;

    /// <summary>Reads the most objects out at once of every effect id so far.</summary>
    public void Record(EffectCenter effects)
    {
        foreach (var (id, most) in ((EffectFactory)effects.effectFactory!).MostInUseById)
        {
            peaks[id] = Math.Max(peaks.GetValueOrDefault(id), most + 1);
        }
    }
}
