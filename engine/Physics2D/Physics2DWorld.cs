/*
 * Holds the enabled bodies and colliders in static lists and advances them together.
 * Rigidbody2D.FixedUpdate calls StepOnce, which lets the first caller of a fixed step run Simulate
 * for the entire world. Simulate integrates velocities and positions first, then makes several
 * passes over the collider pairs, where Overlap supplies a normal and a depth and Separate moves
 * the bodies and changes their velocities. The normal points from the first collider of a pair to
 * the second, and the signs in Separate rest on that.
 */
using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// Moves every enabled body once per fixed step and pushes overlapping colliders apart with a simple impulse
/// response (bounciness and friction of the pair). Enough for things that fly, fall and bounce off walls.
/// </summary>
public static class Physics2DWorld
{
    /// <summary>
    /// Pushing one pair apart can press a body into a neighbour, so the pairs are gone over several
    /// times per step.
    /// </summary>
    private const int Iterations = 3;
    private static readonly List<Rigidbody2D> Bodies = [];
    private static readonly List<Collider2D> Colliders = [];
    /// <summary>
    /// NaN equals nothing, itself included, so the first StepOnce runs even when the fixed time is
    /// 0.
    /// </summary>
    private static float _lastStep = float.NaN;

    public static Vector2 gravity { get; set; } = new(0f, -9.81f);

    public static int bodyCount => Bodies.Count;

    /// <summary>Advances the world by <paramref name="step"/> seconds now (the frame loop does this on its fixed steps).</summary>
    public static void Simulate(float step)
    {
        if (step <= 0f)
        {
            return;
        }
        // Looping over a copy keeps the loop valid if the list changes meanwhile; a foreach over a
        // List throws once it is modified.
        foreach (var body in Bodies.ToArray())
        {
            Integrate(body, step);
        }
        for (var i = 0; i < Iterations; i++)
        {
            ResolveCollisions();
        }
    }

    /// <summary>Forgets every body and collider (scene teardown and tests).</summary>
    public static void Clear()
    {
        Bodies.Clear();
        Colliders.Clear();
        // Without this, a step at the same fixed time as the last one would be skipped after a
        // clear.
        _lastStep = float.NaN;
        gravity = new Vector2(0f, -9.81f);
    }

    internal static void StepOnce(float fixedTime, float step)
    {
        // Each enabled body calls in with the same fixed time: with ten bodies the first call
        // simulates and the other nine return here.
        if (fixedTime == _lastStep)
        {
            return;
        }
        _lastStep = fixedTime;
        Simulate(step);
    }

    internal static void Add(Rigidbody2D body)
    {
        // A body listed twice would be integrated twice per step and move at double speed.
        if (!Bodies.Contains(body))
        {
            Bodies.Add(body);
        }
    }

    internal static void Remove(Rigidbody2D body) => Bodies.Remove(body);

    internal static void Add(Collider2D collider)
    {
        if (!Colliders.Contains(collider))
        {
            Colliders.Add(collider);
        }
    }

    internal static void Remove(Collider2D collider) => Colliders.Remove(collider);

    private static void Integrate(Rigidbody2D body, float step)
    {
        // A body skipped here keeps its accumulated Force until a step does integrate it.
        if (!body.simulated || body.bodyType == RigidbodyType2D.Static || !body.isActiveAndEnabled)
        {
            return;
        }
        if (body.bodyType == RigidbodyType2D.Dynamic)
        {
            // The floor on mass avoids dividing by zero.
            var acceleration = gravity * body.gravityScale + body.Force / Math.Max(0.0001f, body.mass);
            // Dividing by the drag term only shrinks the speed for non-negative drag, however long
            // the step: drag 1 and step 0.02 divide by 1.02.
            body.velocity = (body.velocity + acceleration * step) / (1f + body.drag * step);
            body.angularVelocity /= 1f + body.angularDrag * step;
        }
        // Cleared for kinematic bodies too, so forces do not pile up and take effect when the body
        // turns dynamic.
        body.Force = Vector2.Zero;
        body.position += body.velocity * step;
        if (!body.freezeRotation && body.angularVelocity != 0f)
        {
            var angles = body.transform.localEulerAngles;
            body.transform.localEulerAngles = angles with { Z = angles.Z + body.angularVelocity * step };
        }
    }

    private static void ResolveCollisions()
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never pairs a collider with itself.
            for (var j = i + 1; j < Colliders.Count; j++)
            {
                var a = Colliders[i];
                var b = Colliders[j];
                if (a.isTrigger || b.isTrigger || !a.isActiveAndEnabled || !b.isActiveAndEnabled)
                {
                    continue;
                }
                var bodyA = Movable(a);
                var bodyB = Movable(b);
                // Separate divides by the summed inverse masses, so at least one side must be
                // movable. Colliders sharing one body must not push each other.
                if ((bodyA == null && bodyB == null) || (bodyA != null && ReferenceEquals(bodyA, bodyB)))
                {
                    continue;
                }
                if (Overlap(a, b, out var normal, out var depth))
                {
                    Separate(a, b, bodyA, bodyB, normal, depth);
                }
            }
        }
    }

    /// <summary>The body that moves the collider when it is dynamic; null for walls and kinematic bodies.</summary>
    private static Rigidbody2D? Movable(Collider2D collider) =>
        collider.attachedRigidbody is { } body && body.simulated && body.bodyType == RigidbodyType2D.Dynamic && body.isActiveAndEnabled ? body : null;

    private static void Separate(Collider2D a, Collider2D b, Rigidbody2D? bodyA, Rigidbody2D? bodyB, Vector2 normal, float depth)
    {
        // An inverse mass of 0 makes a side immovable. Masses 1 and 3 give 1 and 0.333, so the
        // lighter body takes three quarters of the depth and the heavier one quarter.
        var inverseA = bodyA != null ? 1f / Math.Max(0.0001f, bodyA.mass) : 0f;
        var inverseB = bodyB != null ? 1f / Math.Max(0.0001f, bodyB.mass) : 0f;
        var total = inverseA + inverseB;
        if (bodyA != null)
        {
            bodyA.position -= normal * (depth * inverseA / total);
        }
        if (bodyB != null)
        {
            bodyB.position += normal * (depth * inverseB / total);
        }
        // Read from the attached body, not from bodyA, so a moving kinematic body's speed counts
        // although it is not pushed itself.
        var velocityA = a.attachedRigidbody?.velocity ?? Vector2.Zero;
        var velocityB = b.attachedRigidbody?.velocity ?? Vector2.Zero;
        var relative = velocityB - velocityA;
        var approach = Vector2.Dot(relative, normal);
        // Negative means closing in. A pair already parting keeps its velocities, so later passes
        // do not add a second bounce.
        if (approach >= 0f)
        {
            return;
        }
        var bounce = Math.Max(a.bounciness, b.bounciness);
        // A mass 1 ball hitting a floor at speed 4 with bounce 0.5 has approach -4 and total 1;
        // the impulse is 6 and the ball leaves at 2.
        var impulse = -(1f + bounce) * approach / total;
        var tangent = relative - approach * normal;
        var slide = tangent.Length();
        var frictionImpulse = Vector2.Zero;
        if (slide > 0.0001f)
        {
            // With a geometric mean, a friction of 0 on either collider makes it 0 for the pair.
            var friction = MathF.Sqrt(a.friction * b.friction);
            frictionImpulse = -tangent / slide * Math.Min(slide / total, friction * impulse);
        }
        var push = normal * impulse - frictionImpulse;
        if (bodyA != null)
        {
            bodyA.velocity -= push * inverseA;
        }
        if (bodyB != null)
        {
            bodyB.velocity += push * inverseB;
        }
    }

    /// <summary>Whether two colliders overlap, with the direction from a to b and how deep.</summary>
    private static bool Overlap(Collider2D a, Collider2D b, out Vector2 normal, out float depth)
    {
        switch (a, b)
        {
            case (CircleCollider2D ca, CircleCollider2D cb):
                return Circles(ca.worldCenter, ca.worldRadius, cb.worldCenter, cb.worldRadius, out normal, out depth);
            case (BoxCollider2D ba, BoxCollider2D bb):
                return Boxes(ba.worldCenter, ba.worldHalfSize, bb.worldCenter, bb.worldHalfSize, out normal, out depth);
            case (CircleCollider2D ca, BoxCollider2D bb):
                var hit = CircleBox(ca.worldCenter, ca.worldRadius, bb.worldCenter, bb.worldHalfSize, out var fromBox, out depth);
                // CircleBox points from box to circle, but here the circle is a, so the normal is
                // flipped to run from a to b.
                normal = -fromBox;
                return hit;
            case (BoxCollider2D ba, CircleCollider2D cb):
                return CircleBox(cb.worldCenter, cb.worldRadius, ba.worldCenter, ba.worldHalfSize, out normal, out depth);
            default:
                normal = Vector2.Zero;
                depth = 0f;
                return false;
        }
    }

    private static bool Circles(Vector2 a, float ra, Vector2 b, float rb, out Vector2 normal, out float depth)
    {
        var d = b - a;
        var distance = d.Length();
        depth = ra + rb - distance;
        // Coinciding centres have no direction, so up is chosen rather than dividing by zero.
        normal = distance > 0.0001f ? d / distance : Vector2.UnitY;
        return depth > 0f;
    }

    private static bool Boxes(Vector2 a, Vector2 ha, Vector2 b, Vector2 hb, out Vector2 normal, out float depth)
    {
        var d = b - a;
        var overlapX = ha.X + hb.X - Math.Abs(d.X);
        var overlapY = ha.Y + hb.Y - Math.Abs(d.Y);
        if (overlapX <= 0f || overlapY <= 0f)
        {
            normal = Vector2.Zero;
            depth = 0f;
            return false;
        }
        // The axis with the smaller overlap is the shorter way out. Unit boxes 0.8 apart in x and
        // 0.1 in y overlap by 0.2 and 0.9, so they part along x by 0.2; a tie goes to y.
        if (overlapX < overlapY)
        {
            normal = new Vector2(d.X < 0f ? -1f : 1f, 0f);
            depth = overlapX;
        }
        else
        {
            normal = new Vector2(0f, d.Y < 0f ? -1f : 1f);
            depth = overlapY;
        }
        return true;
    }

    /// <summary>Circle against box; <paramref name="normal"/> points from the box to the circle.</summary>
    private static bool CircleBox(Vector2 circle, float radius, Vector2 box, Vector2 half, out Vector2 normal, out float depth)
    {
        var local = circle - box;
        var closest = Vector2.Clamp(local, -half, half);
        // Clamp leaves a centre within the box unchanged, which would make the distance below zero
        // and give no direction; the nearest face decides instead.
        var inside = closest == local;
        if (inside)
        {
            var toX = half.X - Math.Abs(local.X);
            var toY = half.Y - Math.Abs(local.Y);
            if (toX < toY)
            {
                normal = new Vector2(local.X < 0f ? -1f : 1f, 0f);
                // The centre has to reach the face and then go a radius beyond it: half width 1,
                // local x 0.75 and radius 0.5 give 0.75, which puts the centre at 1.5.
                depth = toX + radius;
            }
            else
            {
                normal = new Vector2(0f, local.Y < 0f ? -1f : 1f);
                depth = toY + radius;
            }
            return true;
        }
        var away = local - closest;
        var distance = away.Length();
        depth = radius - distance;
        normal = distance > 0.0001f ? away / distance : Vector2.UnitY;
        return depth > 0f;
    }
}
