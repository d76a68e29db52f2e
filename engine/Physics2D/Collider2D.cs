using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// A solid shape on an object. With a <see cref="Rigidbody2D"/> on the same object it moves with the body; without
/// one it is a static wall. Shapes follow the object's position and scale; rotation is not taken into account.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Centre of the shape relative to the object's position.</summary>
    public Vector2 offset { get; set; }

    /// <summary>0 keeps no speed in a hit, 1 bounces back fully.</summary>
    public float bounciness { get; set; }

    /// <summary>0 slides freely; 1 stops sliding at once.</summary>
    public float friction { get; set; } = 0.4f;

    /// <summary>Triggers are not pushed apart; they only report overlaps.</summary>
    public bool isTrigger { get; set; }

    public Rigidbody2D? attachedRigidbody => IsAttached ? gameObject.GetComponent<Rigidbody2D>() : null;

    public Vector2 worldCenter
    {
        get
        {
            var p = transform.position;
            var s = transform.lossyScale;
            return new Vector2(p.X + offset.X * s.X, p.Y + offset.Y * s.Y);
        }
    }

    protected internal override void OnEnable() => Physics2DWorld.Add(this);

    protected internal override void OnDisable() => Physics2DWorld.Remove(this);

    protected internal override void OnDestroy() => Physics2DWorld.Remove(this);
}
