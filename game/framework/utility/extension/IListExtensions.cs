using Engine;

namespace Project.Extensions;

/// <summary>The in-place shuffle of a list, drawn from the engine's global random generator.</summary>
public static class IListExtensions
{
    /// <summary>
    /// Swaps each position, from the first to the last but one, with a position drawn from itself to the end:
    /// exactly count − 1 draws from the global generator, which the battle seeds.
    /// </summary>
    public static void Shuffle<T>(this IList<T> ts)
    {
        var count = ts.Count;
        for (var index = 0; index < count - 1; index++)
        {
            var other = GlobalRandom.Range(index, count);
            (ts[index], ts[other]) = (ts[other], ts[index]);
        }
    }
}
