using System.Numerics;
using Engine;
using Engine.Timeline;

namespace Project.Battle;

/// <summary>
/// One reusable effect handle of the <see cref="EffectCenter"/>: plays an effect object by effect id at a point,
/// with an optional sound, and gives the object back when recycled. A handle recycled or disposed before its
/// object has arrived carries the request to the delivery of the object.
/// </summary>
public sealed class Effect
{
    private static readonly string[] traced = ["fx_t100016", "fx_t100017"];

    private EffectCenter? effectCenter;
    private GameObject? gameObject;
    private PlayableDirector? director;
    private bool hasDisposed;
    private bool hasRecycled;
    private Action? onComplete;
    private Action? recycleWhenDone;
    private Action<PlayableDirector>? onStopped;
    private int use;

    public string id { get; private set; } = "";

    public Engine.Transform? transform { get; private set; }

    public string seId { get; private set; } = "";

    /// <summary>A token of the handle's current use; <see cref="IsUse"/> tells later whether the handle still serves it.</summary>
    public int Use => use;

    /// <summary>Whether the handle still serves the use of <paramref name="token"/>: not recycled, disposed or played again since.</summary>
    public bool IsUse(int token) => token == use && !hasRecycled && !hasDisposed;

    public Effect Inject(EffectCenter effectCenter)
    {
        this.effectCenter = effectCenter;
        return this;
    }

    public Effect Play(string id, Vector3 position, Action? onComplete = null, Action? onLoaded = null)
    {
        hasDisposed = false;
        hasRecycled = false;
        this.onComplete = onComplete;
        this.id = id;
        var thisUse = ++use;
        Trace("Play");
        var factory = effectCenter?.effectFactory ?? throw new InvalidOperationException("The effect has no centre: Inject it first.");
        if (factory.TryTake(id, out var pooled))
        {
            Deliver(thisUse, id, pooled, position, onLoaded);
        }
        else
        {
            Load(factory, thisUse, id, position, onLoaded);
        }
        return this;
    }

    /// <summary>Gives the handle back to its centre when its effect has played: the completion of a play-once effect.</summary>
    public Action RecycleWhenDone => recycleWhenDone ??= () => Recycle(true);

    private void Load(IEffectFactory factory, int thisUse, string id, Vector3 position, Action? onLoaded) =>
        factory.MakeEffect(id, go => Deliver(thisUse, id, go, position, onLoaded));

    public Effect PlaySound(string? id, bool isLoop)
    {
        if (string.IsNullOrEmpty(id))
        {
            return this;
        }
        seId = id;
        effectCenter?.effectAudioPlayer?.Play(id, isLoop);
        return this;
    }

    public void SetPosition(Vector3 position)
    {
        if (transform is not null)
        {
            transform.position = position;
        }
    }

    public void SetRotation(Quaternion rotation)
    {
        if (transform is not null)
        {
            transform.rotation = rotation;
        }
    }

    public void Pause(bool isPause)
    {
        if (director is null)
        {
            return;
        }
        if (isPause)
        {
            director.Pause();
        }
        else
        {
            director.Resume();
        }
    }

    public Effect? Recycle(bool centerRecycle)
    {
        hasRecycled = true;
        Release();
        if (gameObject is { } go)
        {
            effectCenter?.effectFactory?.Recycle(id, go);
            gameObject = null;
            if (centerRecycle)
            {
                effectCenter?.RecycleEffect(this);
            }
        }
        transform = null;
        return null;
    }

    public Effect? Dispose()
    {
        hasDisposed = true;
        Release();
        if (gameObject is { } go)
        {
            effectCenter?.effectFactory?.Recycle(id, go);
            gameObject = null;
        }
        transform = null;
        return null;
    }

    /// <summary>Places and starts the delivered object; an object of an earlier use of this handle, or one that
    /// arrives after the handle was given up, goes straight back to the factory.</summary>
    private void Deliver(int thisUse, string effectId, GameObject go, Vector3 position, Action? onLoaded)
    {
        if (thisUse != use)
        {
            effectCenter?.effectFactory?.Recycle(effectId, go);
            return;
        }
        Trace("Loaded");
        gameObject = go;
        transform = go.transform;
        transform.position = position;
        transform.rotation = Quaternion.Identity;
        go.SetActive(true);
        director = go.GetComponentInChildren<PlayableDirector>(includeInactive: true);
        if (director is not null)
        {
            director.stopped += onStopped ??= OnStopped;
            director.Play();
        }
        onLoaded?.Invoke();
        if (hasDisposed)
        {
            Dispose();
        }
        if (hasRecycled)
        {
            Recycle(true);
        }
    }

    private void OnStopped(PlayableDirector stopped)
    {
        Trace("Stopped");
        StopSound();
        onComplete?.Invoke();
    }

    private void Release()
    {
        if (director is not null)
        {
            director.stopped -= onStopped;
        }
        StopSound();
        director = null;
    }

    private void StopSound()
    {
        if (seId.Length > 0)
        {
            effectCenter?.effectAudioPlayer?.Stop(seId);
            seId = "";
        }
    }

    private void Trace(string step)
    {
        if (Array.IndexOf(traced, id) >= 0)
        {
            Debug.Log(step);
        }
    }
}
