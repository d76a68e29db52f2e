using System.Collections;

namespace Engine;

/// <summary>A wait defined by a condition: the routine stays suspended while <see cref="keepWaiting"/> is true.</summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => keepWaiting;

    void IEnumerator.Reset()
    {
    }
}
