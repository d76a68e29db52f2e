namespace Engine.Animation;

/// <summary>
/// The objects a clip's tracks animate under one root, found by their paths once and kept while they stay alive
/// below that root, so that sampling a clip every frame does not search the tree again. A path that finds
/// nothing is searched again at the next sample. The component a track colours or gives sprites to is kept
/// beside its object, while it lives and no component was added to the object since it was looked up.
/// </summary>
public sealed class AnimationTargets
{
    private AnimationClip? clip;
    private Transform? root;
    private Slot[] slots = [];

    /// <summary>Makes the kept objects those of <paramref name="sampled"/> under <paramref name="at"/>, forgetting
    /// them when the clip or the root is another than at the last sample.</summary>
    internal void Bind(AnimationClip sampled, Transform at)
    {
        if (ReferenceEquals(clip, sampled) && ReferenceEquals(root, at))
        {
            return;
        }
        clip = sampled;
        root = at;
        if (slots.Length != sampled.tracks.Count)
        {
            slots = new Slot[sampled.tracks.Count];
        }
        else
        {
            Array.Clear(slots);
        }
    }

    /// <summary>The object of track <paramref name="track"/> of the bound clip, found again only when the kept one no
    /// longer serves.</summary>
    internal Transform? For(int track)
    {
        ref var slot = ref slots[track];
        var target = slot.Target;
        if (target is null || target.IsDestroyed || !target.IsChildOf(root))
        {
            var path = clip!.tracks[track].path;
            target = path.Length == 0 ? root : root!.Find(path);
            slot = new Slot { Target = target };
        }
        return target;
    }

    /// <summary>The component track <paramref name="track"/> writes to on its object (found by <see cref="For"/>).</summary>
    internal Component? SinkOf(int track)
    {
        ref var slot = ref slots[track];
        var owner = slot.Target!.gameObject;
        if (!slot.SinkKnown || slot.SinkStamp != owner.componentsAdded || (slot.Sink is { } kept && kept.IsDestroyed))
        {
            slot.Sink = clip!.tracks[track].SinkOn(slot.Target);
            slot.SinkStamp = owner.componentsAdded;
            slot.SinkKnown = true;
        }
        return slot.Sink;
    }

    private struct Slot
    {
        public Transform? Target;
        public Component? Sink;
        public int SinkStamp;
        public bool SinkKnown;
    }
}
