/*
 * Turns clip callbacks into calls on the audio source found through the binding. OnBehaviourPlay
 * starts the sound at once or requests it by content key, and then the load callback starts it.
 * Start resumes or begins playback; OnBehaviourPause pauses or stops it.
 */
using Engine.Audio;
using Engine.Content;

namespace Engine.Timeline;

/// <summary>
/// Plays its sounds on the bound audio source: started when the play head enters a clip, paused with the director,
/// stopped when the clip ends or the director stops. The source's own volume applies.
/// </summary>
public sealed class AudioTrack : TrackAsset
{
    public TimelineClip AddSound(AudioClip clip, double start, double? duration = null, bool loop = false) =>
        AddClip(new AudioPlayableAsset(clip, 1f, loop), start, duration ?? clip.length);

    public override PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip clip) =>
        new Behaviour(director, this, (AudioPlayableAsset)clip.asset);

    private sealed class Behaviour(PlayableDirector director, TrackAsset track, AudioPlayableAsset sound) : TrackBehaviour(director, track)
    {
        private ContentHandle<AudioClip> _load;
        private bool _inside;

        private AudioSource? Source => Binding switch
        {
            AudioSource s when s => s,
            GameObject g when g => g.GetComponent<AudioSource>(),
            _ => null,
        };

        public override void OnBehaviourPlay(FrameInfo info)
        {
            _inside = true;
            // While a requested load is pending, its valid handle prevents a second request, and
            // Start returns because the clip is still null.
            if (sound.clip == null && sound.clipKey.Length > 0 && !_load.IsValid && Assets.IsReady)
            {
                _load = Assets.LoadAsset<AudioClip>(sound.clipKey, loaded =>
                {
                    sound.clip = loaded.Result;
                    if (_inside && loaded.Succeeded && Director.state == PlayState.Playing)
                    {
                        // Adds the timeline time that passed during loading: entered at 5.0 with
                        // localTime 0.5 and loaded at 5.3, the sound starts at 0.8.
                        Start(Director.time - info.timelineTime + info.localTime);
                    }
                });
                return;
            }
            Start(info.localTime);
        }

        public override void OnPlayableDestroy() => _load.Release();

        private void Start(double localTime)
        {
            if (Source is not { } source || sound.clip == null)
            {
                return;
            }
            // A silent source holding this clip past zero counts as paused and continues from its
            // own position, ignoring localTime.
            if (ReferenceEquals(source.clip, sound.clip) && !source.isPlaying && source.time > 0f)
            {
                source.UnPause();
                return;
            }
            source.clip = sound.clip;
            source.loop = sound.loop;
            source.Play();
            source.time = (float)localTime;
        }

        public override void OnBehaviourPause(FrameInfo info)
        {
            // Cleared before any return, so a load that finishes after this does not start the
            // sound.
            _inside = false;
            // A source that now holds a different clip is left alone.
            if (Source is not { } source || !ReferenceEquals(source.clip, sound.clip))
            {
                return;
            }
            if (info.pauseReason == ClipPauseReason.DirectorPaused)
            {
                source.Pause();
            }
            else
            {
                source.Stop();
            }
        }
    }
}
