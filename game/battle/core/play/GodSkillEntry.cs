/*
 * Runs one god-skill cut-in as a single tween sequence: voice, wait, slide in, drift, slide out,
 * completion. Inject binds the view's parts and parks them through Reset; it must come before
 * Play, which builds the sequence and at its end calls Reset again and then the caller's callback.
 * The side decides the direction of travel, so the same code serves both players. The static
 * helpers for the skill name and the voice are shared with OpponentGodSkillEntry.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.Battle;

/// <summary>
/// The local player's god-skill cut-in: the god slides in from the side with the skill's name in a bubble,
/// pauses beside the centre and slides out again, 2.5 s after the god's voice.
/// </summary>
public sealed class GodSkillEntry : IGodSkillEntry
{
    public const float VOICE_WAIT = 0.75f;
    public const string ENTRY_SOUND = "a_g300010";
    public static readonly Vector3 DIALOG_SCALE = new(4.38f, 1.99f, 1f);

    public GameObject? gameObject;
    public RectTransform? tGod;
    public Engine.Transform? tDialog;
    public Text? txtDialog;
    public Sequence? sequence;
    public bool isPlayer;
    /// <summary>
    /// Anchored distance from the centre at which the god starts and ends; offset is where the slow
    /// middle drift stops.
    /// </summary>
    public float x = 3000f;
    public float offset = 200f;
    public SharedDataCenter? sharedDataCenter;
    public string godId = "";
    public ITutorial? tutorial;
    private IBattleSound? sound;

    public IGodSkillEntry Inject(GameObject instance, bool isPlayer, SharedDataCenter sharedDataCenter, string godId, ITutorial? tutorial,
        IBattleSound? sound = null)
    {
        gameObject = instance;
        this.tutorial = tutorial;
        // Parts are looked up by name and may be missing; Reset and Play check each for null, so
        // the cut-in still completes without them.
        var references = instance.GetComponent<ObjectReference>();
        tGod = references?.GetObjectAsComponent<RectTransform>("tGod");
        tDialog = references?.GetObjectAsComponent<Engine.Transform>("tDialog");
        txtDialog = references?.GetObjectAsComponent<Text>("txtDialog");
        this.isPlayer = isPlayer;
        this.sharedDataCenter = sharedDataCenter;
        this.godId = godId;
        this.sound = sound;
        Reset();
        return this;
    }

    public void Reset()
    {
        gameObject?.SetActive(false);
        if (tGod is not null)
        {
            // The player's god waits at -3000 and the other side's at 3000, so each enters from
            // its own side and leaves across the other.
            tGod.anchoredPosition = tGod.anchoredPosition with { X = isPlayer ? -x : x };
        }
        if (tDialog is not null)
        {
            tDialog.localScale = Vector3.Zero;
        }
    }

    public void Play(Action onComplete)
    {
        if (gameObject is null)
        {
            // With no view, as after Dispose, the callback runs at once so that a caller waiting
            // on it goes on.
            onComplete();
            return;
        }
        gameObject.SetActive(true);
        if (isPlayer)
        {
            tutorial?.CastingGodSkill();
            var scale = gameObject.transform.localScale;
            // A positive X scale keeps the player's cut-in, and the text in it, from being
            // mirrored.
            gameObject.transform.localScale = scale with { X = MathF.Abs(scale.X) };
            txtDialog?.gameObject.SetActive(true);
        }
        if (txtDialog is not null)
        {
            txtDialog.text = GodSkillName(godId);
        }
        gameObject.SetActive(false);
        // An earlier sequence would move the same god and bubble, so it is killed before the new
        // one is built.
        sequence?.Kill();
        var side = isPlayer ? 1f : -1f;
        sequence = Tweens.Sequence()
            .AppendCallback(() => PlayVoice(sound, godId))
            .AppendInterval(VOICE_WAIT)
            .AppendCallback(() =>
            {
                gameObject?.SetActive(true);
                sound?.PlayEffect(ENTRY_SOUND);
            });
        if (tGod is not null)
        {
            sequence.Append(tGod.DOAnchorPosX(0f, 0.5f));
            if (tDialog is not null)
            {
                // Join starts the bubble together with the slide just appended; at 0.25 s it is
                // full size halfway through the 0.5 s slide.
                sequence.Join(tDialog.DOScale(DIALOG_SCALE, 0.25f).SetEase(Ease.OutBack));
            }
            // For the player X runs -3000, 0, 200, 3000; for the other side 3000, 0, -200, -3000.
            sequence.Append(tGod.DOAnchorPosX(side * offset, 0.75f));
            sequence.Append(tGod.DOAnchorPosX(side * x, 0.5f));
            if (tDialog is not null)
            {
                sequence.Join(tDialog.DOScale(Vector3.Zero, 0.25f).SetEase(Ease.InBack));
            }
        }
        else
        {
            // Equals the three slides, 0.5 + 0.75 + 0.5, so completion comes at the same time
            // without a god to move.
            sequence.AppendInterval(1.75f);
        }
        sequence.AppendCallback(() =>
        {
            // Parts are parked before the callback, so a Play made from it starts from the right
            // position.
            Reset();
            tutorial?.GodSkillCasted();
            onComplete();
        });
    }

    public IGodSkillEntry? Dispose()
    {
        sequence?.Kill();
        sequence = null;
        if (gameObject is not null)
        {
            EngineObject.Destroy(gameObject);
        }
        gameObject = null;
        return null;
    }

    /// <summary>The localised name of the god's skill; empty when the sheets do not know it.</summary>
    public static string GodSkillName(string godId)
    {
        var skillId = GodsHelper.GetSkillId_1(godId);
        return skill.rows?.ContainsKey(skillId) == true ? LocalizationHelper.GetString(skill.Row(skillId).pure_name_id) : "";
    }

    /// <summary>The god's voice: the sound of its click id.</summary>
    public static void PlayVoice(IBattleSound? sound, string godId)
    {
        var click = gods.Row(godId).click.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The sheet is named in full because the parameter hides it; a click id without a row
        // there plays nothing.
        if (sound is not null && Project.Sheet.sound.rows?.ContainsKey(click) == true)
        {
            sound.PlayEffect(SoundHelper.GetSoundEffect(click));
        }
    }
}
