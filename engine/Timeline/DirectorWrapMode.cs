namespace Engine.Timeline;

/// <summary>What a director does at the end of its timeline.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stops (and raises the stopped event): one-shot effects.</summary>
    None,

    /// <summary>Stays on the last frame, still playing.</summary>
    Hold,

    /// <summary>Starts again from the beginning.</summary>
    Loop,
}
