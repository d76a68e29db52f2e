/*
 * Plays the time-up title as one tween sequence and closes the panel at its end. OnOpen calls
 * Reset first, so the tweens start from known poses, then starts the sound and builds the
 * sequence. Its last callback closes the panel and then runs onOpen, so the caller's continuation
 * waits for the title instead of following the opening at once.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>The time-up title: its two halves jump in, the whole swells and bursts, then the panel closes itself and
/// the battle goes on to its result.</summary>
public class BattleTimesupUIObject : UIPanel
{
    public const string SOUND = "a_u600040";
    public const string TITLE = "108103";

    [Part] public Transform? anchor;
    [Part] public Image? imgTimes;
    [Part] public Image? imgUp;
    public Transform? tTimes;
    public Transform? tUp;
    public Sequence? sequence;
    [Part] public Text? txtTitle;
    public PanelSound clip = new(SOUND);

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        tTimes = imgTimes?.transform;
        tUp = imgUp?.transform;
        return this;
    }

    /// <summary>The continuation runs once the title has played and the panel has closed, 1.8 s after opening.</summary>
    public override void OnOpen(Action? onOpen)
    {
        Reset();
        if (txtTitle != null)
        {
            txtTitle.text = LocalizationHelper.GetString(TITLE);
        }
        if (clip.clip is { } sound)
        {
            sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(sound, 1f);
        }
        var play = Tweens.Sequence();
        if (tTimes is not null && tUp is not null && anchor is not null && imgTimes != null && imgUp != null)
        {
            // Join starts a tween together with the last appended one, so the steps take 0.25,
            // 1.15, 0.15 and 0.25 s, 1.8 s in all; the second lasts as long as the anchor's swell.
            // Within it tUp rises to -25 and, after its delay, settles at -95.
            play.Append(tTimes.DOLocalMoveY(200f, 0.25f)).Join(tTimes.DOScale(1f, 0.25f))
                .Append(tTimes.DOLocalMoveY(60f, 0.15f))
                .Join(tUp.DOScale(1f, 0.25f))
                .Join(tUp.DOLocalMoveY(-25f, 0.25f))
                .Join(tUp.DOLocalMoveY(-95f, 0.1f).SetDelay(0.25f))
                .Join(anchor.DOScale(1.1f, 1.15f))
                .Append(anchor.DOScale(0.9f, 0.15f))
                .Append(anchor.DOScale(2f, 0.25f)).Join(imgTimes.DOFade(0f, 0.25f)).Join(imgUp.DOFade(0f, 0.25f));
        }
        // Added outside the check above, so with a part missing the panel still closes and the
        // continuation still runs.
        play.AppendCallback(() =>
        {
            sharedDataCenter.serviceCenter.uIManager?.Close(id);
            onOpen?.Invoke();
        });
    }

    public override void OnClose() => Reset();

    /// <summary>
    /// Released here and not in OnClose, since a closed panel can open again and plays the same
    /// clip.
    /// </summary>
    public override void OnDestroy() => clip.Release();

    /// <summary>
    /// Puts both halves at their resting heights, 60 and -95, at scale zero: opaque, yet unseen
    /// until the tweens grow them. X and Z keep their values.
    /// </summary>
    public void Reset()
    {
        if (anchor is not null)
        {
            anchor.localScale = Vector3.One;
        }
        if (tTimes is not null)
        {
            tTimes.localPosition = tTimes.localPosition with { Y = 60f };
            tTimes.localScale = Vector3.Zero;
        }
        if (tUp is not null)
        {
            tUp.localPosition = tUp.localPosition with { Y = -95f };
            tUp.localScale = Vector3.Zero;
        }
        if (imgTimes != null)
        {
            imgTimes.color = imgTimes.color with { a = 1f };
        }
        if (imgUp != null)
        {
            imgUp.color = imgUp.color with { a = 1f };
        }
    }
}
