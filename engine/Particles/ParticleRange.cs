namespace Engine.Particles;

/// <summary>A value picked between <see cref="min"/> and <see cref="max"/> for each particle (one value when they are equal).</summary>
public readonly record struct ParticleRange(float min, float max)
{
    public ParticleRange(float value)
        : this(value, value)
    {
    }

    public float Pick(Random random) => min == max ? min : min + (float)random.NextDouble() * (max - min);

    public static implicit operator ParticleRange(float value) => new(value);
}
