namespace Tools.ArtGen;

/// <summary>The shapes of effect the templates are built from; each has its own timeline.</summary>
public enum EffectKind
{
    Burst,
    Cast,
    Attack,
    Loop,
    Trail,
    Explosion,
    Spawn,
    LevelUp,
    Destroy,
    Hearts,
    Raise,
    Evolve,
    Smoke,
    Sparkle,
    Star,
    CutIn,
    OpponentCutIn,
}
