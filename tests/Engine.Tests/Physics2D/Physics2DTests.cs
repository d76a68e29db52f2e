/*
 * Checks falling, spinning, bouncing and pushing apart by stepping 2D bodies through a headless
 * host and comparing the result with hand-worked ranges. Body builds a circle with a rigid body,
 * and the tests then set its gravity, speed or bounce. The physics world is static, so it is
 * emptied before and after a test to keep leftover bodies out of the next one.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public sealed class Physics2DTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.02f };

    public Physics2DTests() => Physics2DWorld.Clear();

    public void Dispose()
    {
        Physics2DWorld.Clear();
        _host.Dispose();
    }

    [Fact]
    public void ABodyFallsUnderScaledGravityAndSpinsOnTheFixedStep()
    {
        var body = Body("coin", Vector2.Zero, 0.25f);
        body.gravityScale = 2f;
        body.angularVelocity = 90f;
        body.angularDrag = 0f;
        body.velocity = new Vector2(1f, 0f);

        _host.RunFrames(50);

        // One second at about 9.8 × 2 gives a speed near -19.6. The bounds here and below leave
        // room for one 0.02 s step more or less, which is worth about 0.39 of speed.
        Assert.InRange(body.velocity.Y, -20.1f, -19.2f);
        Assert.InRange(body.position.X, 0.97f, 1.03f);
        Assert.InRange(body.transform.localEulerAngles.Z, 88f, 92f);
    }

    [Fact]
    public void ABouncyBallBouncesOffAStaticFloorAndComesToRestOnIt()
    {
        var floor = new GameObject("floor").AddComponent<BoxCollider2D>();
        floor.size = new Vector2(20f, 1f);
        // The floor is 1 high and centred at -0.5, so its top lies at 0 and the ball of radius
        // 0.25 should rest at 0.25.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        var ball = Body("ball", new Vector2(0f, 2f), 0.25f);
        ball.GetComponent<CircleCollider2D>()!.bounciness = 0.5f;

        var wentUp = false;
        for (var i = 0; i < 300; i++)
        {
            _host.Step();
            wentUp |= ball.velocity.Y > 1f;
            Assert.True(ball.position.Y > 0.1f, $"fell through at frame {i}: {ball.position.Y}");
        }

        Assert.True(wentUp);
        Assert.InRange(ball.position.Y, 0.2f, 0.3f);
        Assert.InRange(Math.Abs(ball.velocity.Y), 0f, 0.5f);
    }

    [Fact]
    public void TwoBodiesPushEachOtherApartAndKinematicOnesIgnoreGravity()
    {
        var left = Body("left", new Vector2(-0.2f, 0f), 0.5f);
        var right = Body("right", new Vector2(0.2f, 0f), 0.5f);
        left.gravityScale = right.gravityScale = 0f;
        var lift = Body("lift", new Vector2(5f, 0f), 0.5f);
        lift.isKinematic = true;
        lift.velocity = new Vector2(0f, 1f);

        _host.RunFrames(10);

        // The centres start 0.4 apart and the radii add up to 1, so the bodies must separate to
        // about that distance.
        Assert.True(right.position.X - left.position.X >= 0.99f);
        // 0.2 s at speed 1 gives 0.2; normal gravity would have cancelled nearly all of that rise.
        Assert.Equal(0.2f, lift.position.Y, 2);
    }

    private static Rigidbody2D Body(string name, Vector2 at, float radius)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go.AddComponent<Rigidbody2D>();
    }
}
