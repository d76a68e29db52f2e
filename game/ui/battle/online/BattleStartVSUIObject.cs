using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The versus intro of a battle: both players' names and god pictures, a large V and S that shrink into place and
/// battle music. It flies in and reports after 2 s that it is up; a refresh flies it out, and the fade's end closes it.
/// </summary>
public class BattleStartVSUIObject : UIPanel
{
    public const float OPEN_DELAY = 2f;
    public const float LETTER_SCALE = 5f;
    public const string TUTORIAL_MUSIC = "music_100040";
    public const string ENTRY_SOUND = "a_u200010";

    [Part] public GameObject? imgPlayerFrame;
    [Part] public GameObject? imgOpponentFrame;
    [Part] public GameObject? imgLetterS;
    [Part] public GameObject? imgLetterV;
    [Part] public GameObject? canvasGroupFade;
    [Part] public Image? imgOpponentNoGod;
    [Part] public Image? imgPlayerGod;
    [Part] public Image? imgOpponentGod;
    [Part] public Text? textPlayerName;
    [Part] public Text? textOpponentName;

    /// <summary>The card back the template gives the opponent's picture, shown when the opponent has no god.</summary>
    private Engine.Rendering.Sprite? unknownOpponentCard;

    public bool isOpen;

    private Sequence? openDelay;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        unknownOpponentCard = imgOpponentGod?.sprite;
        foreach (var fade in canvasGroupFade?.GetComponents<TweenAnimation>() ?? [])
        {
            if (fade.id == "OUT")
            {
                fade.onComplete += CloseMe;
            }
        }
        return this;
    }

    /// <summary>Fills the names and pictures and flies in; <paramref name="onOpen"/> runs 2 s later, however long the animations are.</summary>
    public override void OnOpen(Action? onOpen)
    {
        var data = sharedDataCenter.dataCenter;
        var runtime = data.battleSettingRuntime;
        PanelKit.SetText(textOpponentName, runtime.opponentName);
        PanelKit.SetText(textPlayerName, data.account.displayName);
        if (runtime.opponentVSFrame is { } opponent)
        {
            if (imgOpponentGod != null)
            {
                imgOpponentGod.sprite = opponent;
            }
            imgOpponentNoGod?.gameObject.SetActive(false);
        }
        else
        {
            // An opponent without a god shows the blank card back under the question mark, not the last god seen.
            if (imgOpponentGod != null)
            {
                imgOpponentGod.sprite = unknownOpponentCard;
            }
            imgOpponentNoGod?.gameObject.SetActive(true);
        }
        if (imgPlayerGod != null)
        {
            imgPlayerGod.sprite = runtime.playerVSFrame;
        }
        FlyIn(onOpen);
    }

    /// <summary>Flies out; the fade's end closes the panel.</summary>
    public override void OnRefresh()
    {
        foreach (var part in new[] { canvasGroupFade, imgOpponentFrame, imgPlayerFrame, imgLetterV, imgLetterS })
        {
            part?.DORestartById("OUT");
        }
    }

    public override void OnClose() => isOpen = false;

    public override void OnDestroy() => isOpen = false;

    public void CloseMe() => sharedDataCenter.serviceCenter.uIManager.Close(id);

    private void FlyIn(Action? onOpen)
    {
        var audio = sharedDataCenter.serviceCenter.audioPlayer;
        var tutorial = sharedDataCenter.dataCenter.lobbyTutorial.battleTutorial;
        if (tutorial is not null && tutorial.CheckTutorialStep() > 0)
        {
            audio?.PlayBGM(TUTORIAL_MUSIC, true, null);
        }
        else if (Project.Sheet.sound.sheet != null && SoundHelper.GetSoundEffectsByGroup("group", "1") is { Count: > 0 } tracks)
        {
            audio?.PlayBGM(tracks[GlobalRandom.Range(0, tracks.Count)], true, null);
        }
        audio?.PlayEffect(ENTRY_SOUND, false, 1f, null);
        foreach (var part in new[] { canvasGroupFade, imgOpponentFrame, imgPlayerFrame })
        {
            part?.DORestartById("IN");
        }
        foreach (var letter in new[] { imgLetterV, imgLetterS })
        {
            if (letter != null)
            {
                // The shrink starts from the large letter: its tween is made again from there.
                letter.GetTweenAnimation("IN")?.DOKill();
                letter.transform.localScale = new Vector3(LETTER_SCALE, LETTER_SCALE, LETTER_SCALE);
                letter.DORestartById("IN");
            }
        }
        openDelay?.Kill();
        openDelay = Tweens.Sequence().AppendInterval(OPEN_DELAY).AppendCallback(() =>
        {
            openDelay = null;
            // Up means open: a panel already flown out and closed stays marked closed.
            isOpen = isActive;
            onOpen?.Invoke();
        });
    }
}
