namespace Engine.Tweening;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Starts again from the start value.</summary>
    Restart,

    /// <summary>Goes back and forth.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding the change again.</summary>
    Incremental,
}
