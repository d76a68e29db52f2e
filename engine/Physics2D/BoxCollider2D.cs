using System.Numerics;

namespace Engine.Physics2D;

/// <summary>An axis-aligned box; its size follows the object's scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    public Vector2 worldHalfSize
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector2(Math.Abs(size.X * s.X), Math.Abs(size.Y * s.Y)) / 2f;
        }
    }
}
