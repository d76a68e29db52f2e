/*
 * Shows a portrait and a countdown message during the battle's set-up. OnOpen picks the portrait,
 * starts the two IN animations and fills the text before it runs the continuation; after that
 * OnUpdate rewrites the text through OnRefresh.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>The set-up box: a portrait and the seconds left to place the god tower, counted while the set-up runs.</summary>
public class GodTowerCountdownBoxUIObject : UIPanel
{
    public const string MESSAGE = "171005";

    [Part] public GameObject? Panel;
    [Part] public GameObject? ContainerImgDialog;
    [Part] public Text? textMessage;
    [Part] public GameObject?[] arrayDialogImages = [];

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        // Max keeps the range from being empty when there are no images; the pick is then unused,
        // as the loop below has nothing to switch. With three images a request of 2 shows the
        // third, while -1 or 5 leaves the random pick standing.
        var portrait = GlobalRandom.Range(0, Math.Max(1, arrayDialogImages.Length));
        var asked = sharedDataCenter.dataCenter.godTowerCountdownBox.nPortrait;
        if (asked != -1 && asked >= 0 && asked < arrayDialogImages.Length)
        {
            portrait = asked;
        }
        for (var i = 0; i < arrayDialogImages.Length; i++)
        {
            arrayDialogImages[i]?.SetActive(i == portrait);
        }
        Panel?.DORestartById("IN");
        ContainerImgDialog?.DORestartById("IN");
        OnRefresh();
        onOpen?.Invoke();
    }

    /// <summary>Only while the set-up runs; afterwards the text stays as it was.</summary>
    public override void OnRefresh()
    {
        if (sharedDataCenter.serviceCenter.battleCore is not { state: BattleState.Setup } battle || textMessage == null)
        {
            return;
        }
        // N0 rounds to a whole number, so 4.6 seconds read as 5.
        textMessage.text = string.Format(CultureInfo.CurrentCulture, LocalizationHelper.GetString(MESSAGE), battle.countdown.ToString("N0", CultureInfo.CurrentCulture));
    }

    public override void OnUpdate() => OnRefresh();

    public override void OnClose()
    {
        // OnOpen sets no alpha itself; it restarts the panel's IN animation.
        if (Panel?.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 0f;
        }
    }
}
