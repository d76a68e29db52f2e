using Engine;
using Engine.Tweening;
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The seven-day sign-in calendar: seven days with their rewards, today's marked and claimable once a day. The
/// service decides the day it grants; only its accepted answer marks the day. Closing it, or confirming what a
/// claim gave, leads on to the monthly calendar while a month reward is waiting or when the options asked for it.
/// </summary>
public class SignSevenDaysUIObject : UIPanel
{
    public const int Days = 7;
    public const int MonthDays = 28;
    public const string TitleText = "100318";
    public const string ClaimSound = "a_u101050";

    [Part] public GameObject? btnClose;
    [Part] public GameObject[]? arraySignBtns;
    [Part] public GameObject? imgSelectIndicator0106;
    [Part] public GameObject? imgSelectIndicator07;
    [Part] public GameObject? ImageBox;

    public readonly List<SignSevenDaysBtn> arraySignSevenDaysBtns = [];
    public int nTodayPos;
    public string sSFXID = "";

    private readonly PanelSound fxClose = new("a_u101010");

    private DataCenter Data => sharedDataCenter.dataCenter;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        arraySignSevenDaysBtns.Clear();
        foreach (var button in arraySignBtns ?? [])
        {
            var day = new SignSevenDaysBtn();
            day.Inject(button, sharedDataCenter, OnClickSignSevenDaysBtn);
            arraySignSevenDaysBtns.Add(day);
        }
        Localize(("textTitle", TitleText));
        PanelKit.Wire((btnClose, CloseMe));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        ImageBox?.DORestartById("IN");
        OnRefresh();
        onOpen?.Invoke();
    }

    public override void OnRefresh()
    {
        var flags = Data.progress.sevenSign ?? "";
        nTodayPos = SignClaim.TodayOf(flags, Days);
        imgSelectIndicator0106?.SetActive(false);
        imgSelectIndicator07?.SetActive(false);
        var rows = reward.Group("reward_type", "7");
        for (var i = 0; i < arraySignSevenDaysBtns.Count; i++)
        {
            var state = SignDayButton.DayState.NotClaimable;
            if (i < flags.Length && flags[i] == '1')
            {
                state = SignDayButton.DayState.Claimed;
            }
            else if (Data.reward.isSevenSign != 1 && i == nTodayPos)
            {
                MarkToday(i);
                state = SignDayButton.DayState.Today;
            }
            arraySignSevenDaysBtns[i].Initialize(i < rows.Length ? rows[i].id : "", SignSevenDaysBtn.DayLabel(i), state);
        }
    }

    public override void OnDestroy()
    {
        foreach (var day in arraySignSevenDaysBtns)
        {
            day.icon.Release();
        }
        arraySignSevenDaysBtns.Clear();
        base.OnDestroy();
    }

    public void CloseMe()
    {
        Play(fxClose);
        Close();
        OpenMonthSignUI();
    }

    /// <summary>Opens the monthly calendar while today's month reward is open on an unclaimed day, or when the options asked for it.</summary>
    public void OpenMonthSignUI()
    {
        var flags = (Data.progress.moonSign ?? "").Take(MonthDays);
        if ((Data.reward.isMoonSign == 0 && flags.Contains('0')) || Data.signReward.bShowMonthUI)
        {
            PanelKit.OpenIfBuilt(uIManager, AssetId.UI.SIGN_MONTH);
        }
    }

    /// <summary>Claims today, whichever available day was tapped; the service grants its own day or refuses.</summary>
    public void OnClickSignSevenDaysBtn(GameObject tapped, SignDayButton button)
    {
        if (sharedDataCenter.serviceCenter.playfab?.getReward is not { } api)
        {
            return;
        }
        PlayEffect(ClaimSound);
        uIManager.Open(AssetId.UI.WAITING_SPINNER, null);
        api.GetSevenReward(nTodayPos, OnGetSingSuccess, sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr);
    }

    public void OnGetSingSuccess()
    {
        var result = Data.reward.result;
        if (result.statusCode != 0)
        {
            uIManager.Close(AssetId.UI.WAITING_SPINNER);
            sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr("statusCode = " + result.statusCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        Data.reward.isSevenSign = 1;
        Data.progress.sevenSign = SignClaim.Mark(Data.progress.sevenSign, nTodayPos);
        var claim = SignClaim.Of(result.rewardId, Data.mail);
        sSFXID = claim.sound;
        uIManager.Refresh(AssetId.UI.TOP_INFO);
        Data.itemObtainHint = new ItemObtainHint(claim.ids, claim.counts, null, false, OpenMonthSignUI);
        uIManager.Close(AssetId.UI.WAITING_SPINNER);
        uIManager.Open(AssetId.UI.ITEM_OBTAIN_HINT, PlayItemObtainSFX);
        Close();
    }

    public void PlayItemObtainSFX() => PlayEffect(sSFXID);

    private void PlayEffect(string sound) => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(sound, true, 1f, null);

    private void MarkToday(int day)
    {
        if (day == Days - 1)
        {
            imgSelectIndicator07?.SetActive(true);
            return;
        }
        if (imgSelectIndicator0106 != null && arraySignBtns?[day] is { } button)
        {
            imgSelectIndicator0106.transform.position = button.transform.position;
            imgSelectIndicator0106.SetActive(true);
        }
    }
}
