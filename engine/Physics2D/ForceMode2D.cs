namespace Engine.Physics2D;

public enum ForceMode2D
{
    /// <summary>Applied over the next step (scaled by the step's length and the mass).</summary>
    Force,

    /// <summary>An instant change of velocity (divided by the mass).</summary>
    Impulse,
}
