using Engine;
using Platform.Backend.Wire;
using Project.Constants;
using Project.Network.PlayFab;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The seven-day sign-in calendar: seven days with their rewards, today's marked and claimable once a day. Closing
/// it, or confirming what a claim gave, leads on to the monthly calendar while a month reward is waiting or when the
/// options asked for it.
/// </summary>
public class SignSevenDaysUIObject : SignCalendarUIObject
{
    public const int Days = 7;
    public const int MonthDays = SignMonthUIObject.Days;
    public const string TitleText = "100318";

    [Part] public GameObject[]? arraySignBtns;
    [Part] public GameObject? imgSelectIndicator0106;
    [Part] public GameObject? imgSelectIndicator07;

    public readonly List<SignSevenDaysBtn> arraySignSevenDaysBtns = [];

    public override IReadOnlyList<SignDayButton> DayButtons => arraySignSevenDaysBtns;

    protected override string? Flags
    {
        get => Data.progress.sevenSign;
        set => Data.progress.sevenSign = value;
    }

    protected override int SignedToday
    {
        get => Data.reward.isSevenSign;
        set => Data.reward.isSevenSign = value;
    }

    protected override string RewardType => "7";

    protected override Action? AfterClaimConfirmed => OpenMonthSignUI;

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
        return this;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        arraySignSevenDaysBtns.Clear();
    }

    public override void CloseMe()
    {
        base.CloseMe();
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

    public void OnClickSignSevenDaysBtn(GameObject tapped, SignDayButton button) => ClaimToday();

    protected override string DayLabel(int day) => SignSevenDaysBtn.DayLabel(day);

    protected override void Claim(GetRewardAPI api, int pos, Action onSuccess, Action<BackendError> onFailed) =>
        api.GetSevenReward(pos, onSuccess, onFailed);

    protected override void HideMarkers()
    {
        imgSelectIndicator0106?.SetActive(false);
        imgSelectIndicator07?.SetActive(false);
    }

    protected override void MarkToday(int day)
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
