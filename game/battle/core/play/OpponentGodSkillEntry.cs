/*
 * Plays a cut-in whose motion is authored in a timeline, so its end comes from the director's
 * stopped event and not from the tween sequence, which only holds the start back while the voice
 * plays. Inject subscribes to that event and Dispose unsubscribes. Play keeps the caller's
 * callback in a field until OnStopped hands control back and hides the view.
 */
using Engine;
using Engine.Timeline;
using Engine.Tweening;
using Engine.UI;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.Battle;

/// <summary>The opponent's god-skill cut-in: the god's voice, then after 0.75 s the cut-in's own timeline.</summary>
public sealed class OpponentGodSkillEntry : IGodSkillEntry
{
    public GameObject? gameObject;
    public Text? txtDialog;
    public Sequence? sequence;
    public bool isPlayer;
    public SharedDataCenter? sharedDataCenter;
    public string godId = "";
    public PlayableDirector? director;
    /// <summary>
    /// Callback of the Play in progress; null once OnStopped has taken it.
    /// </summary>
    public Action? onComplete;
    public ITutorial? tutorial;
    private IBattleSound? sound;

    public IGodSkillEntry Inject(GameObject instance, bool isPlayer, SharedDataCenter sharedDataCenter, string godId, ITutorial? tutorial,
        IBattleSound? sound = null)
    {
        gameObject = instance;
        this.tutorial = tutorial;
        this.isPlayer = isPlayer;
        this.sharedDataCenter = sharedDataCenter;
        this.godId = godId;
        this.sound = sound;
        txtDialog = instance.GetComponent<ObjectReference>()?.GetObjectAsComponent<Text>("txtDialog");
        if (txtDialog is not null)
        {
            txtDialog.text = GodSkillEntry.GodSkillName(godId);
        }
        director = instance.GetComponent<PlayableDirector>();
        if (director is not null)
        {
            director.stopped += OnStopped;
        }
        Reset();
        return this;
    }

    public void Reset() => gameObject?.SetActive(false);

    public void Play(Action onComplete)
    {
        this.onComplete = onComplete;
        GodSkillEntry.PlayVoice(sound, godId);
        // Replaces a start still waiting from an earlier Play, so the two do not both fire.
        sequence?.Kill();
        sequence = Tweens.Sequence().AppendInterval(GodSkillEntry.VOICE_WAIT).AppendCallback(() =>
        {
            gameObject?.SetActive(true);
            sound?.PlayEffect(GodSkillEntry.ENTRY_SOUND);
            director?.Play();
        });
    }

    public IGodSkillEntry? Dispose()
    {
        sequence?.Kill();
        sequence = null;
        if (director is not null)
        {
            // Unsubscribed before the object is destroyed, so a stop raised by its destruction
            // does not reach OnStopped.
            director.stopped -= OnStopped;
        }
        if (gameObject is not null)
        {
            EngineObject.Destroy(gameObject);
        }
        gameObject = null;
        return null;
    }

    private void OnStopped(PlayableDirector stopped)
    {
        // Cleared before it is invoked, so a further stop does not complete the same Play twice,
        // and a Play made inside the callback keeps the new callback it stores.
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
        Reset();
    }
}
