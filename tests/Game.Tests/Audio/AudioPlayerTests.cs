/*
 * Checks AudioPlayer's music, pooled effect sources, clip references and timeline sounds against
 * an AudioWorld. The world is given clips by key and length, world.Start returns the player and
 * world.Advance moves time on. Loads finish only as time advances, so calls made before the first
 * Advance test requests that are still loading. Waits are chosen to fall just before or after a
 * clip's end, so changing a length means changing the waits that depend on it.
 */
using Engine;
using Engine.Audio;
using Engine.Timeline;
using Project.Audio;

namespace Game.Tests.Audio;

public sealed class AudioPlayerTests : IDisposable
{
    /// <summary>
    /// Keys with their clip lengths in seconds. The waits in the tests are worked out from these.
    /// </summary>
    private readonly AudioWorld world = new(("m1", 1f), ("m2", 2f), ("fx", 0.5f), ("loop", 0.3f));
    private readonly List<string> calls = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void InjectSavesFullVolumeOnlyUnderMissingKeys()
    {
        // Saved before the player starts, so "FX" is the only key missing and the only one to be
        // filled with 1.
        world.Saves.SetKey("BGM", 0.3f);
        var player = world.Start();
        Assert.Equal(0.3f, player.globalBGMVolume);
        Assert.Equal(1f, player.globalEffectVolume);
        Assert.True(world.Saves.HasKey("FX"));
        Assert.Equal(1f, (float)world.Saves.GetKey("FX", typeof(float))!);
    }

    [Fact]
    public void MusicByTheCurrentKeyDoesNothingEvenAfterAStop()
    {
        var player = world.Start();
        player.PlayBGM("m1", true, null);
        player.PlayBGM("m1", true, null);
        world.Advance(0.1f);
        Assert.Equal("m1", player.BGMSource!.clip!.name);
        Assert.True(player.BGMSource.isPlaying);
        // The repeated request must not take a second reference to the clip.
        Assert.Equal(1, world.System.ReferenceCount("m1"));

        player.StopBGM();
        // Stopping leaves the current key in place, so asking for the same key again counts as a
        // repeat and the music stays silent.
        player.PlayBGM("m1", true, null);
        world.Advance(0.1f);
        Assert.False(player.BGMSource.isPlaying);
        Assert.Equal("m1", player.CurrentBGMId);
    }

    [Fact]
    public void SecondKeyBeforeTheFirstLoadsReleasesTheFirstAndPlaysTheSecond()
    {
        var player = world.Start();
        player.PlayBGM("m1", true, null);
        // No time passes between the calls, so "m1" is still loading when it is replaced; its
        // reference must be given back all the same.
        player.PlayBGM("m2", true, null);
        world.Advance(0.1f);
        Assert.Equal("m2", player.BGMSource!.clip!.name);
        Assert.Equal(0, world.System.ReferenceCount("m1"));
    }

    [Fact]
    public void TrackReplacedBeforeItsEndNeverCallsItsCompletion()
    {
        var player = world.Start();
        player.PlayBGM("m1", false, () => calls.Add("m1 ended"));
        world.Advance(0.5f);
        player.PlayBGM("m2", false, () => calls.Add("m2 ended"));
        // By now "m1" would have ended, at 1 second, while "m2" still has about 0.2 of its 2
        // seconds left. An empty list therefore shows that the first timer was dropped.
        world.Advance(1.8f);
        Assert.Empty(calls);
        world.Advance(0.4f);
        Assert.Equal(["m2 ended"], calls);
    }

    [Fact]
    public void PausedTrackEndsAfterTheRestOfItsLength()
    {
        var player = world.Start();
        player.PlayBGM("m1", false, () => calls.Add("ended"));
        world.Advance(0.5f);
        player.PauseBGM();
        // The pause is longer than the whole track, so a timer that kept running would fire here.
        world.Advance(2f);
        Assert.Empty(calls);
        player.ResumeBGM();
        // Played so far: 0.5 + 0.4 = 0.9 of 1 second. The next 0.2 passes the end.
        world.Advance(0.4f);
        Assert.Empty(calls);
        world.Advance(0.2f);
        Assert.Equal(["ended"], calls);
    }

    [Fact]
    public void ClipAlreadyOnTheMusicSourceDoesNothingAndKeepsTheKey()
    {
        var player = world.Start();
        var clip = AudioClip.CreateSilent("direct", 0.5f);
        player.PlayBGM(clip, false, () => calls.Add("first"));
        // The clip is already on the music source, so this call is dropped together with its
        // callback.
        player.PlayBGM(clip, false, () => calls.Add("second"));
        world.Advance(0.7f);
        Assert.Equal(["first"], calls);
        Assert.Equal("", player.CurrentBGMId);
    }

    [Fact]
    public void EffectSourcesArePooledAndReused()
    {
        var player = world.Start();
        var clip = AudioClip.CreateSilent("click", 0.2f);
        for (var i = 0; i < 10; i++)
        {
            player.PlayEffect(clip, 1f);
        }
        var sources = world.SourceCount;
        // The ten effects overlap, so each holds a source of its own.
        Assert.Equal(10, player.InUseSources.Count);
        world.Advance(0.3f);
        Assert.Equal(10, player.PooledSourceCount);
        for (var i = 0; i < 10; i++)
        {
            player.PlayEffect(clip, 1f);
        }
        // The second round takes its sources from the pool, so the total does not grow.
        Assert.Equal(sources, world.SourceCount);
    }

    [Fact]
    public void CachedEffectLoadsOnceAndBothPlayingsCallBackAfterTheLength()
    {
        var player = world.Start();
        player.PlayEffect("fx", true, 1f, () => calls.Add("first"));
        world.Advance(0.1f);
        player.PlayEffect("fx", true, 1f, () => calls.Add("second"));
        Assert.Equal(1, world.System.ReferenceCount("fx"));
        // Time is now 0.55: the first playing ended at about 0.5, but the second began at 0.1 and
        // runs until about 0.6.
        world.Advance(0.45f);
        Assert.Equal(["first"], calls);
        world.Advance(0.3f);
        Assert.Equal(["first", "second"], calls);

        // Asking for a cached key without caching must not release it when this playing ends; only
        // ReleaseCachedEffects gives the reference back.
        player.PlayEffect("fx", false, 1f, null);
        world.Advance(0.6f);
        Assert.True(player.IsCached("fx"));
        Assert.Equal(1, world.System.ReferenceCount("fx"));

        player.ReleaseCachedEffects();
        Assert.Equal(0, world.System.ReferenceCount("fx"));
    }

    [Fact]
    public void UncachedEffectIsReleasedWhenItEnds()
    {
        var player = world.Start();
        player.PlayEffect("fx", false, 1f, null);
        world.Advance(0.1f);
        Assert.Equal(1, world.System.ReferenceCount("fx"));
        // The total of 0.6 passes the clip's 0.5 seconds, and with no cache the reference goes
        // when the playing ends.
        world.Advance(0.5f);
        Assert.Equal(0, world.System.ReferenceCount("fx"));
        Assert.False(player.IsCached("fx"));
    }

    [Fact]
    public void CallbackWithSourceRunsOnceTheSourceIsBackInThePool()
    {
        var player = world.Start();
        // Starts at -1 so that a callback that never runs differs from one that finds an empty
        // pool.
        var pooled = -1;
        var source = player.PlayEffectWithCallback("fx", false, 1f, s => pooled = player.PooledSourceCount);
        Assert.NotNull(source);
        world.Advance(0.7f);
        Assert.Equal(1, pooled);
    }

    [Fact]
    public void FailedLoadReturnsTheSourceAndStillCallsBack()
    {
        var player = world.Start();
        // No clip has this key. The load fails, yet the caller is still called back and the source
        // is not lost.
        player.PlayEffect("nowhere", false, 1f, () => calls.Add("done"));
        world.Advance(0.1f);
        Assert.Equal(["done"], calls);
        Assert.Equal(1, player.PooledSourceCount);
        Assert.Empty(player.InUseSources);
    }

    [Fact]
    public void LoopStoppedBeforeItsClipLoadedNeverStarts()
    {
        var player = world.Start();
        var loaded = 0;
        var source = player.PlayEffectLoop("loop", true, 1f, _ => loaded++);
        // Stopped while still loading: the source goes back to the pool and the loaded callback
        // never runs, but the clip still ends up in the cache.
        player.StopEffectLoop(source);
        world.Advance(0.1f);
        Assert.Equal(0, loaded);
        Assert.False(source.isPlaying);
        Assert.Empty(player.InUseSources);
        Assert.Equal(1, player.PooledSourceCount);
        Assert.True(player.IsCached("loop"));

        var again = player.PlayEffectLoop("loop", true, 1f, _ => loaded++);
        Assert.Same(source, again);
        // The clip is cached now, so the callback runs within the call, before any time passes.
        Assert.Equal(1, loaded);
        Assert.True(again.isPlaying && again.loop);
        // Longer than the 0.3 second clip, so only a looping source is still playing.
        world.Advance(1f);
        Assert.True(again.isPlaying);
        player.StopEffectLoop(again);
        Assert.False(again.isPlaying);
    }

    [Fact]
    public void StopAllStopsAOneShotButItsSourceReturnsOnlyAfterItsLength()
    {
        var player = world.Start();
        player.PlayEffect(AudioClip.CreateSilent("long", 0.5f), 1f);
        player.StopAllEffect();
        // The sound stops at once but the source stays in use until its timer runs out at 0.5
        // seconds: not yet pooled at 0.2, pooled at 0.6.
        Assert.Equal(0, player.InUseSources[0].oneShotCount);
        world.Advance(0.2f);
        Assert.Equal(0, player.PooledSourceCount);
        world.Advance(0.4f);
        Assert.Equal(1, player.PooledSourceCount);
    }

    [Fact]
    public void EffectVolumeChangeAppliesToSourcesNowPlaying()
    {
        var player = world.Start();
        var source = player.PlayEffectLoop("loop", true, 0.4f, null);
        world.Advance(0.1f);
        Assert.Equal(0.4f, source.volume, 4);
        player.SetEffectVolume(0.5f);
        // The new volume replaces the source's own 0.4; it is not multiplied with it, which would
        // give 0.2.
        Assert.Equal(0.5f, source.volume, 4);
        Assert.Equal(0.5f, player.globalEffectVolume);
    }

    [Fact]
    public void DisposeKillsTheTimersAndDestroysTheHolder()
    {
        var player = world.Start();
        var holder = player.gameObject;
        player.PlayBGM("m1", false, () => calls.Add("music"));
        player.PlayEffect("fx", false, 1f, () => calls.Add("effect"));
        world.Advance(0.1f);

        Assert.Null(player.Dispose());
        world.Player = null!;
        // Outlasts both the music (1 second) and the effect (0.5), so a surviving timer would have
        // called back.
        world.Advance(1.5f);

        Assert.Empty(calls);
        // Compared with == because the local still holds the reference, and only the type's own
        // equality can report a destroyed object as null.
        Assert.True(holder == null);
        Assert.Equal(0, world.System.ReferenceCount("m1"));
        Assert.Equal(0, world.System.ReferenceCount("fx"));
        Assert.Equal(1f, player.globalBGMVolume);
        Assert.NotSame(player, AudioPlayer.Instance);
        // Reading Instance after the disposal gives a different player, which takes the old one's
        // place in the world.
        world.Player = AudioPlayer.Instance;
    }

    [Fact]
    public void TimelinesGetSourcesAndTheirAudioMarkersPlayOnThePool()
    {
        var player = world.Start();
        player.SetEffectVolume(0.8f);
        var target = new GameObject("Effect");
        var built = Director(target, "Built");
        // This director has its graph before it is registered, while the "Later" one does not, so
        // both cases are covered.
        built.RebuildGraph();
        var later = Director(new GameObject("Later") { }, "Later");
        later.transform.SetParent(target.transform, false);

        player.RegisterTimelineReceiver(target);
        Assert.Equal(0.8f, player.TimelineSources(built)!.Single().volume);
        Assert.Single(player.TimelineSources(later)!);

        built.Play();
        // Passes the marker at 0.1. Its clip lasts 1 second, so its source is still in use when
        // the second director's marker adds another.
        world.Advance(0.2f);
        Assert.Single(player.InUseSources);

        later.Play();
        world.Advance(0.2f);
        Assert.Equal(2, player.InUseSources.Count);

        EngineObject.Destroy(target);
        world.Advance(0.05f);
        // The timeline sources went with the target, so a volume change must cope with them and
        // forget the director.
        player.SetEffectVolume(0.5f);
        Assert.Null(player.TimelineSources(built));
    }

    /// <summary>
    /// Builds a director that starts only when told to. Its audio track has no clips, so the sound
    /// comes from the marker at 0.1 alone, while the track is there to be given a source.
    /// </summary>
    private static PlayableDirector Director(GameObject holder, string name)
    {
        var director = holder.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        var timeline = new TimelineAsset { name = name };
        timeline.AddTrack(new AudioTrack { name = "sfx" });
        timeline.markerTrack.AddMarker(new AudioMarker { clip = AudioClip.CreateSilent("marker", 1f), volume = 0.5f }, 0.1);
        timeline.fixedDuration = 1;
        director.playableAsset = timeline;
        return director;
    }
}
