namespace Engine.Animation;

/// <summary>
/// The objects a clip's tracks animate under one root, found by their paths once and kept while they stay alive
/// below that root, so that sampling a clip every frame does not search the tree again. A path that finds
/// nothing is searched again at the next sample.
/// </summary>
public sealed class AnimationTargets
{
    private AnimationClip? clip;
    private Transform? root;
    private Transform?[] targets = [];

    /// <summary>The track's object under <paramref name="at"/>, found again only when the kept one no longer serves.</summary>
    internal Transform? For(AnimationClip sampled, Transform at, int track)
    {
        if (!ReferenceEquals(clip, sampled) || !ReferenceEquals(root, at))
        {
            Bind(sampled, at);
        }
        var target = targets[track];
        if (target is null || target.IsDestroyed || !target.IsChildOf(at))
        {
            var path = sampled.tracks[track].path;
            target = path.Length == 0 ? at : at.Find(path);
            targets[track] = target;
        }
        return target;
    }

    private void Bind(AnimationClip sampled, Transform at)
    {
        clip = sampled;
        root = at;
        if (targets.Length != sampled.tracks.Count)
        {
            targets = new Transform?[sampled.tracks.Count];
        }
        else
        {
            Array.Clear(targets);
        }
    }
}
