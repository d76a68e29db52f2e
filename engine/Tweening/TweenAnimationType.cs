namespace Engine.Tweening;

/// <summary>What a preset <see cref="TweenAnimation"/> animates on its object.</summary>
public enum TweenAnimationType
{
    Move,
    LocalMove,
    AnchorPos,
    Rotate,
    LocalRotate,
    Scale,
    Size,
    Color,
    Fade,
    FillAmount,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
}
