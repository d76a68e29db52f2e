/*
 * Presents a drawn battle: opening disposes of the finished battle, puts the window into a hidden
 * start pose and plays one tween sequence that brings it in, shakes the title and then reveals OK.
 * Inject has to run before OnOpen, because it looks up the transforms and canvas groups that
 * OnOpen poses and animates. OnOpen leaves its two sequences in fields, which is how OnClose can
 * stop them. A missing part is skipped by a null check, so the rest still plays.
 */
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

/// <summary>The screen of a drawn battle: the title shakes in, then OK leads back to the lobby.</summary>
public class BattleDrawUIObject : UIPanel
{
    /// <summary>The word under the title that names the result.</summary>
    public const string DrawTitleText = "170137";

    [Part] public Transform? tAnchor;
    public RectTransform? rectAnchor, rectBtnOk;
    [Part] public RectTransform? rectDraw;
    public CanvasGroup? cgAnchor, cgBtnOk;
    [Part] public GameObject? btnOk;
    [Part] public GameObject? btnOpponentInfo;
    [Part] public Text? txtBtnOk;
    [Part] public Text? txtDrawTitle;
    [Part] public Image? imgLight;
    public Sequence? lightSequence, sequence;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        rectAnchor = tAnchor as RectTransform;
        cgAnchor = tAnchor?.GetComponent<CanvasGroup>();
        rectBtnOk = btnOk?.transform as RectTransform;
        cgBtnOk = btnOk?.GetComponent<CanvasGroup>();
        if (txtBtnOk != null) txtBtnOk.text = LocalizationHelper.GetString("100101");
        if (txtDrawTitle != null) txtDrawTitle.text = LocalizationHelper.GetString(DrawTitleText);
        PanelKit.Wire((btnOk, CloseMe), (btnOpponentInfo, () => ResultScreens.OpenOpponentInfo(sharedDataCenter)));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        sharedDataCenter.serviceCenter.battleCore?.Dispose();
        ResultScreens.LeaveRelay();
        ResultScreens.ClearBattleOverlays(sharedDataCenter.serviceCenter.uIManager);
        lightSequence = ResultScreens.Pulse(imgLight);
        var audio = sharedDataCenter.serviceCenter.audioPlayer;
        audio?.PlayEffect("a_u600060", false, 1f, null);
        // The window starts 70 units under its resting height of 20, and OK 50 units under its own
        // of -150; the tweens below cover those distances. Setting the pose at each opening lets
        // the panel be shown again after an earlier run left it at the end pose.
        if (rectAnchor != null) rectAnchor.anchoredPosition = new Vector2(rectAnchor.anchoredPosition.X, -50f);
        if (rectBtnOk != null) rectBtnOk.anchoredPosition = new Vector2(rectBtnOk.anchoredPosition.X, -200f);
        if (tAnchor != null) tAnchor.localScale = Vector3.Zero;
        if (cgAnchor != null) cgAnchor.alpha = 0f;
        if (cgBtnOk != null) cgBtnOk.alpha = 0f;
        btnOk?.SetActive(false);
        var online = sharedDataCenter.dataCenter.battleSettingRuntime.matchType is MatchType.Pvp or MatchType.Bot or MatchType.Friendly;
        ResultScreens.SetOpponentButton(btnOpponentInfo, imgLight, online);
        // Join runs a tween beside the last appended one, so scale, rise and fade share the first
        // 0.25 s. The punch then lasts until 0.75 s, when OK is switched on.
        var s = Tweens.Sequence();
        if (tAnchor != null) s.Append(tAnchor.DOScale(1f, 0.25f));
        if (rectAnchor != null) s.Join(rectAnchor.DOAnchorPosY(20f, 0.25f));
        if (cgAnchor != null) s.Join(cgAnchor.DOFade(1f, 0.25f).OnComplete(() => audio?.PlayEffect("a_s400370", false, 1f, null)));
        if (rectDraw != null) s.Append(rectDraw.DOPunchAnchorPos(new Vector2(50f, 0f), 0.5f, 10, 1f));
        s.AppendCallback(() =>
        {
            btnOk?.SetActive(true);
            cgBtnOk?.DOFade(1f, 0.25f);
            rectBtnOk?.DOAnchorPosY(-150f, 0.25f);
        });
        // The callback takes no time of its own, so OK's 0.25 s reveal plays inside this half
        // second and the music starts at about 1.25 s.
        s.AppendInterval(0.5f);
        s.AppendCallback(() => audio?.PlayBGM("music_101080", false, null));
        sequence = s;
        onOpen?.Invoke();
    }

    public override void OnClose()
    {
        if (lightSequence?.IsActive() == true) lightSequence.Kill();
        if (sequence?.IsActive() == true) sequence.Kill();
    }

    public void CloseMe() => ResultScreens.BackToLobby(sharedDataCenter, id);
}
