/*
 * Tests scene components outside the panel system: timeline loops, music and click sounds, tips,
 * chat, particles, button scaling, the box burst and health bars. Each test builds its objects in
 * code and advances a headless host by a fixed frame time, so frame counts stand for exact spans
 * of game time. The log sink and time scale are static and are restored on disposal, before the
 * host goes away.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Particles;
using Engine.Timeline;
using Engine.Tweening;
using Engine.UI;
using QuenvarTest;
using Tolvane.Tools;

namespace Game.Tests.UIFramework;

public sealed class SceneComponentTests : IDisposable
{
    /// <summary>
    /// At 0.05 seconds a frame, 20 frames make one second; the frame counts in the tests below rest
    /// on this value.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameTime = 0.05f };
    private readonly List<string> log = new();

    public SceneComponentTests() => Debug.Sink = (type, message) => log.Add($"{type}: {message}");

    public void Dispose()
    {
        Debug.Sink = null;
        // One test sets the scale to zero or nearly so, which would slow or stop time in the tests
        // that follow.
        Time.timeScale = 1f;
        host.Dispose();
    }

    /// <summary>
    /// Builds a two-second timeline whose loop clip starts at 0.5 and lasts 0.5, so it covers 0.5
    /// to 1.0. Playing on awake is off, so the caller decides when it starts.
    /// </summary>
    private (PlayableDirector Director, LoopTrack Track, LoopClip Clip) LoopTimeline()
    {
        var director = new GameObject("Timeline").AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        var timeline = new TimelineAsset { fixedDuration = 2 };
        var track = timeline.AddTrack(new LoopTrack());
        var clip = new LoopClip();
        track.AddClip(clip, 0.5, 0.5);
        director.playableAsset = timeline;
        return (director, track, clip);
    }

    [Fact]
    public void LoopClipSendsThePlayHeadBackUntilItIsLetThrough()
    {
        var (director, track, clip) = LoopTimeline();
        // Nothing loops before the timeline plays, so there is nothing to break out of and both
        // calls report false.
        Assert.False(track.BreakThrough());
        Assert.False(clip.behaviour.StopLoop());
        director.Play();
        // 25 frames are 1.25 seconds, which would carry the play head past 1.0 if the clip did not
        // send it back.
        host.RunFrames(25);
        Assert.InRange(director.time, 0.5, 1.0);
        Assert.True(track.IsLooping);
        Assert.Equal((0.5, 1.0), (clip.behaviour.StartTime, clip.behaviour.EndTime));

        Assert.True(track.BreakThrough());
        // 12 frames are 0.6 seconds. Even from the clip's start at 0.5 the head reaches 1.1, so it
        // passes the end wherever in the loop it was let through.
        host.RunFrames(12);
        Assert.True(director.time > 1.0);
        Assert.False(track.IsLooping);
    }

    [Fact]
    public void PausingTheTimelineInsideALoopClipRewindsToItsStart()
    {
        var (director, _, clip) = LoopTimeline();
        director.Play();
        // 14 frames are 0.7 seconds, which puts the head inside the clip; pausing must then move
        // it back to exactly 0.5.
        host.RunFrames(14);
        director.Pause();
        Assert.Equal(0.5, director.time);
        Assert.False(clip.behaviour.IsLooping);
    }

    [Fact]
    public void LoopClipWithoutPreviewLoopStillLoopsWhileTheGameRuns()
    {
        var (director, _, clip) = LoopTimeline();
        clip.behaviour.LoopInPreview = false;
        director.Play();
        host.RunFrames(25);
        Assert.InRange(director.time, 0.5, 1.0);
    }

    [Fact]
    public void AmDropsAnAbsentClipAndIgnoresTheCurrentMusic()
    {
        var am = AM.Instance;
        am.playSound(null);
        Assert.Contains("Error: [AM] snd == null", log);
        Assert.Same(am, AM.Instance);

        var clip = AudioClip.CreateSilent("bgm", 5f);
        am.playBGMDelay(clip, 0f, 0f, false);
        host.Step();
        // The flag is set by hand as a marker: asking for the clip that is already playing must
        // leave the source as it is.
        am.BGM_Source!.loop = true;
        am.playBGMDelay(clip, 0f, 0f, true);
        Assert.True(am.BGM_Source.loop);
    }

    [Fact]
    public void AmChangeDuringAChangePlaysTheNewestClipOnce()
    {
        var am = AM.Instance;
        var first = AudioClip.CreateSilent("first", 5f);
        var second = AudioClip.CreateSilent("second", 5f);
        am.playBGMDelay(first, 1f, 0.5f, false);
        // Two frames are only 0.1 seconds, so the second request arrives while the first change is
        // still under way.
        host.RunFrames(2);
        am.playBGMDelay(second, 1f, 0.5f, false);
        Assert.Same(first, am.BGM_Previous);
        host.RunFrames(20);
        Assert.Same(second, am.BGM_Source!.clip);
        Assert.True(am.BGM_Source.isPlaying);
        host.RunFrames(12);
        Assert.Equal(1f, am.BGM_Source.volume, 3);
        // The flag must be down once the change is over, with the volume back at full.
        Assert.False(am.nBGM_Task_Sem);
    }

    [Fact]
    public void MarqueeShowsTheFirstTipAtOnceAndTheSecondAfterTheFirstFliesOut()
    {
        var marquee = new GameObject("Marquee").AddComponent<mainUIToptipsController>();
        var texts = new Text[2];
        for (var i = 0; i < 2; i++)
        {
            var holder = new GameObject("Msg" + i, typeof(RectTransform));
            holder.transform.SetParent(marquee.transform, false);
            texts[i] = holder.AddComponent<Text>();
            marquee.MsgObjs[i] = holder;
        }
        Assert.Same(marquee, mainUIToptipsController.instance);

        marquee.SetTipsDisplay("one");
        marquee.SetTipsDisplay("two");
        host.Step();
        // The first tip goes to slot 1 and the second later to slot 0, so the toggle ends at 0,
        // the slot used last. Until the first tip has flown out, slot 0 stays empty.
        Assert.Equal(("", "one"), (texts[0].text, texts[1].text));
        host.RunFrames(50);
        Assert.Equal(("two", "one"), (texts[0].text, texts[1].text));
        Assert.Equal(0, marquee.nUsedTextToggle);
    }

    [Fact]
    public void ChatDialogKeepsTheNameWhenNoneIsGiven()
    {
        var dialog = new GameObject("Chat").AddComponent<chatDialog>();
        dialog.textTalkerName = new GameObject("Name", typeof(RectTransform)).AddComponent<Text>();
        dialog.textTalkMessage = new GameObject("Msg", typeof(RectTransform)).AddComponent<Text>();
        dialog.SetMessage("hello", "Ari");
        dialog.SetMessage("again", "");
        // With a name argument the message is localised, which here puts "Localize" before the
        // text; an empty name leaves the earlier one standing. The call with the message alone
        // writes it unchanged.
        Assert.Equal(("Localize Ari", "Localize again"), (dialog.textTalkerName.text, dialog.textTalkMessage.text));
        dialog.SetMessage("plain");
        Assert.Equal("plain", dialog.textTalkMessage.text);
    }

    /// <summary>
    /// Even a scale of 0.01 does not count as paused. As the system does not play on awake, its
    /// time can only advance through the component, and only at a scale of exactly zero.
    /// </summary>
    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0f, true)]
    public void UnscaledParticlesMoveOnlyWhileTheGameIsPaused(float timeScale, bool moves)
    {
        var holder = new GameObject("Sparks");
        var particles = holder.AddComponent<ParticleSystem>();
        particles.playOnAwake = false;
        holder.AddComponent<UnscaledTimeParticle>();
        Time.timeScale = timeScale;
        host.RunFrames(4);
        Assert.Equal(moves, particles.time > 0f);
    }

    /// <summary>
    /// A click sounds when the button is interactable or the always flag is set. The handler is
    /// called directly, so the event system cannot filter out the disabled button first.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void ClickSoundRespectsTheButtonsState(bool interactable, bool always, bool plays)
    {
        var holder = new GameObject("Button", typeof(RectTransform));
        holder.AddComponent<Image>();
        holder.AddComponent<Button>().interactable = interactable;
        var click = holder.AddComponent<ui_click_sound>();
        click.mySnd = AudioClip.CreateSilent("click", 1f);
        click.bAlwaysPlaySound = always;
        click.OnPointerClick(new PointerEventData(EventSystem.current));
        Assert.Equal(plays ? 1 : 0, AM.Instance.SFX_Source!.oneShotCount);
    }

    [Fact]
    public void PressScaleShrinksAndRestores()
    {
        var press = new GameObject("Press").AddComponent<ui_button_scale_text>();
        press.IsPress(true);
        Assert.Equal(new Vector3(0.9f), press.transform.localScale);
        press.IsPress(false);
        Assert.Equal(Vector3.One, press.transform.localScale);
    }

    [Fact]
    public void BurstOfAnUnknownPriorityGoesToTheOriginAndIsDestroyedAfterASecond()
    {
        var test = new GameObject("Test").AddComponent<BoxTest>();
        var parent = new GameObject("Canvas").transform;
        var icon = new GameObject("Icon");
        icon.transform.position = new Vector3(3, 3, 0);
        // Priority 5 is the unknown one. The icon stands at (3, 3), so a copy found at the origin
        // was moved there and did not simply keep the icon's place.
        var copy = test.OpenPackage(5, icon, parent)!;
        host.Step();
        Assert.Equal(Vector2.Zero, new Vector2(copy.transform.position.X, copy.transform.position.Y));
        // With the first step this makes 13 frames, or 0.65 seconds: the copy has shrunk to
        // nothing but still exists. Ten more reach 1.15 seconds, past its one-second life.
        host.RunFrames(12);
        Assert.Equal(0f, copy.transform.localScale.X, 3);
        host.RunFrames(10);
        Assert.True(copy == null);
    }

    /// <summary>
    /// The y sign follows the master role alone; x stays positive when master and mine agree. For a
    /// non-master's own bar, (2, 3, 1) becomes (-2, -3, 1).
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(true, false, -1, 1)]
    [InlineData(false, true, -1, -1)]
    [InlineData(false, false, 1, -1)]
    public void HealthBarsMirrorByRole(bool master, bool mine, float x, float y)
    {
        Assert.Equal(new Vector3(2 * x, 3 * y, 1), MOBAHealthBarPanel.Mirror(new Vector3(2, 3, 1), master, mine));
    }

    /// <summary>
    /// With no connection there is no role to mirror by, so a frame must leave the scale untouched.
    /// </summary>
    [Fact]
    public void HealthBarsWithoutARelayConnectionKeepTheirScale()
    {
        var panel = new GameObject("Bars").AddComponent<MOBAHealthBarPanel>();
        panel.transform.localScale = new Vector3(2, 3, 1);
        host.Step();
        Assert.Equal(new Vector3(2, 3, 1), panel.transform.localScale);
    }
}
