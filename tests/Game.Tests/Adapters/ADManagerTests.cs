/*
 * Exercises ADManager from the request for a rewarded advert to the backend's reward, against the
 * device services and recording fakes of an AdapterWorld. Initialize hands the manager three
 * callbacks that write to outcomes, so one list shows which of them ran and in what order. An
 * advert is shown only after initialisation and while isGetAD is set. The tests then move time on,
 * through host frames or the advert service itself, or call the manager's service callbacks
 * directly.
 */
using Platform.Adapters;
using Project.AD;
using Project.Adapters;
using Project.Analytics;
using Project.Constants;

namespace Game.Tests.Adapters;

public sealed class ADManagerTests : IDisposable
{
    private readonly AdapterWorld world = new();
    private readonly ADManager manager;
    private readonly List<string> outcomes = [];

    /// <summary>
    /// The analytics service is put in place before the manager is injected with the shared data.
    /// With it there, the click event ends up in world.Data.Events.
    /// </summary>
    public ADManagerTests()
    {
        world.Shared.serviceCenter.analytics = new AppsFlyerAnalytics().Inject("", "", world.Shared);
        manager = new ADManager().Inject(world.Shared);
    }

    public void Dispose() => world.Dispose();

    private void Initialize() =>
        manager.InitializeAD(() => outcomes.Add("ready"), () => outcomes.Add("granted"), e => outcomes.Add("failed " + e.Name));

    [Fact]
    public void BeforeInitialisation_OrWithoutTheBackendsGrant_NothingIsShownAndNoEventSent()
    {
        // Each attempt lacks one of the two conditions: the first has the grant but no
        // initialisation, the second the reverse.
        manager.isGetAD = true;
        manager.ShowRewardedVideo();
        Initialize();
        manager.isGetAD = false;
        manager.ShowRewardedVideo();

        Assert.Null(DeviceServices.Ads.Showing);
        Assert.Empty(world.Data.Events);
    }

    [Fact]
    public void AWatchedAdvert_SendsTheClickEvent_ShowsTheCountdown_AndAsksForTheRewardOnce()
    {
        Initialize();
        manager.isGetAD = true;
        manager.ShowRewardedVideo();

        Assert.Equal(AFEvent.CLICK_AD, world.Data.Events.Single().Name);
        Assert.NotNull(Engine.GameObject.Find(RewardedVideoCountdown.ObjectName));
        // 400 frames of 1/60 s are about 6.7 seconds, enough for the advert to finish and the
        // countdown to go.
        world.Host.RunFrames(400, 1f / 60f);

        Assert.Equal(1, world.Advertisement.RewardCalls);
        Assert.Equal(1, world.Advertisement.GetADCalls);
        // The first "ready" comes from initialising and the second after the advert; "granted"
        // appears between them because the fake backend answers inside the call.
        Assert.Equal(["ready", "granted", "ready"], outcomes);
        Assert.Null(Engine.GameObject.Find(RewardedVideoCountdown.ObjectName));
    }

    [Theory]
    [InlineData(AdShowResult.Skipped, "failed AdSkipped")]
    [InlineData(AdShowResult.Failed, "failed AdFailed")]
    public void ASkippedOrFailedAdvert_GrantsNothing_ButReportsToTheFailureCallback(AdShowResult result, string outcome)
    {
        Initialize();
        // The result is delivered directly, without showing an advert, so only the manager's
        // handling of it is tested.
        manager.OnUnityAdsDidFinish("rewardedVideo", result);

        Assert.Equal(0, world.Advertisement.RewardCalls);
        Assert.Equal(["ready", outcome], outcomes);
        Assert.Equal(result == AdShowResult.Failed, world.Log.Any(l => l.Contains("The ad did not finish due to an error. Failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADisposedManager_NoLongerHearsTheAdvertService()
    {
        Initialize();
        manager.isGetAD = true;
        var next = new ADManager().Inject(world.Shared);
        next.InitializeAD(() => { }, () => outcomes.Add("next granted"), _ => { });
        next.isGetAD = true;
        manager.Dispose();
        // Clears what the first manager reported before its disposal, so a late "granted" from it
        // would stand out. It would also raise RewardCalls to 2.
        outcomes.Clear();

        next.ShowRewardedVideo();
        DeviceServices.Ads.Advance(10f);

        Assert.Equal(1, world.Advertisement.RewardCalls);
        Assert.Equal(["next granted"], outcomes);
    }

    [Fact]
    public void OnlyTheGamesPlacement_CallsTheReadyCallback()
    {
        Initialize();
        manager.OnUnityAdsReady("banner");
        manager.OnUnityAdsReady("rewardedVideo");

        // One "ready" is from Initialize and one from "rewardedVideo"; "banner" adds none.
        Assert.Equal(["ready", "ready"], outcomes);
    }

    [Fact]
    public void DisposingDuringTheCountdown_EndsTheAdvertWithoutAReward_SoTheNextManagerCanShowOne()
    {
        Initialize();
        manager.isGetAD = true;
        manager.ShowRewardedVideo();

        manager.Dispose();
        world.Host.RunFrames(2);

        Assert.Null(DeviceServices.Ads.Showing);
        Assert.Null(Engine.GameObject.Find(RewardedVideoCountdown.ObjectName));
        Assert.Equal(0, world.Advertisement.RewardCalls);
        // The advert service is static and outlives the manager, so a manager that has only been
        // injected can already find an advert ready.
        Assert.True(new ADManager().Inject(world.Shared).isADReady);
    }
}
