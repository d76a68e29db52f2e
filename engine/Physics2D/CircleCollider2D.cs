namespace Engine.Physics2D;

/// <summary>A circle; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return radius * Math.Max(Math.Abs(s.X), Math.Abs(s.Y));
        }
    }
}
