using Engine.Figures;
using Project.Battle.Ecs;

namespace Project.Battle;

/// <summary>
/// The animation handle of one figure of a unit: every animation plays on track 0, a looping animation that is
/// already playing is not restarted, and the callback of the animation last started runs once at its first end.
/// </summary>
public sealed class SpineAnimation : IAnimation
{
    private Figure? animation;
    private FigureAnimationState? subscribed;
    private Action<string>? onComplete;

    public string curAnimation { get; private set; } = "";

    public float timeScale
    {
        get => animation?.timeScale ?? 1f;
        set
        {
            if (animation is not null)
            {
                animation.timeScale = value;
            }
        }
    }

    public IAnimation Inject(Figure animation)
    {
        this.animation = animation;
        Subscribe();
        return this;
    }

    public void Play(string name, bool isLoop, Action<string>? onComplete)
    {
        if (curAnimation.Length > 0 && curAnimation == name && isLoop)
        {
            return;
        }
        this.onComplete = onComplete;
        curAnimation = name;
        Subscribe();
        animation?.state?.SetAnimation(0, name, isLoop);
    }

    public void Stop()
    {
        curAnimation = "";
        animation?.state?.ClearTrack(0);
    }

    public IAnimation? Dispose()
    {
        curAnimation = "";
        animation = null;
        return null;
    }

    /// <summary>A figure builds its animation state once its document has loaded, so the handle subscribes as soon
    /// as there is one.</summary>
    private void Subscribe()
    {
        if (animation?.state is not { } state || state == subscribed)
        {
            return;
        }
        if (subscribed is not null)
        {
            subscribed.Complete -= OnComplete;
        }
        state.Complete += OnComplete;
        // The battle keeps no entry past its end: the figure's entries are used again.
        state.reuseEndedEntries = true;
        subscribed = state;
    }

    private void OnComplete(FigureTrackEntry entry)
    {
        if (onComplete is not { } callback)
        {
            return;
        }
        onComplete = null;
        callback(entry.animationName);
    }
}
