using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Project.Battle;

/// <summary>The pool of instantiated visual effects, keyed by effect id.</summary>
public interface IEffectFactory
{
    /// <summary>Delivers one inactive effect object of that id to <paramref name="onComplete"/>.</summary>
    void GetEffect(string id, Action<GameObject> onComplete);

    /// <summary>Hands out a pooled inactive object of that id at once, when one waits; false when it must be made.</summary>
    bool TryTake(string id, [NotNullWhen(true)] out GameObject? go)
    {
        go = null;
        return false;
    }

    /// <summary>Delivers a new inactive object of that id, not looking in the pool: for a play that already found it empty.</summary>
    void MakeEffect(string id, Action<GameObject> onComplete) => GetEffect(id, onComplete);

    /// <summary>Fills the pool of the id up to <paramref name="count"/> waiting objects ahead of their first plays.</summary>
    void Prewarm(string id, int count)
    {
    }

    /// <summary>Makes new copies for the pools that ran dry since the last call (as many as were taken and not made by
    /// the plays themselves), outside the plays that need them: the battle calls it after its systems have run.</summary>
    void GrowAhead()
    {
    }

    /// <summary>Takes an object of that id back into the pool.</summary>
    void Recycle(string id, GameObject go);

    /// <summary>Destroys every pooled object; returns null, which the owner stores.</summary>
    IEffectFactory? Dispose();
}
