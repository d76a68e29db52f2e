namespace Engine.Physics2D;

public enum RigidbodyType2D
{
    /// <summary>Moved by velocity, gravity and collisions.</summary>
    Dynamic,

    /// <summary>Moved by its velocity only; pushes dynamic bodies but is not pushed.</summary>
    Kinematic,

    /// <summary>Never moves.</summary>
    Static,
}
