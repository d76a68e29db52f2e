/*
 * Checks figures made of parts: playing animations on tracks, events, skins, tints and loading
 * from JSON. The constructor sets up a HeadlessHost, a sprite resolver and one Figure fed from
 * Document; tests then start animations through the figure's state, step the host and read the
 * transforms and sprite renderers of the parts. The resolver names each texture after the
 * requested key, so a test can tell which picture is showing. Dispose undoes the static resolver
 * and the host.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Figures;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Figures;

public sealed class FigureTests : IDisposable
{
    /// <summary>
    /// The key times and durations are multiples of the 0.125 s frame, which floats hold exactly,
    /// so frames land right on them: attack lasts three frames, idle four and wave two.
    /// </summary>
    private const string Document = """
        {"name":"101010",
         "parts":[{"name":"root"},{"name":"body","parent":"root","y":0.5,"attachment":"body"},{"name":"arm","parent":"body","x":0.2,"attachment":"arm"}],
         "skins":{"default":{"body":"units[body]","arm":"units[arm]","arm_up":"units[arm_up]"},"gold":{"body":"units[body_gold]"}},
         "animations":{
           "idle":{"duration":0.5,"parts":{"body":{"y":[[0,0.5],[0.25,0.6],[0.5,0.5]]}}},
           "attack":{"duration":0.375,"parts":{"arm":{"rotation":[[0,0],[0.25,-90]],"attachment":[[0,"arm"],[0.125,"arm_up"]]}},
                     "events":[{"time":0.25,"name":"hit"}]},
           "wave":{"duration":0.25,"parts":{"arm":{"rotation":[[0,10]]}}}}}
        """;

    private readonly HeadlessHost _host = new() { FrameTime = 0.125f };
    private readonly Figure _figure;
    private readonly List<string> _shown = [];

    public FigureTests()
    {
        // The resolver is static and must be in place before the figure gets its data and asks for
        // pictures. It calls done before returning, so sprites are there at once.
        Figure.spriteResolver = (key, done) =>
        {
            _shown.Add(key);
            done(Sprite.Create(new Texture2D(2, 2, key), new Vector2(0.5f, 0.5f)));
            return null;
        };
        _figure = new GameObject("god").AddComponent<Figure>();
        using var doc = JsonDocument.Parse(Document);
        // The JSON document is disposed when the constructor ends, so FromJson has to take out
        // everything the data needs later.
        _figure.data = FigureData.FromJson(doc.RootElement);
    }

    public void Dispose()
    {
        Figure.spriteResolver = null;
        _host.Dispose();
    }

    [Fact]
    public void AOneShotOnTrackZeroAndALoopOnTrackOneRaiseTheirCompletions()
    {
        var state = _figure.state!;
        var log = new List<string>();
        state.Complete += e => log.Add($"{e.trackIndex}:{e.animationName}");
        state.Event += (e, ev) => log.Add($"event {ev.name}");
        state.SetAnimation(1, "idle", loop: true);
        var attack = state.SetAnimation(0, "attack", loop: false)!;
        var own = 0;
        attack.Complete += _ => own++;

        // Eight frames are one second: attack completes once, at 0.375 s, and the looping idle
        // twice, at 0.5 s and 1 s.
        _host.RunFrames(8);

        Assert.Equal(["event hit", "0:attack", "1:idle", "1:idle"], log);
        Assert.Equal(1, own);
        // The finished one-shot holds its last key, and -90 degrees reads back as 270.
        Assert.Equal(270f, _figure.FindPart("arm")!.localEulerAngles.Z, 2);
    }

    [Fact]
    public void AStateThatReusesEndedEntries_TakesOneBackOnlyAfterTheNextUpdate_AndStartsItClean()
    {
        var state = _figure.state!;
        state.reuseEndedEntries = true;
        var first = state.SetAnimation(0, "attack", loop: false)!;
        var firstCompletions = 0;
        first.Complete += _ => firstCompletions++;
        _host.RunFrames(1);

        var second = state.SetAnimation(0, "idle", loop: true)!;
        // An entry just replaced is not handed out again before an update has passed; only the
        // third call gets it back.
        Assert.NotSame(first, second);
        _host.RunFrames(1);
        var third = state.SetAnimation(0, "attack", loop: false)!;

        Assert.Same(first, third);
        Assert.Equal((0f, false, "attack"), (third.trackTime, third.loop, third.animationName));
        _host.RunFrames(8);
        Assert.True(third.isComplete);
        // The first use was cut off after one of its three frames. Its handler must not fire when
        // the same object completes as the third entry, so reuse has to drop old subscribers.
        Assert.Equal(0, firstCompletions);
    }

    [Fact]
    public void QueuedAnimationsFollowAndClearingATrackEndsIt()
    {
        var state = _figure.state!;
        var ended = new List<string>();
        state.End += e => ended.Add(e.animationName);
        state.SetAnimation(0, "attack", false);
        state.AddAnimation(0, "wave", false);
        // Attack ends after exactly three frames, so the queued wave has taken over by then and
        // its only key turns the arm to 10 degrees.
        _host.RunFrames(3);
        Assert.Equal("wave", state.GetCurrent(0)!.animationName);
        Assert.Equal(10f, _figure.FindPart("arm")!.localEulerAngles.Z, 2);

        state.ClearTrack(0);
        Assert.Null(state.GetCurrent(0));
        // Attack ended when wave replaced it; wave ends inside ClearTrack, without waiting for a
        // frame.
        Assert.Equal(["attack", "wave"], ended);
        _host.Step();
        // With no animation left, the next frame puts the arm back to the angle it has in the
        // parts list.
        Assert.Equal(0f, _figure.FindPart("arm")!.localEulerAngles.Z, 2);
    }

    [Fact]
    public void AnUnknownAnimationIsIgnoredAndTimeScaleSlowsTheFigure()
    {
        Assert.Null(_figure.state!.SetAnimation(0, "dance", true));

        _figure.timeScale = 0.5f;
        var entry = _figure.state.SetAnimation(0, "idle", true)!;
        _host.RunFrames(2);
        // Two frames of 0.125 s at half speed give 0.125 s, which floats hold exactly.
        Assert.Equal(0.125f, entry.trackTime);
    }

    [Fact]
    public void SkinsSwapThePicturesAndTheTintReachesEveryPart()
    {
        _figure.state!.SetAnimation(0, "attack", false);
        // Two frames reach 0.25 s, past the key at 0.125 s that switches the arm to arm_up.
        _host.RunFrames(2);
        Assert.Contains("units[arm_up]", _shown);

        _figure.SetSkin("gold");
        _figure.color = new Color(1f, 1f, 1f, 0.5f);
        _figure.sortingLayerName = "above_blocker";
        _figure.sortingOrder = 16;

        // No frame is stepped after the setters above, so their effect must already show on the
        // renderers.
        var body = _figure.FindPart("body")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("units[body_gold]", body.sprite!.texture.name);
        Assert.Equal(0.5f, body.color.a);
        Assert.Equal(("above_blocker", 16), (body.sortingLayerName, body.sortingOrder));
        // The gold skin has no arm_up, so the arm falls back to the picture of the default skin.
        Assert.Equal("units[arm_up]", _figure.FindPart("arm")!.GetComponent<SpriteRenderer>()!.sprite!.texture.name);
        Assert.False(_figure.SetSkin("missing"));
    }

    [Fact]
    public void AMaterialOverrideTintsTheFigure()
    {
        var shadow = new FigureMaterial("shadow", new Color(0f, 0f, 0f, 0.5f));
        // The override is stored under the default material and is checked after a step; its
        // colour then shows on the body, the figure's own tint being untouched.
        _figure.materialOverrides[FigureMaterial.Default] = shadow;
        _host.Step();

        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), _figure.FindPart("body")!.GetComponent<SpriteRenderer>()!.color);
    }

    /// <summary>What a held figure is changed by, and what it shows a frame later: the arm's angle and picture, the body's picture and colour, and the arm's place in the world.</summary>
    public static TheoryData<string, string> HeldFigureChanges => new()
    {
        { "nothing", "315.0 units[arm_up] units[body] 1.0 0.20" },
        { "another animation", "10.0 units[arm] units[body] 1.0 0.20" },
        { "the same animation again", "0.0 units[arm] units[body] 1.0 0.20" },
        { "the track cleared", "0.0 units[arm] units[body] 1.0 0.20" },
        { "speed back", "270.0 units[arm_up] units[body] 1.0 0.20" },
        { "another skin", "315.0 units[arm_up] units[body_gold] 1.0 0.20" },
        { "a shadow material", "315.0 units[arm_up] units[body] 0.5 0.20" },
        { "a darker colour", "315.0 units[arm_up] units[body] 0.2 0.20" },
        { "flipped", "315.0 units[arm_up] units[body] 1.0 -0.20" },
    };

    [Theory]
    [MemberData(nameof(HeldFigureChanges))]
    public void AFigureHeldStillShowsWhatChangesWhileItHolds(string change, string shown)
    {
        var state = _figure.state!;
        state.SetAnimation(0, "attack", false);
        // One frame takes attack to 0.125 s: the arm is halfway to -90 degrees, which reads as
        // 315, and already shows arm_up. Setting the time scale to 0 then holds that pose.
        _host.Step();
        _figure.timeScale = 0f;
        _host.RunFrames(2);

        // "nothing" matches no case and serves as the control: the held pose must stay as it is.
        switch (change)
        {
            case "another animation": state.SetAnimation(0, "wave", false); break;
            // Starting over puts the arm at time zero, with angle 0 and the picture "arm", even
            // though no time passes.
            case "the same animation again": state.SetAnimation(0, "attack", false); break;
            case "the track cleared": state.ClearTrack(0); break;
            // The one frame that follows takes attack to 0.25 s, where the arm stands at -90, read
            // as 270.
            case "speed back": _figure.timeScale = 1f; break;
            case "another skin": _figure.SetSkin("gold"); break;
            case "a shadow material": _figure.materialOverrides[FigureMaterial.Default] = new FigureMaterial("shadow", new Color(0.5f, 0.5f, 0.5f)); break;
            case "a darker colour": _figure.color = new Color(0.2f, 0.2f, 0.2f); break;
            // Mirroring the root turns the arm's world x from 0.2 to -0.2 and leaves its local
            // angle alone.
            case "flipped": _figure.transform.localScale = new Vector3(-1f, 1f, 1f); break;
        }
        _host.Step();

        var arm = _figure.FindPart("arm")!;
        var body = _figure.FindPart("body")!.GetComponent<SpriteRenderer>()!;
        // Invariant formatting keeps the decimal point the same in every culture.
        Assert.Equal(shown, FormattableString.Invariant(
            $"{arm.localEulerAngles.Z:F1} {arm.GetComponent<SpriteRenderer>()!.sprite!.texture.name} {body.sprite!.texture.name} {body.color.r:F1} {arm.position.X:F2}"));
    }

    [Fact]
    public void FiguresInAndOutOfStepTurnTheirPartsJustAsTheirAnglesSay()
    {
        using var doc = JsonDocument.Parse("""{"parts":[{"name":"root"},{"name":"wheel","parent":"root"}],"animations":{"spin":{"duration":1,"parts":{"wheel":{"rotation":[[0,0],[1,360]]}}}}}""");
        var data = FigureData.FromJson(doc.RootElement);
        var spin = data.animations["spin"].tracks[0];
        var figures = Enumerable.Range(0, 3).Select(_ => new GameObject("wheel").AddComponent<Figure>()).ToArray();
        foreach (var figure in figures)
        {
            // The three figures share one data object but keep their own time, so an evaluation
            // for one must not disturb the others.
            figure.data = data;
            figure.state!.SetAnimation(0, "spin", true);
        }
        var reference = new GameObject("reference").transform;
        // A fixed seed makes each run take the same steps.
        var random = new Random(5);

        for (var step = 0; step < 3000; step++)
        {
            var figure = figures[random.Next(figures.Length)];
            // Moves one figure by 1 to 39 ms without the host, so the three drift apart and pass
            // the loop point at different steps.
            figure.Advance(random.Next(1, 40) / 1000f);
            reference.localEulerAngles = new Vector3(0f, 0f, spin.Evaluate(figure.state!.GetCurrent(0)!.animationTime));
            // The rotations must be exactly equal, so however a figure turns its parts, it may not
            // differ even by rounding from setting the Euler angles.
            Assert.Equal(reference.localRotation, figure.FindPart("wheel")!.localRotation);
        }
    }

    [Fact]
    public void ADocumentKeyingAMissingPartIsRefused()
    {
        // The animation keys part "b" while only "a" exists. The error has to come when the
        // document is read, not at playback.
        using var doc = JsonDocument.Parse("""{"parts":[{"name":"a"}],"animations":{"x":{"duration":1,"parts":{"b":{"x":[[0,1]]}}}}}""");
        Assert.Throws<InvalidDataException>(() => FigureData.FromJson(doc.RootElement));
    }
}
