/*
 * Shows the value in battleStartCountdown as one number image at a time. OnOpen hides the images
 * and sets nLastCountdown to -1; from then on a refresh with a changed nCountdown swaps the old
 * image for the new one and plays a sound. With bAutoClose set, counting down to 0 fades the panel
 * and closes it, and OnClose then refreshes the battle screen.
 */
using Project.Constants;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>The countdown before play: one big number per second for the last seconds, then a fade and the panel closes.</summary>
public class BattleStartCountdownUIObject : UIPanel
{
    public const string NUMBER_SOUND = "a_u600020";
    public const string LAST_NUMBER_SOUND = "a_u600050";
    public const string TUTORIAL_SOUND = "a_u200060";

    [Part] public GameObject? canvasGroupFade;
    [Part] public GameObject?[] arrayCountdownImage = [];
    [Part] public GameObject?[] arrayCountdownFX = [];
    /// <summary>
    /// Index of the image on screen, one less than the countdown value; -1 while no number shows.
    /// </summary>
    public int nLastCountdown = -1;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        if (sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep is TutorialStep.Fight02PutGodTower or TutorialStep.Fight02PutGodTower_2)
        {
            Play(TUTORIAL_SOUND);
        }
        if (canvasGroupFade?.GetComponent<Image>() is { } fade)
        {
            fade.color = Color.clear;
        }
        canvasGroupFade?.DORestartById("IN");
        nLastCountdown = -1;
        // Scale zero keeps a number unseen until its IN animation runs, whatever the previous
        // countdown left behind.
        foreach (var number in arrayCountdownImage)
        {
            if (number is null)
            {
                continue;
            }
            number.transform.localScale = Vector3.Zero;
            if (number.GetComponent<Image>() is { } image)
            {
                image.color = Color.white;
            }
        }
        onOpen?.Invoke();
    }

    public override void OnRefresh()
    {
        var request = sharedDataCenter.dataCenter.battleStartCountdown;
        var n = request.nCountdown;
        // With nLastCountdown at 2 the value 3 is already showing, so a repeated refresh does not
        // restart its animation or sound. Values above the image count are passed over. Directly
        // after opening, 0 equals -1 + 1 and returns too.
        if (n == nLastCountdown + 1 || n > arrayCountdownImage.Length)
        {
            return;
        }
        if (nLastCountdown >= 0)
        {
            arrayCountdownImage[nLastCountdown]?.DORestartById("OUT");
        }
        if (n == 0 && request.bAutoClose)
        {
            request.bAutoClose = false;
            FadeAndClose();
        }
        // From 3 to 2, image 2 plays OUT and image 1 plays IN; at 1, image 0 comes with the last
        // sound; at 0 the index is -1 and nothing comes in.
        nLastCountdown = n - 1;
        if (nLastCountdown >= 0)
        {
            arrayCountdownImage[nLastCountdown]?.DORestartById("IN");
            Play(nLastCountdown == 0 ? LAST_NUMBER_SOUND : NUMBER_SOUND);
        }
    }

    /// <summary>The HUD takes the new battle state.</summary>
    public override void OnClose() => sharedDataCenter.serviceCenter.uIManager?.Refresh(AssetId.UI.BATTLE);

    /// <summary>
    /// Waits for the length of the IN animation, played backwards, before closing, as an immediate
    /// Close would cut the fade off; without that animation the wait is zero.
    /// </summary>
    private void FadeAndClose()
    {
        var duration = 0f;
        if (canvasGroupFade is not null)
        {
            canvasGroupFade.DOPlayBackwardsById("IN");
            duration = canvasGroupFade.GetTweenAnimation("IN")?.duration ?? 0f;
        }
        Tweens.Sequence().AppendInterval(duration).AppendCallback(() => sharedDataCenter.serviceCenter.uIManager?.Close(id));
    }

    private void Play(string sound) => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(sound, false, 1f, null);
}
