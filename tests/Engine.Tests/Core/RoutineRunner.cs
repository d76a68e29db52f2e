/*
 * Lets a test start a routine from outside the behaviour and read in Log which step ran in which
 * frame.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that starts routines for the tests.</summary>
public sealed class RoutineRunner : MonoBehaviour
{
    public List<string> Log { get; } = new();

    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);

    /// <summary>
    /// Logs a step before each wait, so "done" comes one resume after the last step.
    /// </summary>
    public IEnumerator Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Log.Add($"step {i} at frame {Time.frameCount}");
            yield return null;
        }
        Log.Add("done");
    }
}
