using Engine.Rendering;

namespace Engine.Animation;

/// <summary>A sprite shown from a time on (the content key it was authored with is kept for messages).</summary>
public readonly record struct SpriteKeyframe(float time, Sprite? sprite, string key = "");
