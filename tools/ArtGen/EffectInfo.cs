using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>One effect template to build: its id, shape, colour, and the god it belongs to for cut-ins.</summary>
public sealed record EffectInfo(string Id, EffectKind Kind, SKColor Color, int Strength = 1, UnitInfo? God = null)
{
    public bool Loops => Kind is EffectKind.Loop or EffectKind.Smoke or EffectKind.Sparkle || (Kind == EffectKind.Hearts && Strength == 0);
}
