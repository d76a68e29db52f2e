using System.Globalization;
using Engine;
using Engine.Tweening;
using Project.Constants;
using Project.Data;
using Platform.Backend.Wire;
using Project.Network.PlayFab;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// A sign-in calendar: a row of days with their rewards, the first unclaimed day today's and claimable once a day
/// while today's reward is open. The service decides the day it grants; only its accepted answer marks the day,
/// closes the calendar and shows what it gave.
/// </summary>
public abstract class SignCalendarUIObject : UIPanel
{
    public const string ClaimSound = "a_u101050";

    [Part] public GameObject? btnClose;
    [Part] public GameObject? ImageBox;

    public int nTodayPos;
    public string sSFXID = "";

    private readonly PanelSound fxClose = new("a_u101010");

    /// <summary>The calendar's days in day order.</summary>
    public abstract IReadOnlyList<SignDayButton> DayButtons { get; }

    protected DataCenter Data => sharedDataCenter.dataCenter;

    /// <summary>The claimed marks, one character a day, '1' for a claimed day.</summary>
    protected abstract string? Flags { get; set; }

    /// <summary>1 once today's reward of this calendar was claimed.</summary>
    protected abstract int SignedToday { get; set; }

    /// <summary>The value of the reward sheet's "reward_type" whose rows, in sheet order, are the days' rewards.</summary>
    protected abstract string RewardType { get; }

    protected abstract string DayLabel(int day);

    /// <summary>Hides today's markers before the days are drawn.</summary>
    protected abstract void HideMarkers();

    /// <summary>Marks <paramref name="day"/> as today's.</summary>
    protected abstract void MarkToday(int day);

    protected abstract void Claim(GetRewardAPI api, int pos, Action onSuccess, Action<BackendError> onFailed);

    /// <summary>What the item-obtain dialog's confirm button does after a claim.</summary>
    protected virtual Action? AfterClaimConfirmed => null;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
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
        var flags = Flags ?? "";
        var days = DayButtons;
        nTodayPos = SignClaim.TodayOf(flags, days.Count);
        HideMarkers();
        var rows = reward.Group("reward_type", RewardType);
        for (var i = 0; i < days.Count; i++)
        {
            var state = SignDayButton.DayState.NotClaimable;
            if (i < flags.Length && flags[i] == '1')
            {
                state = SignDayButton.DayState.Claimed;
            }
            else if (SignedToday != 1 && i == nTodayPos)
            {
                MarkToday(i);
                state = SignDayButton.DayState.Today;
            }
            days[i].Initialize(i < rows.Length ? rows[i].id : "", DayLabel(i), state);
        }
    }

    public override void OnDestroy()
    {
        foreach (var day in DayButtons)
        {
            day.icon.Release();
        }
        base.OnDestroy();
    }

    public virtual void CloseMe()
    {
        Play(fxClose);
        Close();
    }

    /// <summary>Claims today, whichever available day was tapped; the service grants its own day or refuses.</summary>
    protected void ClaimToday()
    {
        if (sharedDataCenter.serviceCenter.playfab?.getReward is not { } api)
        {
            return;
        }
        PlayEffect(ClaimSound);
        uIManager.Open(AssetId.UI.WAITING_SPINNER, null);
        Claim(api, nTodayPos, OnGetSingSuccess, sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr);
    }

    public void OnGetSingSuccess()
    {
        var result = Data.reward.result;
        if (result.statusCode != 0)
        {
            uIManager.Close(AssetId.UI.WAITING_SPINNER);
            sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr("statusCode = " + result.statusCode.ToString(CultureInfo.InvariantCulture));
            return;
        }
        SignedToday = 1;
        Flags = SignClaim.Mark(Flags, nTodayPos);
        var claim = SignClaim.Of(result.rewardId, Data.mail);
        sSFXID = claim.sound;
        uIManager.Refresh(AssetId.UI.TOP_INFO);
        Data.itemObtainHint = new ItemObtainHint(claim.ids, claim.counts, null, false, AfterClaimConfirmed) { itemInMailList = claim.inMail };
        uIManager.Close(AssetId.UI.WAITING_SPINNER);
        uIManager.Open(AssetId.UI.ITEM_OBTAIN_HINT, PlayItemObtainSFX);
        Close();
    }

    public void PlayItemObtainSFX() => PlayEffect(sSFXID);

    private void PlayEffect(string sound) => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(sound, true, 1f, null);
}
