namespace Engine.Tweening;

/// <summary>How a rotation tween reaches its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round on each axis (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Exactly the given angles, turning more than 360 degrees when asked.</summary>
    FastBeyond360,
}
