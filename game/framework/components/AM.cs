/*
 * Plays background music and one-shot effects through two audio sources on one shared component,
 * which Instance finds or builds. Effects go straight to SFX_Source. Music requests record the
 * wanted clip in BGM_Clip and start the doPlayBGM coroutine, which fades out, swaps the clip and
 * fades in. nBGM_Task_Sem keeps two swaps from overlapping; doStopBGM runs without consulting it.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Tweening;

/// <summary>
/// A simple audio singleton of its own: one music source that fades between clips and one effect source. The game's
/// services use the audio player; the click-sound component uses this.
/// </summary>
public sealed class AM : MonoBehaviour
{
    private static AM? _Instance;

    public AudioSource? BGM_Source;
    public AudioSource? SFX_Source;
    public AudioClip? BGM_Clip;
    public AudioClip? BGM_Previous;
    /// <summary>
    /// True while doPlayBGM is between its fade-out and the start of the new clip; a second
    /// doPlayBGM started in that time ends at once.
    /// </summary>
    public bool nBGM_Task_Sem;
    /// <summary>
    /// Applies to effects only, copied to SFX_Source before each one; music fades towards 1
    /// regardless.
    /// </summary>
    public float volumeValue = 1f;

    public static AM Instance
    {
        get
        {
            if (_Instance == null)
            {
                _Instance = FindObjectOfType<AM>();
            }
            if (_Instance == null)
            {
                // Reached only when no instance is in the scene. The sources are added here, and
                // only this built holder is kept across scene loads; a found instance keeps
                // whatever sources it already has.
                var holder = new GameObject("AM");
                _Instance = holder.AddComponent<AM>();
                _Instance.BGM_Source = holder.AddComponent<AudioSource>();
                _Instance.BGM_Source.loop = true;
                _Instance.SFX_Source = holder.AddComponent<AudioSource>();
                DontDestroyOnLoad(holder);
            }
            return _Instance;
        }
    }

    public void playSound(AudioClip? snd)
    {
        if (snd == null)
        {
            Debug.LogError("[AM] snd == null");
            return;
        }
        if (SFX_Source != null)
        {
            SFX_Source.volume = volumeValue;
            SFX_Source.PlayOneShot(snd);
        }
    }

    public void playSound(AudioClip? snd, float delay) => StartCoroutine(PlayLater(snd, delay));

    public void playRandomSounds(AudioClip?[]? snds)
    {
        if (snds == null)
        {
            Debug.LogError("[AM] snds == null");
            return;
        }
        playSound(snds[GlobalRandom.Range(0, snds.Length)]);
    }

    public bool soundIsOn() => true;

    public bool musicIsOn() => true;

    /// <summary>Fades the music out over <paramref name="playDelay"/> and the new clip in over <paramref name="fadeDelay"/>.</summary>
    public void playBGMDelay(AudioClip? bgm, float playDelay, float fadeDelay, bool bOnlyOnce)
    {
        // Asking for the clip already recorded does nothing, so the music isn't restarted and its
        // loop setting stays.
        if (ReferenceEquals(bgm, BGM_Clip))
        {
            return;
        }
        BGM_Previous = BGM_Clip;
        BGM_Clip = bgm;
        if (BGM_Source != null)
        {
            BGM_Source.loop = !bOnlyOnce;
        }
        StartCoroutine(doPlayBGM(playDelay, fadeDelay));
    }

    public void playPreviousBGM(float playDelay, float fadeDelay)
    {
        // BGM_Previous is not updated, so afterwards both fields hold the same clip.
        BGM_Clip = BGM_Previous;
        StartCoroutine(doPlayBGM(playDelay, fadeDelay));
    }

    public void pauseBGM() => BGM_Source?.Pause();

    public void ResumeBGM()
    {
        if (BGM_Source != null)
        {
            // Runs the full swap with zero delays, so the recorded clip is started with Play and
            // not unpaused.
            StartCoroutine(doPlayBGM(0f, 0f));
        }
    }

    public void stopBGM(float stopDelay, float fadeDelay)
    {
        if (BGM_Source != null)
        {
            StartCoroutine(doStopBGM(stopDelay, fadeDelay));
        }
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            // Removes only this duplicate component; its GameObject stays.
            Destroy(this);
        }
    }

    private IEnumerator PlayLater(AudioClip? snd, float delay)
    {
        yield return new WaitForSeconds(delay);
        playSound(snd);
    }

    private IEnumerator doPlayBGM(float playDelay, float fadeDelay)
    {
        if (BGM_Source == null || nBGM_Task_Sem)
        {
            yield break;
        }
        nBGM_Task_Sem = true;
        var source = BGM_Source;
        source.DOFade(0f, playDelay);
        if (playDelay > 0f)
        {
            yield return new WaitForSeconds(playDelay);
        }
        // Ends the fade-out before the volume is set, so that it can't work against the fade-in
        // below.
        Tweens.Kill(source);
        // Read after the wait, so a clip requested during the fade-out is the one that plays,
        // though with the delays of the call already running.
        source.clip = BGM_Clip;
        source.volume = 0f;
        // Undoes the disabling that doStopBGM leaves behind.
        source.enabled = true;
        source.Play();
        source.DOFade(1f, fadeDelay);
        nBGM_Task_Sem = false;
    }

    private IEnumerator doStopBGM(float stopDelay, float fadeDelay)
    {
        var source = BGM_Source!;
        yield return new WaitForSeconds(stopDelay);
        source.DOFade(0f, fadeDelay);
        yield return new WaitForSeconds(fadeDelay);
        source.enabled = false;
    }
}
