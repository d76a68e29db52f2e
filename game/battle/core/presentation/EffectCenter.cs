using System.Numerics;
using Tolvane.Utility;

namespace Project.Battle;

/// <summary>
/// The battle's pool of effect handles: every effect is taken here, played, and given back when done. The centre
/// also carries the effect factory and the sound player, through which battle code plays sounds without an
/// effect. It lives as long as the composition root; each battle's end empties it.
/// </summary>
public sealed class EffectCenter : IEffectCenter
{
    private readonly Stack<Effect> pool = new();
    private readonly InUseList<Effect> effectList = new();

    public IEffectFactory? effectFactory { get; private set; }

    public IEffectAudioPlayer? effectAudioPlayer { get; private set; }

    /// <summary>The handles in use, in the order they were taken.</summary>
    public IReadOnlyList<Effect> InUse => effectList;

    public int PoolCount => pool.Count;

    public EffectCenter Inject(IEffectFactory effectFactory, IEffectAudioPlayer? effectAudioPlayer)
    {
        this.effectFactory = effectFactory;
        this.effectAudioPlayer = effectAudioPlayer;
        return this;
    }

    public Effect GetEffect()
    {
        var effect = pool.Count > 0 ? pool.Pop() : new Effect().Inject(this);
        effectList.Add(effect);
        return effect;
    }

    /// <summary>Gives a handle back; a handle already free is not pooled twice.</summary>
    public void RecycleEffect(Effect e)
    {
        if (effectList.Remove(e))
        {
            pool.Push(e);
        }
    }

    public object? Play(string effectId, Vector3 position) => GetEffect().Play(effectId, position);

    public object? Play(string effectId, Vector3 position, Action? onComplete, Action? onLoaded) =>
        GetEffect().Play(effectId, position, onComplete, onLoaded);

    public void PlayOnce(string? effectId, Vector3 position, string? seId = null)
    {
        if (string.IsNullOrEmpty(effectId))
        {
            return;
        }
        var effect = GetEffect();
        effect.Play(effectId, position, effect.RecycleWhenDone).PlaySound(seId, false);
    }

    public void Recycle(object? effect) => (effect as Effect)?.Recycle(true);

    public void Pause(bool isPause)
    {
        foreach (var effect in effectList)
        {
            effect.Pause(isPause);
        }
        if (isPause)
        {
            effectAudioPlayer?.PauseAll();
        }
        else
        {
            effectAudioPlayer?.ResumeAll();
        }
    }

    public void RecycleAllEffect()
    {
        var inUse = effectList.ToArray();
        effectList.Clear();
        foreach (var effect in inUse)
        {
            pool.Push(effect);
            effect.Recycle(false);
        }
    }

    public IEffectCenter? Dispose()
    {
        while (pool.Count > 0)
        {
            pool.Pop().Dispose();
        }
        foreach (var effect in effectList)
        {
            effect.Dispose();
        }
        effectList.Clear();
        effectFactory?.Dispose();
        effectAudioPlayer?.Dispose();
        return null;
    }
}
