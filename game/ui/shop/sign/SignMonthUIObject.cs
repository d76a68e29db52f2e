/*
 * Builds the monthly calendar's buttons from two prefabs and gives the shared calendar logic its
 * month-specific data, labels, markers and service call. Inject creates the week images and day
 * buttons, and OnRefresh then lays out the small grid and lets the base class draw every day. A
 * tap on today's button reaches ClaimToday in the base class, which calls back into Claim here.
 * Once the claim is accepted, the base class writes through Flags and SignedToday into the shared
 * data, where the seven-day calendar also looks to decide whether to open this one.
 */
using Engine;
using Engine.UI;
using Platform.Backend.Wire;
using Project.Network.PlayFab;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The monthly sign-in calendar: 28 days, the days 7, 13, 19 and 25 on large buttons under the four week banners,
/// the others in the small grid. Today's day is marked and claimable once a day; nothing follows what a claim gave.
/// </summary>
public class SignMonthUIObject : SignCalendarUIObject
{
    public const int Days = 28;
    public const string TitleText = "100308";
    public static readonly string[] WeekBanners = ["sign_week1", "sign_week2", "sign_week3", "sign_week4"];

    [Part] public GameObject? imgSelectIndicatorSmall;
    [Part] public GameObject? imgSelectIndicatorBig;
    [Part] public GameObject? btnSignSmallPrefab;
    [Part] public GameObject? btnSignBigPrefab;
    [Part] public GameObject? ContainerSmallBtn;
    [Part] public GameObject? ContainerBigBtn;
    [Part] public Image? ImageWeek01;
    [Part] public Image? ImageWeek02;
    [Part] public Image? ImageWeek03;
    [Part] public Image? ImageWeek04;

    /// <summary>
    /// The base class uses a button's position in this list as its zero-based day index, so buttons
    /// must be added in day order.
    /// </summary>
    public readonly List<SignMonthBtn> arraySignMonthBtns = [];
    public readonly List<UGUIImage> weekImages = [];

    public override IReadOnlyList<SignDayButton> DayButtons => arraySignMonthBtns;

    protected override string? Flags
    {
        get => Data.progress.moonSign;
        set => Data.progress.moonSign = value;
    }

    protected override int SignedToday
    {
        get => Data.reward.isMoonSign;
        set => Data.reward.isMoonSign = value;
    }

    protected override string RewardType => "8";

    /// <summary>The days on large buttons: every positive multiple of 6.</summary>
    public static bool IsBigDay(int day) => day > 0 && day % 6 == 0;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        weekImages.Clear();
        foreach (var image in new[] { ImageWeek01, ImageWeek02, ImageWeek03, ImageWeek04 })
        {
            var week = new UGUIImage();
            week.Inject(sharedDataCenter.serviceCenter.versionController, image);
            weekImages.Add(week);
        }
        // Both lists are emptied before filling, so a repeated Inject does not append a second set
        // of entries.
        arraySignMonthBtns.Clear();
        for (var i = 0; i < Days; i++)
        {
            var big = IsBigDay(i);
            var prefab = big ? btnSignBigPrefab : btnSignSmallPrefab;
            var parent = big ? ContainerBigBtn : ContainerSmallBtn;
            if (prefab == null || parent == null)
            {
                continue;
            }
            var copy = EngineObject.Instantiate(prefab, parent.transform);
            copy.transform.localScale = System.Numerics.Vector3.One;
            copy.SetActive(true);
            arraySignMonthBtns.Add((SignMonthBtn)new SignMonthBtn().Inject(copy, sharedDataCenter, OnClickSignMonthBtn));
        }
        Localize(("textTitle", TitleText));
        return this;
    }

    public override void OnRefresh()
    {
        if (ContainerSmallBtn?.transform is RectTransform grid)
        {
            // The layout is forced now because the base refresh calls MarkToday, which copies a
            // button's position; without it the marker could land where the button stood before
            // layout.
            LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
        }
        base.OnRefresh();
        for (var i = 0; i < weekImages.Count; i++)
        {
            weekImages[i].SetTexture(WeekBanners[i], false, null);
        }
    }

    public override void OnDestroy()
    {
        // The base class releases the day icons by walking DayButtons, so the button list may be
        // cleared only after this call.
        base.OnDestroy();
        foreach (var week in weekImages)
        {
            week.Release();
        }
        weekImages.Clear();
        arraySignMonthBtns.Clear();
    }

    public void OnClickSignMonthBtn(GameObject tapped, SignDayButton button) => ClaimToday();

    protected override string DayLabel(int day) => SignMonthBtn.DayLabel(day);

    /// <summary>
    /// The position sent is the zero-based index of the first unclaimed day, not the number on its
    /// label.
    /// </summary>
    protected override void Claim(GetRewardAPI api, int pos, Action onSuccess, Action<BackendError> onFailed) =>
        api.GetMoonReward(pos, onSuccess, onFailed);

    protected override void HideMarkers()
    {
        imgSelectIndicatorSmall?.SetActive(false);
        imgSelectIndicatorBig?.SetActive(false);
    }

    protected override void MarkToday(int day)
    {
        // Reading the list by day stays in range because the base class passes only indices below
        // DayButtons.Count.
        var place = arraySignMonthBtns[day].gameObject.transform.position;
        var big = IsBigDay(day);
        // Both markers move to the button but only the one matching its size is shown: index 6
        // shows the big one, index 7 the small one.
        foreach (var (marker, shown) in new[] { (imgSelectIndicatorBig, big), (imgSelectIndicatorSmall, !big) })
        {
            if (marker != null)
            {
                marker.transform.position = place;
                marker.SetActive(shown);
            }
        }
    }
}
