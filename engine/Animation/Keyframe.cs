namespace Engine.Animation;

/// <summary>A value at a time; a stepped key holds its value until the next key instead of blending towards it.</summary>
public readonly record struct Keyframe(float time, float value, bool stepped = false);
