namespace Engine.Rendering;

/// <summary>What a draw command does.</summary>
public enum DrawCommandKind
{
    /// <summary>Draw a textured, tinted quad.</summary>
    Quad,

    /// <summary>Fill the clip rectangle's area (or the whole screen) with a colour.</summary>
    Clear,

    /// <summary>Restrict drawing to a rectangle (intersected with the current one) until the matching pop.</summary>
    PushClip,

    /// <summary>Restore the clip rectangle from before the last push.</summary>
    PopClip,
}
