namespace Engine.Particles;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>At the centre, flying in random directions.</summary>
    Point,

    /// <summary>Inside a circle of <see cref="ParticleSystem.shapeRadius"/>, flying outwards from the centre.</summary>
    Circle,

    /// <summary>Inside a circle of <see cref="ParticleSystem.shapeRadius"/>, flying up within <see cref="ParticleSystem.shapeAngle"/> degrees of the system's up.</summary>
    Cone,
}
