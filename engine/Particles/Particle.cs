using System.Numerics;

namespace Engine.Particles;

/// <summary>One living particle: where it is (in the system's space), how it moves, how old it is.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color startColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? Math.Min(1f, age / lifetime) : 1f;
}
