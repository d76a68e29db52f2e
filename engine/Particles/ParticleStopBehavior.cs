namespace Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the living ones finish their lives.</summary>
    StopEmitting,

    /// <summary>No new particles and the living ones are gone at once.</summary>
    StopEmittingAndClear,
}
