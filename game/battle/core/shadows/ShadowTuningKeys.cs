using System.Numerics;
using Engine;

/// <summary>The keys the look's tuning components read: "d" and "a" move right and left, "w" and "s" up and down.</summary>
public static class ShadowTuningKeys
{
    /// <summary>This frame's move: (d − a, w − s) × frame time × <paramref name="speed"/>.</summary>
    public static Vector2 Move(float speed)
    {
        static float Axis(KeyCode plus, KeyCode minus) => (Input.GetKey(plus) ? 1f : 0f) - (Input.GetKey(minus) ? 1f : 0f);
        return new Vector2(Axis(KeyCode.D, KeyCode.A), Axis(KeyCode.W, KeyCode.S)) * Time.deltaTime * speed;
    }

    /// <summary>Moves a local position by the keys and holds it within its bounds; z stays.</summary>
    public static Vector3 Clamped(Vector3 at, Vector2 move, Vector2 min, Vector2 max) =>
        new(Math.Clamp(at.X + move.X, min.X, max.X), Math.Clamp(at.Y + move.Y, min.Y, max.Y), at.Z);
}
