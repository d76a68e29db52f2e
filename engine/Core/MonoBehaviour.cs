using System.Collections;

namespace Engine;

/// <summary>
/// The base of game scripts: a behaviour with the frame, physics-step and application callbacks, and
/// routines that wait across frames.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    /// <summary>
    /// Runs the routine at once up to its first wait, then once a frame after Update until it ends. It stops
    /// when this object is deactivated or destroyed (disabling only this component does not stop it).
    /// On an inactive object nothing runs and an error is logged.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(this, routine);
        if (IsDestroyed || !IsAttached || !gameObject.activeInHierarchy)
        {
            Debug.LogError($"A routine cannot start on \"{name}\": its object is inactive or destroyed.");
            coroutine.Stop();
            return coroutine;
        }
        Routines.Start(coroutine);
        return coroutine;
    }

    /// <summary>Stops one routine of this component.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => Routines.StopAll(this);
}
