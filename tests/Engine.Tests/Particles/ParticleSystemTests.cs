/*
 * Checks how a particle system emits, ages, replays, moves and draws, using a headless host that
 * the tests step by hand. A test builds its system with Make, overrides the settings it needs,
 * starts it with Play or Emit, runs some frames and compares counts, positions or draw commands.
 * The drawing test also places sprites through Figure and reads the rendered result through Quads.
 * Settings go in before Play, because a burst at time zero is born inside that call.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight frames add up to exactly one second and
    /// times such as 0.25 or 0.5 fall on whole frames.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameTime = 0.125f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RateAndBurstsGiveTheExpectedCountsAndLifetimesEndThem()
    {
        var system = Make("sparks");
        system.rateOverTime = 8f;
        system.startLifetime = 1f;
        system.looping = false;
        system.bursts.Add(new ParticleBurst(0f, 20));
        // Two cycles 0.25 s apart fire at 0.5 s and 0.75 s, which are frames 4 and 6.
        system.bursts.Add(new ParticleBurst(0.5f, 5, cycles: 2, interval: 0.25f));
        system.Play();
        Assert.Equal(20, system.particleCount);

        _host.RunFrames(4);
        // At 0.5 s there are the opening 20, one particle a frame from the rate of 8 a second, and
        // the first cycle of 5.
        Assert.Equal(20 + 4 + 5, system.particleCount);
        _host.RunFrames(4);
        // At 1 s the opening 20 have used up their lifetime, which leaves 8 from the rate and two
        // cycles of 5. The one-second duration is over as well, so emission has ended before Stop
        // is called.
        Assert.Equal(8 + 5 + 5, system.particleCount);
        Assert.False(system.isEmitting);

        system.Stop();
        _host.RunFrames(8);
        Assert.Equal(0, system.particleCount);
        Assert.True(system.isStopped);
    }

    [Fact]
    public void ASystemThatStoppedPlaysAgain_APausedOneHolds_AndACopyOfAPlayingOneGoesOn()
    {
        var system = Make("puff");
        system.looping = false;
        system.rateOverTime = 0f;
        system.startLifetime = 0.5f;
        system.bursts.Add(new ParticleBurst(0f, 3));
        system.Play();
        // Two seconds outlast the duration of 1 s plus the lifetime of 0.5 s, so the system stops
        // by itself.
        _host.RunFrames(16);
        Assert.True(system.isStopped);

        system.Play();
        Assert.Equal(3, system.particleCount);
        system.Pause();
        // The pause lasts twice the lifetime, so the three particles would be gone if they aged
        // during it.
        _host.RunFrames(8);
        Assert.Equal(3, system.particleCount);
        system.Play();
        // 0.75 s is past the 0.5 s lifetime but short of the 1 s duration: the particles are gone
        // while the system still plays.
        _host.RunFrames(6);
        Assert.Equal(0, system.particleCount);
        Assert.True(system.isPlaying);

        var copy = EngineObject.Instantiate(system);
        Assert.True(copy.isPlaying);
        _host.RunFrames(16);
        Assert.True(system.isStopped);
        Assert.True(copy.isStopped);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        var a = Make("a");
        var b = Make("b");
        foreach (var s in new[] { a, b })
        {
            s.startSpeed = new ParticleRange(1f, 3f);
            s.startLifetime = new ParticleRange(0.5f, 2f);
            s.Play();
        }
        // 1.25 s falls inside the lifetime range of 0.5 to 2, so the comparison can cover deaths
        // as well as births.
        _host.RunFrames(10);

        Assert.Equal(a.particleCount, b.particleCount);
        Assert.Equal(a.particles.Select(p => p.position), b.particles.Select(p => p.position));
    }

    [Fact]
    public void ASeededSystemPlayedAgainGivesTheSameParticlesAsANewOne()
    {
        var replayed = Make("replayed");
        replayed.startSpeed = new ParticleRange(1f, 3f);
        replayed.Emit(5);
        // Playing after a clear has to restart the random sequence from the seed. If it went on
        // after the first five draws, the next five speeds would differ from those of the fresh
        // system.
        replayed.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        replayed.Play();
        replayed.Emit(5);
        var fresh = Make("fresh");
        fresh.startSpeed = new ParticleRange(1f, 3f);
        fresh.Play();
        fresh.Emit(5);

        Assert.Equal(fresh.particles.Select(p => (p.position, p.velocity)), replayed.particles.Select(p => (p.position, p.velocity)));
    }

    [Fact]
    public void ACircleBornsInsideItsRadiusAndGravityPullsDown()
    {
        var system = Make("dust");
        system.shape = ParticleShape.Circle;
        system.shapeRadius = 2f;
        system.startSpeed = 0f;
        system.gravityModifier = 1f;
        system.Emit(50);

        Assert.All(system.particles, p => Assert.InRange(p.position.Length(), 0f, 2f));
        system.Play();
        _host.Step();
        // The step may add newborn particles that gravity has not moved yet, so the check keeps to
        // the 50 emitted first, at the front of the list.
        Assert.All(system.particles.Take(50), p => Assert.True(p.velocity.Y < 0f));
    }

    [Fact]
    public void ASystemInWorldSpaceBornsWhereItIsNowAndLeavesTheEarlierParticlesBehind()
    {
        var parent = new GameObject("wagon");
        var system = Make("smoke");
        system.transform.SetParent(parent.transform);
        system.simulateInWorldSpace = true;
        system.shape = ParticleShape.Point;
        system.startSpeed = 0f;
        // Eight a second is one birth a frame, so the three steps below leave one particle for
        // each place the system has been.
        system.rateOverTime = 8f;
        system.Play();
        _host.Step();

        parent.transform.position = new Vector3(3f, 1f, 0f);
        _host.Step();
        // The parent stays at (3, 1, 0), so this local offset puts the system at (3, 3, 0) in the
        // world.
        system.transform.localPosition = new Vector3(0f, 2f, 0f);
        _host.Step();

        Assert.Equal([Vector3.Zero, new Vector3(3f, 1f, 0f), new Vector3(3f, 3f, 0f)], system.particles.Select(p => p.position));
    }

    [Fact]
    public void SimulateAdvancesChildrenByHandWithoutTheGameClock()
    {
        var parent = Make("chest_burst");
        var child = Make("glow");
        child.transform.SetParent(parent.transform);
        parent.playOnAwake = child.playOnAwake = false;
        parent.rateOverTime = child.rateOverTime = 10f;
        // With time stopped, the eight host frames below must add nothing; only Simulate moves the
        // systems on.
        Time.timeScale = 0f;
        parent.Play();
        _host.RunFrames(8);
        Assert.Equal(0, parent.particleCount);

        for (var i = 0; i < 8; i++)
        {
            // A step earns 10 × 0.125 = 1.25 particles, so the fraction has to carry over:
            // dropping it would give 8 after eight steps, not 10. Without restart: false the steps
            // would not add up.
            parent.Simulate(0.125f, withChildren: true, restart: false);
        }

        Assert.Equal(10, parent.particleCount);
        Assert.Equal(10, child.particleCount);
        Assert.True(parent.isPaused);
    }

    [Fact]
    public void ASpriteDrawsEachParticleAtItsPlaceAndColourOnTheSortingLayer()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        // Four pixels at 4 pixels a unit make a sprite one unit wide, so a quad's width comes from
        // the particle size and the scale alone.
        var picture = Sprite.Create(new Texture2D(4, 4), new Vector2(0.5f, 0.5f), 4);
        var system = Make("visible");
        system.transform.position = new Vector3(1f, -0.5f, 0f);
        system.transform.localScale = new Vector3(2f);
        system.sprite = picture;
        system.sortingLayerName = "Foreground";
        system.startColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        system.colorAtDeath = new Color(1f, 1f, 1f, 0f);
        system.sizeAtDeath = 0f;
        system.rateOverTime = 0f;
        // Order 50 does not lift this sprite above the others, because its layer is drawn before
        // "Foreground" and the layer is compared first.
        var below = Figure("below", "above_blocker", 50, null, picture);
        var own = Figure("own", "Foreground", 0, system.transform, picture);
        var above = Figure("above", "Foreground", 1, null, picture);
        system.Emit(3);
        system.Play();
        _host.Step();

        var quads = Quads();
        // Three sprites and three particles: below, own, the particles at indexes 2 to 4, then
        // above.
        Assert.Equal(6, quads.Count);
        Assert.Equal(below.color, quads[0].Color);
        Assert.Equal(own.color, quads[1].Color);
        Assert.Equal(above.color, quads[5].Color);
        for (var i = 0; i < 3; i++)
        {
            var particle = system.particles[i];
            var quad = quads[2 + i];
            Assert.Equal(system.ColorOf(particle), quad.Color);
            var place = camera.WorldToScreenPoint(system.transform.TransformPoint(particle.position));
            var centre = (quad.P0 + quad.P2) / 2f;
            Assert.Equal(place.X, centre.X, 2);
            // Screen points count Y from the bottom and quads from the top, hence the flip.
            Assert.Equal(Screen.height - place.Y, centre.Y, 2);
            var pixelsPerUnit = Screen.height / (2f * camera.orthographicSize);
            Assert.Equal(system.SizeOf(particle) * 2f * pixelsPerUnit, quad.P1.X - quad.P0.X, 2);
        }

        // Own is a child of the system's object, so it disappears together with the particles.
        system.gameObject.SetActive(false);
        Assert.Equal([below.color, above.color], Quads().Select(q => q.Color));
    }

    private static SpriteRenderer Figure(string name, string layer, int order, Transform? parent, Sprite picture)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.transform.SetParent(parent, false);
        renderer.sprite = picture;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        // The red part tells the figures apart in the draw list: orders 50, 0 and 1 give 0.6, 0.1
        // and 0.2.
        renderer.color = new Color(0.1f * (order % 9 + 1), 1f, 0f, 1f);
        return renderer;
    }

    private static List<DrawCommand> Quads()
    {
        var list = new DrawList();
        SceneRenderer.Render(list);
        return list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).ToList();
    }

    private static ParticleSystem Make(string name)
    {
        var system = new GameObject(name).AddComponent<ParticleSystem>();
        system.useAutoRandomSeed = false;
        system.randomSeed = 42;
        system.playOnAwake = false;
        system.duration = 1f;
        return system;
    }
}
