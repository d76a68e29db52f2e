namespace Project.Battle.Ecs;

/// <summary>One animation to play on a handle: its name, whether it loops, and what to call with its name when it ends.</summary>
public sealed class AnimationData
{
    public string name;
    public bool isLoop;
    public Action<string>? onComplete;

    public AnimationData(string name, bool isLoop, Action<string>? onComplete)
    {
        this.name = name;
        this.isLoop = isLoop;
        this.onComplete = onComplete;
    }
}
