/*
 * Checks how a director moves its play head over a timeline and what the tracks do on the way:
 * markers, animation, activation, sound and a custom repeating track. A test builds an asset,
 * binds objects where needed, calls Play and runs frames of an eighth of a second, then compares
 * times, states and recorded signals. Play builds a graph that lasts until the director stops, so
 * receivers added to its outputs must be attached after Play. Receiver records signals, RiseOfGlow
 * supplies a steady rise, and the repeat classes send the play head back.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

public sealed class PlayableDirectorTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.125f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void MarkersReachReceiversOnceAndAOneShotTimelineStopsAtItsEnd()
    {
        var asset = new TimelineAsset();
        asset.markerTrack.AddMarker(new SignalMarker("hit"), 0.25);
        var sounds = asset.AddTrack(new MarkerTrack { name = "sfx" });
        sounds.AddMarker(new SignalMarker("boom"), 0.5);
        sounds.AddMarker(new SignalMarker("tail"), 1.0);
        var go = new GameObject("fx");
        var own = go.AddComponent<Receiver>();
        var director = go.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = asset;
        var stops = 0;
        director.stopped += _ => stops++;
        // This receiver sits on no object and hears only the output it is added to, while own is
        // found through the director's object.
        var external = new Receiver();

        Assert.Null(director.playableGraph);
        director.Play();
        Assert.True(director.playableGraph!.IsValid());
        // The output is picked by its source track, so the test does not depend on the order of
        // the outputs.
        var sfxOutput = Enumerable.Range(0, director.playableGraph.GetOutputCount())
            .Select(director.playableGraph.GetOutput).Single(o => o.sourceTrack == sounds);
        sfxOutput.AddNotificationReceiver(external);
        // The last marker sits at 1 s, which is frame 8, so ten frames run past the end and the
        // director stops by itself.
        _host.RunFrames(10);

        Assert.Equal(["hit"], own.Seen);
        Assert.Equal(["boom", "tail"], external.Seen);
        Assert.Equal(1, stops);
        Assert.Equal(PlayState.Paused, director.state);
        Assert.Null(director.playableGraph);
        Assert.Equal(0, director.time);
    }

    [Fact]
    public void ALoopingTimelineDeliversItsMarkersOncePerLoop_ThoseOnAFrameAndAtEitherEndIncluded_InTheTracksOrderWithinAFrame()
    {
        var asset = new TimelineAsset { fixedDuration = 0.5 };
        // The markers are added out of time order on purpose: within one frame they are delivered
        // in the track's order, not by time.
        asset.markerTrack.AddMarker(new SignalMarker("end"), 0.5);
        asset.markerTrack.AddMarker(new SignalMarker("start"), 0);
        asset.markerTrack.AddMarker(new SignalMarker("mid"), 0.25);
        var go = new GameObject("fx");
        var own = go.AddComponent<Receiver>();
        var director = go.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.extrapolationMode = DirectorWrapMode.Loop;
        director.playableAsset = asset;

        director.Play();
        _host.RunFrames(8);
        // One step covers a whole loop. Start was already delivered when the last loop wrapped, so
        // this step gives end and mid in track order, then the start of the next loop.
        director.Advance(0.5f);

        // The loop is four frames long. Mid falls on frames 2 and 6; on frames 4 and 8 the end of
        // the old loop comes before the start of the new one.
        Assert.Equal(["start", "mid", "end", "start", "mid", "end", "start", "end", "mid", "start"], own.Seen);
    }

    [Fact]
    public void APausedDirectorHoldsItsPlayHead_AResumedOneAndACopyOfAPlayingOneMoveOn()
    {
        var asset = new TimelineAsset();
        // This marker makes the timeline 2 s long, so it cannot end during the frames run here.
        asset.markerTrack.AddMarker(new SignalMarker("end"), 2.0);
        var director = new GameObject("fx").AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = asset;
        director.Play();
        _host.RunFrames(2);
        director.Pause();
        _host.RunFrames(4);
        Assert.Equal(0.25, director.time, 6);

        director.Resume();
        _host.RunFrames(2);
        Assert.Equal(0.5, director.time, 6);
        var copy = EngineObject.Instantiate(director);
        _host.RunFrames(2);
        Assert.Equal(0.75, director.time, 6);
        Assert.Equal(PlayState.Playing, copy.state);
        // The copy was made at 0.5 and ran two frames, so it took over the play head as well as
        // the playing state.
        Assert.Equal(0.75, copy.time, 6);
    }

    [Fact]
    public void APlayAfterAStop_DeliversTheMarkersAgain_ButNotToTheReceiversAddedForThePlayBefore()
    {
        var asset = new TimelineAsset();
        asset.markerTrack.AddMarker(new SignalMarker("hit"), 0.25);
        var sounds = asset.AddTrack(new MarkerTrack { name = "sfx" });
        sounds.AddMarker(new SignalMarker("boom"), 0.5);
        var go = new GameObject("fx");
        var own = go.AddComponent<Receiver>();
        var director = go.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = asset;
        var stops = 0;
        director.stopped += _ => stops++;
        var external = new Receiver();
        // The graph is read again at each call, because a new play has a new graph and the outputs
        // of the old one no longer count.
        PlayableOutput SfxOutput() => Enumerable.Range(0, director.playableGraph!.GetOutputCount())
            .Select(director.playableGraph.GetOutput).Single(o => o.sourceTrack == sounds);

        director.Play();
        var first = director.playableGraph!;
        SfxOutput().AddNotificationReceiver(external);
        _host.RunFrames(10);
        Assert.False(first.IsValid());
        director.Play();
        Assert.Empty(SfxOutput().GetNotificationReceivers());
        _host.RunFrames(10);

        // Own is found again through the object on the second play, but external belonged to an
        // output of the first graph and hears only one boom.
        Assert.Equal(["hit", "hit"], own.Seen);
        Assert.Equal(["boom"], external.Seen);
        Assert.Equal(2, stops);
        Assert.Null(director.playableGraph);
    }

    [Fact]
    public void AnAnimationTrackFindsItsObjectByPath_AndABindingSetWhilePlayingTakesOverFromTheNextFrame()
    {
        var (asset, track) = RiseOfGlow();
        var go = new GameObject("fx");
        var glow = new GameObject("glow");
        glow.transform.SetParent(go.transform, false);
        var other = new GameObject("other");
        var director = go.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = asset;

        director.Play();
        _host.RunFrames(2);
        // The rise is 8 units a second, or one unit a frame, so two frames give 2.
        Assert.Equal(2f, glow.transform.localPosition.Y, 3);
        director.SetGenericBinding(track, other);
        _host.RunFrames(2);

        // Glow stays where the track left it, while other jumps to the height for 0.5 s, which is
        // 4, instead of starting from 0.
        Assert.Equal(2f, glow.transform.localPosition.Y, 3);
        Assert.Equal(4f, other.transform.localPosition.Y, 3);
    }

    /// <summary>What happens to the object a track found by its path, between two frames of a play.</summary>
    public static TheoryData<string> BindingChanges => ["destroyed and made anew", "moved out and made anew", "moved out and back", "set in code twice"];

    [Theory]
    [MemberData(nameof(BindingChanges))]
    public void ATrackKeepsItsObjectOnlyWhileItServes(string change)
    {
        var (asset, track) = RiseOfGlow();
        var go = new GameObject("fx");
        var first = new GameObject("glow");
        first.transform.SetParent(go.transform, false);
        var director = go.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = asset;
        director.Play();
        _host.RunFrames(2);
        // No binding was set, so the director reports the object it found by path.
        Assert.Equal(first, director.GetGenericBinding(track));

        GameObject Anew()
        {
            var made = new GameObject("glow");
            made.transform.SetParent(go.transform, false);
            return made;
        }
        var expected = change switch
        {
            "destroyed and made anew" => Destroyed(first, Anew),
            "moved out and made anew" => MovedOut(first, Anew),
            "moved out and back" => MovedOutAndBack(first, go),
            _ => SetTwice(director, track),
        };
        _host.RunFrames(2);

        // Four frames have run in total, so whichever object the track should now drive stands at
        // 4.
        Assert.Equal(4f, expected.transform.localPosition.Y, 3);
        Assert.Same(expected, director.GetGenericBinding(track));
        // An object that was replaced but still exists must stay at 2, where the track let it go.
        // This applies when it was moved out for good and when a binding was set in code.
        if (!ReferenceEquals(expected, first) && !first.IsDestroyed)
        {
            Assert.Equal(2f, first.transform.localPosition.Y, 3);
        }

        static GameObject Destroyed(GameObject kept, Func<GameObject> anew)
        {
            EngineObject.Destroy(kept);
            return anew();
        }

        static GameObject MovedOut(GameObject kept, Func<GameObject> anew)
        {
            // The object stays alive but leaves the director's hierarchy, so the track has to give
            // it up for the new glow. Keeping its local position leaves the height of 2 to compare
            // later.
            kept.transform.SetParent(null, false);
            return anew();
        }

        static GameObject MovedOutAndBack(GameObject kept, GameObject parent)
        {
            // The object returns one level deeper, under middle, and the test expects the track to
            // go on driving it even so.
            var middle = new GameObject("middle");
            kept.transform.SetParent(middle.transform, false);
            middle.transform.SetParent(parent.transform, false);
            return kept;
        }

        static GameObject SetTwice(PlayableDirector director, TrackAsset track)
        {
            director.SetGenericBinding(track, new GameObject("first set"));
            var last = new GameObject("last set");
            // The second binding replaces the first before a frame runs, so only the last object
            // is expected to move.
            director.SetGenericBinding(track, last);
            return last;
        }
    }

    [Fact]
    public void ActivationAndAudioTracksFollowThePlayHead()
    {
        var asset = new TimelineAsset { fixedDuration = 1.5 };
        var glow = new GameObject("glow");
        var activation = asset.AddTrack(new ActivationTrack());
        // The object is active from 0.25 to 0.75 and the sound plays from 0.5 to 1, so the two
        // overlap for a quarter of a second.
        activation.AddActiveClip(0.25, 0.5);
        var audio = asset.AddTrack(new AudioTrack());
        audio.AddSound(AudioClip.CreateSilent("a_s400330", 2f), 0.5, 0.5);
        var go = new GameObject("cut-in");
        var source = go.AddComponent<AudioSource>();
        var director = go.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = asset;
        director.SetGenericBinding(activation, glow);
        director.SetGenericBinding(audio, source);
        // Starting inactive shows that the track, and not the initial state, switches the object
        // on.
        glow.SetActive(false);
        director.extrapolationMode = DirectorWrapMode.Hold;

        Assert.Equal(typeof(AudioTrack), asset.outputs.Select(o => o.sourceObject.GetType()).Last());
        director.Play();
        _host.RunFrames(2);
        Assert.True(glow.activeSelf);
        Assert.False(source.isPlaying);
        _host.RunFrames(2);
        Assert.True(source.isPlaying);
        director.Pause();
        // Pausing silences the sound at once but leaves the object active, and resuming restarts
        // the sound without waiting for a frame.
        Assert.False(source.isPlaying);
        Assert.True(glow.activeSelf);
        director.Resume();
        Assert.True(source.isPlaying);
        _host.RunFrames(4);

        Assert.False(glow.activeSelf);
        // The sound is 2 s long, yet it ends with its clip at 1 s. The timeline itself runs to 1.5
        // s, so the director is still playing.
        Assert.False(source.isPlaying);
        Assert.Equal(PlayState.Playing, director.state);
        Assert.Equal(1.0, director.time);
    }

    [Fact]
    public void ACustomTrackCanSendThePlayHeadBackUntilReleased()
    {
        var asset = new TimelineAsset { fixedDuration = 2 };
        var track = asset.AddTrack(new RepeatTrack());
        var section = new RepeatBehaviour();
        track.AddClip(section, 0.5, 0.5);
        var go = new GameObject("loop");
        var director = go.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = asset;
        var stops = 0;
        director.stopped += _ => stops++;
        director.Play();

        // Five seconds would be far past the end of this 2 s timeline, so no stop means the
        // section from 0.5 to 1 kept repeating.
        _host.RunFrames(40);
        Assert.Equal(0, stops);
        Assert.Equal(0.5, section.Start);
        Assert.InRange(director.time, 0.5, 1.0);

        section.Release = true;
        // Even from the start of the section only 1.5 s remain, so two seconds are enough to reach
        // the end once.
        _host.RunFrames(16);
        Assert.Equal(1, stops);
    }

    /// <summary>A timeline whose one track raises the object at path "glow" by 8 in a second.</summary>
    private static (TimelineAsset Asset, AnimationTrack Track) RiseOfGlow()
    {
        // The full names are needed because both the animation and the timeline namespaces have an
        // AnimationTrack.
        var clip = new Engine.Animation.AnimationClip("rise", 1f);
        var rise = new Engine.Animation.AnimationTrack("", Engine.Animation.AnimatedProperty.PositionY);
        rise.keys.AddRange([new(0f, 0f), new(1f, 8f)]);
        clip.tracks.Add(rise);
        var asset = new TimelineAsset();
        var track = asset.AddTrack(new AnimationTrack { bindingPath = "glow" });
        track.AddAnimation(clip, 0);
        return (asset, track);
    }

    /// <summary>
    /// Works both as a component on the director's object and as a plain instance added to an
    /// output; Seen keeps the ids in order of arrival.
    /// </summary>
    private sealed class Receiver : MonoBehaviour, INotificationReceiver
    {
        public List<string> Seen { get; } = [];

        public void OnNotify(PlayableDirector origin, INotification notification, object? context) => Seen.Add(notification.id);
    }

    private sealed class RepeatTrack : TrackAsset
    {
        /// <summary>
        /// Copies the clip's start into its behaviour when the graph is built, because the pause
        /// callback does not receive the clip. It expects clips whose asset is a RepeatBehaviour;
        /// another kind would fail the cast.
        /// </summary>
        public override void OnGraphBuilt(PlayableDirector director)
        {
            foreach (var clip in clips)
            {
                ((RepeatBehaviour)clip.asset).Start = clip.start;
            }
        }
    }

    /// <summary>
    /// Serves as both the clip's asset and its running behaviour by returning itself, so the
    /// instance a test holds is the one being played and Release takes effect during the play.
    /// </summary>
    private sealed class RepeatBehaviour : PlayableBehaviour, IPlayableAsset
    {
        private PlayableDirector? _director;

        public double Start { get; set; }

        public bool Release { get; set; }

        public PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip clip) => this;

        public override void OnPlayableCreate(PlayableDirector director) => _director = director;

        public override void OnBehaviourPause(FrameInfo info)
        {
            // When the play head leaves the clip, it goes back to Start unless Release is set, in
            // which case the timeline runs on to its end.
            if (!Release && _director != null)
            {
                _director.time = Start;
            }
        }
    }
}
