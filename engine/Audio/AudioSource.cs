namespace Engine.Audio;

/// <summary>
/// Plays clips on an object (several sources per object are fine): one main clip with volume, pitch and loop,
/// plus any number of overlapping one-shots. The source keeps its own clock on unscaled time, so a clip stops
/// when its length has passed whether or not the machine has an audio device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The one-shots still sounding, oldest first, counted in the source itself so that a silent one is
    /// known as such without looking further.</summary>
    private OneShot[] _oneShots = [];
    private int _oneShotCount;
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _time;
    private float _appliedVolume = -1f;
    private bool _paused;
    private bool _mute;
    private bool _playing;

    /// <summary>A source starts silent, and a silent source rests from the frame's walk until something sounds.</summary>
    public AudioSource() => Resting = true;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback speed (also shortens or lengthens the clip's time); above 0.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Max(0.01f, value);
            _voice?.SetPitch(_pitch);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool loop { get; set; }

    /// <summary>Plays the clip when the source is enabled (as objects made from templates come alive).</summary>
    public bool playOnAwake { get; set; }

    /// <summary>True while the main clip plays (not while paused or after it ended).</summary>
    public bool isPlaying
    {
        get => _playing;
        private set
        {
            _playing = value;
            Settle();
        }
    }

    /// <summary>Overlapping one-shots still sounding.</summary>
    public int oneShotCount => _oneShotCount;

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => _time;
        set
        {
            var length = _clip?.length ?? 0f;
            _time = Math.Clamp(value, 0f, length);
            _voice?.Seek(_time);
        }
    }

    public void Play()
    {
        if (_clip == null)
        {
            return;
        }
        StopVoice();
        _time = 0f;
        _paused = false;
        isPlaying = true;
        _appliedVolume = EffectiveVolume(1f);
        _voice = AudioListener.Device.Start(_clip, _appliedVolume, _pitch, loop, 0f);
    }

    public void Stop()
    {
        StopVoice();
        isPlaying = false;
        _paused = false;
        _time = 0f;
    }

    public void Pause()
    {
        if (!isPlaying)
        {
            return;
        }
        isPlaying = false;
        _paused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        isPlaying = true;
        _voice?.Resume();
    }

    /// <summary>Plays a clip once over whatever else the source plays, at <see cref="volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled)
        {
            return;
        }
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = AudioListener.Device.Start(oneShot, EffectiveVolume(scale), _pitch, false, 0f);
        if (_oneShotCount == _oneShots.Length)
        {
            Array.Resize(ref _oneShots, Math.Max(4, _oneShots.Length * 2));
        }
        _oneShots[_oneShotCount++] = new OneShot(voice, oneShot.length, scale);
        Settle();
    }

    /// <summary>Advances the clocks by a frame of unscaled time.</summary>
    protected internal override void Update() => Advance(Time.unscaledDeltaTime);

    protected internal override void OnEnable()
    {
        // A copy's fields come from a source that may have been sounding: it rests or not by what it holds now.
        Settle();
        if (playOnAwake && _clip != null && !isPlaying)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => StopAll();

    protected internal override void OnDestroy() => StopAll();

    internal void Advance(float seconds)
    {
        // A silent source (most of a battle's pooled ones) has no clock to move and no voice to set: a start sets its
        // volume anew.
        if (AudioListener.pause || seconds <= 0f || (!isPlaying && _oneShotCount == 0))
        {
            return;
        }
        if (EffectiveVolume(1f) != _appliedVolume)
        {
            ApplyVolume();
        }
        var step = seconds * _pitch;
        if (isPlaying && _clip != null)
        {
            _time += step;
            var length = _clip.length;
            if (_time >= length)
            {
                if (loop && length > 0f)
                {
                    _time %= length;
                }
                else
                {
                    Stop();
                }
            }
        }
        for (var i = _oneShotCount - 1; i >= 0; i--)
        {
            ref var shot = ref _oneShots[i];
            shot.Remaining -= step;
            if (shot.Remaining <= 0f)
            {
                shot.Voice.Stop();
                Array.Copy(_oneShots, i + 1, _oneShots, i, _oneShotCount - i - 1);
                _oneShots[--_oneShotCount] = default;
            }
        }
        Settle();
    }

    private void StopAll()
    {
        Stop();
        for (var i = 0; i < _oneShotCount; i++)
        {
            _oneShots[i].Voice.Stop();
        }
        Array.Clear(_oneShots, 0, _oneShotCount);
        _oneShotCount = 0;
        Settle();
    }

    /// <summary>A silent source has nothing to do in a frame (<see cref="Advance"/> returns at once): it rests until it sounds.</summary>
    private void Settle() => Resting = !_playing && _oneShotCount == 0;

    private void StopVoice()
    {
        _voice?.Stop();
        _voice = null;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale * Math.Clamp(AudioListener.volume, 0f, 1f);

    private void ApplyVolume()
    {
        _appliedVolume = EffectiveVolume(1f);
        _voice?.SetVolume(_appliedVolume);
        for (var i = 0; i < _oneShotCount; i++)
        {
            _oneShots[i].Voice.SetVolume(EffectiveVolume(_oneShots[i].Scale));
        }
    }

    /// <summary>A one-shot playing on the source: a value, so that a hit's sound adds no object.</summary>
    private struct OneShot(IAudioVoice voice, float remaining, float scale)
    {
        public IAudioVoice Voice { get; } = voice;

        public float Remaining { get; set; } = remaining;

        public float Scale { get; } = scale;
    }
}
