/*
 * Steps an animator through a small controller on a headless host and checks the states and the
 * values its clips write. The constructor builds a unit with an "fx" child, matching the paths in
 * the clips. Tests set a parameter, run frames and then look; a frame lasts 0.125 s, so the 0.5 s
 * attack takes four.
 */
using System.Text.Json;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const string Controller = """
        {"defaultState":"Idle",
         "parameters":[{"name":"Attack","type":"trigger"},{"name":"Dead","type":"bool"}],
         "clips":[
           {"name":"idle","length":1,"loop":true,"tracks":[{"path":"","property":"positionY","keys":[[0,0],[0.5,1],[1,0]]}]},
           {"name":"attack","length":0.5,"tracks":[{"path":"","property":"scaleX","keys":[[0,1],[0.25,2],[0.5,1]]},
                                                   {"path":"fx","property":"active","keys":[[0,1,"step"],[0.5,0]]}]},
           {"name":"die","length":0.25,"tracks":[{"path":"","property":"alpha","keys":[[0,1],[0.25,0]]}]}],
         "states":[{"name":"Idle","clip":"idle"},{"name":"Attack","clip":"attack"},{"name":"Die","clip":"die","speed":0.5}],
         "transitions":[
           {"from":"*","to":"Die","conditions":[{"parameter":"Dead","equals":true}]},
           {"from":"Idle","to":"Attack","conditions":[{"parameter":"Attack"}]},
           {"from":"Attack","to":"Idle","exitTime":1}]}
        """;

    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up to the key times without
    /// rounding.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameTime = 0.125f };
    private readonly Animator _animator;
    private readonly GameObject _unit;
    private readonly GameObject _fx;

    public AnimatorTests()
    {
        _unit = new GameObject("unit");
        _fx = new GameObject("fx");
        _fx.transform.SetParent(_unit.transform);
        // Starts inactive, so it can only become active through the attack clip's track.
        _fx.SetActive(false);
        _animator = _unit.AddComponent<Animator>();
        using var doc = JsonDocument.Parse(Controller);
        _animator.controller = AnimatorController.FromJson(doc.RootElement);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ATriggerStartsTheAttackWhichReturnsToIdleAtItsEnd()
    {
        var entered = new List<string>();
        _animator.stateEntered += entered.Add;
        _host.RunFrames(2);
        Assert.Equal("Idle", _animator.currentStateName);
        // Two frames make 0.25 s, halfway to the key at 0.5 s whose value is 1.
        Assert.Equal(0.5f, _unit.transform.localPosition.Y, 3);

        _animator.SetTrigger("Attack");
        _host.Step();
        Assert.Equal("Attack", _animator.currentStateName);
        Assert.True(_fx.activeSelf);
        _host.Step();
        // The step that entered the state left its clip at 0, so this one reaches 0.125 s, halfway
        // from scale 1 to 2.
        Assert.Equal(1.5f, _unit.transform.localScale.X, 3);

        // Three more frames bring the clip to 0.5 s, its full length, which meets the exit time of
        // 1.
        _host.RunFrames(3);
        Assert.Equal("Idle", _animator.currentStateName);
        Assert.False(_fx.activeSelf);
        Assert.Equal(["Attack", "Idle"], entered);

        // Idle must hold from here: the trigger was used up by its transition and does not start a
        // second attack.
        _host.RunFrames(4);
        Assert.Equal("Idle", _animator.currentStateName);
    }

    [Fact]
    public void AnAnyStateTransitionOnABoolWinsAndStateSpeedSlowsTheClip()
    {
        _host.Step();
        _animator.SetBool("Dead", true);
        _host.Step();
        Assert.Equal("Die", _animator.currentStateName);

        _host.RunFrames(2);
        Assert.Equal("Die", _animator.currentStateName);
        // Two frames are 0.25 s, but at speed 0.5 the clip advances 0.125 s of its 0.25 s, which
        // is 0.5.
        Assert.Equal(0.5f, _animator.normalizedTime, 3);
    }

    [Fact]
    public void AMalformedControllerIsRefused()
    {
        using var doc = JsonDocument.Parse("""{"states":[{"name":"A","clip":"missing"}]}""");
        Assert.Throws<InvalidDataException>(() => AnimatorController.FromJson(doc.RootElement));
    }
}
