namespace Engine.Animation;

/// <summary>A state of an animator: the clip it plays and how fast.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip, float speed = 1f)
{
    public string name { get; } = name;

    public AnimationClip? clip { get; } = clip;

    public float speed { get; } = speed;
}
