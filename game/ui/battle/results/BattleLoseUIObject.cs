using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Data;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The screen of a lost battle: the defeat title drops in; a lost stage shows the failure box and a retry of the
/// same battle (same stage, opponent and battle id, so the same seed) under the stage's empty stars; a ranked or bot
/// battle shows the rank change; any other lost battle (a friend or tutorial battle) shows the failure box alone in
/// a shorter window.
/// </summary>
public class BattleLoseUIObject : UIPanel
{
    [Part] public Transform? tAnchor;
    public CanvasGroup? cgAnchor, cgFailed, cgRank;
    [Part] public CanvasGroup? cgBtn;
    public RectTransform? rectAnchor;
    [Part] public RectTransform? rectBtnAnchor;
    [Part] public RectTransform? rectDefeat;
    [Part] public GameObject? goStars;
    [Part] public GameObject? goRankGroup;
    [Part] public GameObject? goFailedGroup;
    [Part] public GameObject? btnRetry;
    [Part] public GameObject? btnOk;
    [Part] public GameObject? btnOpponentInfo;
    [Part] public Text? txtRankTitle;
    [Part] public Text? txtFailedTitle;
    [Part] public Text? txtBtnRetry;
    [Part] public Text? txtBtnOk;
    [Part] public Image? imgLight;
    public RankBadges? rank;
    public Sequence? lightSequence, sequence;

    /// <summary>The window's height when it holds the title, the failure box and the button row, without stars.</summary>
    public const float SHORT_HEIGHT = 720f;

    /// <summary>The text of the retry button (the pause box's "Resume" is another text).</summary>
    public const string RetryText = "190031";

    private float fullHeight, okBesideRetry;

    /// <summary>Where the button row starts (it ends 50 higher): ranked and bot battles, stages, the rest.</summary>
    public static float ButtonStart(MatchType matchType) => matchType switch
    {
        MatchType.Pvp or MatchType.Bot => -450f,
        MatchType.Single => -350f,
        _ => -300f,
    };

    /// <summary>Whether the window is full height: it holds the star row of a stage or the rank box.</summary>
    public static bool IsTall(MatchType matchType) => matchType is MatchType.Single or MatchType.Pvp or MatchType.Bot;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        cgAnchor = tAnchor?.GetComponent<CanvasGroup>();
        rectAnchor = tAnchor as RectTransform;
        fullHeight = rectAnchor?.sizeDelta.Y ?? 0f;
        okBesideRetry = (btnOk?.transform as RectTransform)?.anchoredPosition.X ?? 0f;
        cgFailed = goFailedGroup?.GetComponent<CanvasGroup>();
        cgRank = goRankGroup?.GetComponent<CanvasGroup>();
        rank = new RankBadges(references, sharedDataCenter.serviceCenter.versionController);
        if (txtBtnOk != null) txtBtnOk.text = LocalizationHelper.GetString("100287");
        if (txtBtnRetry != null) txtBtnRetry.text = LocalizationHelper.GetString(RetryText);
        PanelKit.Wire(
            (btnOk, CloseMe),
            (btnRetry, Retry),
            (btnOpponentInfo, () => ResultScreens.OpenOpponentInfo(sharedDataCenter)));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        sharedDataCenter.serviceCenter.battleCore?.Dispose();
        ResultScreens.LeaveRelay();
        ResultScreens.ClearBattleOverlays(sharedDataCenter.serviceCenter.uIManager);
        lightSequence = ResultScreens.Pulse(imgLight);
        Reset();
        var matchType = sharedDataCenter.dataCenter.battleSettingRuntime.matchType;
        var online = matchType is MatchType.Pvp or MatchType.Bot or MatchType.Friendly;
        ResultScreens.SetOpponentButton(btnOpponentInfo, imgLight, online);
        goStars?.SetActive(matchType == MatchType.Single);
        if (rectAnchor != null) rectAnchor.sizeDelta = rectAnchor.sizeDelta with { Y = IsTall(matchType) ? fullHeight : SHORT_HEIGHT };
        ShowAnimation(matchType);
        onOpen?.Invoke();
    }

    public override void OnClose()
    {
        if (lightSequence?.IsActive() == true) lightSequence.Kill();
        if (sequence?.IsActive() == true) sequence.Kill();
        rank?.Release();
    }

    public void CloseMe() => ResultScreens.BackToLobby(sharedDataCenter, id);

    /// <summary>The lost battle again, as it was set: same stage, opponent and battle id.</summary>
    public void Retry() => sharedDataCenter.serviceCenter.battleCore?.Prepare(null);

    public void UnRegisterBtn()
    {
        foreach (var button in new[] { btnOpponentInfo, btnOk, btnRetry })
        {
            if (button != null)
            {
                EventListener.Get(button, false).onClick = null;
            }
        }
    }

    private void Reset()
    {
        if (rectAnchor != null) rectAnchor.anchoredPosition = new Vector2(rectAnchor.anchoredPosition.X, -50f);
        if (rectDefeat != null) rectDefeat.anchoredPosition = new Vector2(rectDefeat.anchoredPosition.X, 148.5f);
        HideFailed();
        HideRank();
        if (tAnchor != null) tAnchor.localScale = Vector3.Zero;
        if (cgAnchor != null) cgAnchor.alpha = 0f;
        if (cgBtn != null) cgBtn.alpha = 0f;
        btnOk?.SetActive(false);
        btnRetry?.SetActive(false);
    }

    private void HideFailed()
    {
        goFailedGroup?.SetActive(false);
        if (cgFailed != null) cgFailed.alpha = 0f;
    }

    private void HideRank()
    {
        if (cgRank != null) cgRank.alpha = 0f;
        goRankGroup?.SetActive(false);
    }

    private void ShowAnimation(MatchType matchType)
    {
        HideFailed();
        HideRank();
        var showRank = matchType is MatchType.Pvp or MatchType.Bot;
        var isSinglePlayer = matchType == MatchType.Single;
        var start = ButtonStart(matchType);
        if (rectBtnAnchor != null) rectBtnAnchor.anchoredPosition = new Vector2(rectBtnAnchor.anchoredPosition.X, start);
        void buttons()
        {
            btnOk?.SetActive(true);
            btnRetry?.SetActive(isSinglePlayer);
            // Without the retry beside it, OK stands in the middle of the row.
            if (btnOk?.transform is RectTransform ok) ok.anchoredPosition = ok.anchoredPosition with { X = isSinglePlayer ? okBesideRetry : 0f };
            cgBtn?.DOFade(1f, 0.25f);
            rectBtnAnchor?.DOAnchorPosY(start + 50f, 0.25f);
        }
        var audio = sharedDataCenter.serviceCenter.audioPlayer;
        var s = Tweens.Sequence();
        if (tAnchor != null) s.Append(tAnchor.DOScale(1f, 0.25f));
        if (rectAnchor != null) s.Join(rectAnchor.DOAnchorPosY(20f, 0.25f));
        if (cgAnchor != null) s.Join(cgAnchor.DOFade(1f, 0.25f));
        s.AppendCallback(() =>
        {
            audio?.PlayEffect("a_s400360", false, 1f, null);
            if (showRank)
            {
                if (txtRankTitle != null) txtRankTitle.text = LocalizationHelper.GetString("190023");
                rank?.Show(sharedDataCenter.dataCenter.account);
                FadeIn(goRankGroup, cgRank, buttons);
            }
            else
            {
                if (txtFailedTitle != null) txtFailedTitle.text = LocalizationHelper.GetString("170135");
                FadeIn(goFailedGroup, cgFailed, buttons);
            }
        });
        if (rectDefeat != null) s.Append(rectDefeat.DOAnchorPosY(0f, 0.25f).SetEase(Ease.OutBounce));
        s.AppendInterval(1f);
        s.AppendCallback(() => audio?.PlayBGM("music_101070", false, null));
        sequence = s;
    }

    private static void FadeIn(GameObject? group, CanvasGroup? fade, Action onComplete)
    {
        group?.SetActive(true);
        if (fade == null)
        {
            onComplete();
            return;
        }
        fade.DOFade(1f, 0.25f).OnComplete(onComplete);
    }
}
