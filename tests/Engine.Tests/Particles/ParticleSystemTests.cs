using System.Numerics;
using Engine.Hosting;
using Engine.Particles;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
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
        system.bursts.Add(new ParticleBurst(0.5f, 5, cycles: 2, interval: 0.25f));
        system.Play();
        Assert.Equal(20, system.particleCount);

        _host.RunFrames(4);
        Assert.Equal(20 + 4 + 5, system.particleCount);
        _host.RunFrames(4);
        Assert.Equal(8 + 5 + 5, system.particleCount);
        Assert.False(system.isEmitting);

        system.Stop();
        _host.RunFrames(8);
        Assert.Equal(0, system.particleCount);
        Assert.True(system.isStopped);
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
        _host.RunFrames(10);

        Assert.Equal(a.particleCount, b.particleCount);
        Assert.Equal(a.particles.Select(p => p.position), b.particles.Select(p => p.position));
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
        Assert.All(system.particles.Take(50), p => Assert.True(p.velocity.Y < 0f));
    }

    [Fact]
    public void SimulateAdvancesChildrenByHandWithoutTheGameClock()
    {
        var parent = Make("chest_burst");
        var child = Make("glow");
        child.transform.SetParent(parent.transform);
        parent.playOnAwake = child.playOnAwake = false;
        parent.rateOverTime = child.rateOverTime = 10f;
        Time.timeScale = 0f;
        parent.Play();
        _host.RunFrames(8);
        Assert.Equal(0, parent.particleCount);

        for (var i = 0; i < 8; i++)
        {
            parent.Simulate(0.125f, withChildren: true, restart: false);
        }

        Assert.Equal(10, parent.particleCount);
        Assert.Equal(10, child.particleCount);
        Assert.True(parent.isPaused);
    }

    [Fact]
    public void ASpriteMakesOneVisualPerParticleOnTheSortingLayer()
    {
        var system = Make("visible");
        system.sprite = Engine.Rendering.Sprite.Create(new Engine.Rendering.Texture2D(4, 4), new Vector2(0.5f, 0.5f));
        system.sortingLayerName = "Foreground";
        system.sizeAtDeath = 0f;
        system.Emit(3);

        var visuals = system.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>();
        Assert.Equal(3, visuals.Length);
        Assert.All(visuals, v => Assert.Equal("Foreground", v.sortingLayerName));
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
