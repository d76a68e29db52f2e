namespace Engine;

/// <summary>Something a routine can wait for; the routine resumes in the first frame in which it is over.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when a routine yields this instruction.</summary>
    internal abstract void Begin();

    internal abstract bool IsOver();
}
