using Engine;
using Project.Battle;

namespace Game.Tests.Battle.Units;

/// <summary>An effect factory that hands out plain objects at once and a sound player that records what plays.</summary>
public sealed class RecordingEffects : IEffectFactory, IEffectAudioPlayer
{
    public List<string> Effects { get; } = [];

    public List<string> Sounds { get; } = [];

    public List<string> Recycled { get; } = [];

    /// <summary>Effects whose delivery waits for <see cref="Deliver"/>, as a template still loading does.</summary>
    public bool Late { get; set; }

    private readonly List<Action> pending = [];

    public void GetEffect(string id, Action<GameObject> onComplete)
    {
        Effects.Add(id);
        var go = new GameObject(id);
        go.SetActive(false);
        if (Late)
        {
            pending.Add(() => onComplete(go));
            return;
        }
        onComplete(go);
    }

    public void Deliver()
    {
        var waiting = pending.ToArray();
        pending.Clear();
        foreach (var delivery in waiting)
        {
            delivery();
        }
    }

    public void Recycle(string id, GameObject go) => Recycled.Add(id);

    IEffectFactory? IEffectFactory.Dispose() => null;

    public void Play(string? id, bool isLoop)
    {
        if (!string.IsNullOrEmpty(id))
        {
            Sounds.Add(id);
        }
    }

    public void Stop(string? id)
    {
    }

    public void PauseAll()
    {
    }

    public void ResumeAll()
    {
    }

    IEffectAudioPlayer? IEffectAudioPlayer.Dispose() => null;
}
