using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// Makes its object move: velocity, gravity (scaled), angular velocity in degrees per second, linear and angular
/// drag, forces. Bodies move on the engine's fixed step; their colliders are pushed out of the ones they hit.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public RigidbodyType2D bodyType { get; set; } = RigidbodyType2D.Dynamic;

    public Vector2 velocity { get; set; }

    /// <summary>Degrees per second about the screen axis.</summary>
    public float angularVelocity { get; set; }

    public float gravityScale { get; set; } = 1f;

    public float mass { get; set; } = 1f;

    /// <summary>Share of the speed lost per second.</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;

    /// <summary>True keeps the body from turning.</summary>
    public bool freezeRotation { get; set; }

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public bool simulated { get; set; } = true;

    public Vector2 position
    {
        get => new(transform.position.X, transform.position.Y);
        set => transform.position = new Vector3(value, transform.position.Z);
    }

    internal Vector2 Force { get; set; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            velocity += force / Math.Max(0.0001f, mass);
        }
        else
        {
            Force += force;
        }
    }

    public void AddTorque(float degreesPerSecond) => angularVelocity += degreesPerSecond;

    public void MovePosition(Vector2 target) => position = target;

    protected internal override void OnEnable() => Physics2DWorld.Add(this);

    protected internal override void OnDisable() => Physics2DWorld.Remove(this);

    protected internal override void OnDestroy() => Physics2DWorld.Remove(this);

    protected internal override void FixedUpdate() => Physics2DWorld.StepOnce(Time.fixedTime, Time.fixedDeltaTime);
}
