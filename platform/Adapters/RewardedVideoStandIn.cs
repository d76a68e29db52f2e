namespace Platform.Adapters;

/// <summary>
/// The desktop advert service: after initialisation every placement is ready; showing one runs a countdown
/// that the host advances with <see cref="Advance"/> and that ends finished, or earlier when the viewer skips
/// it or the host reports a failure. Listeners hear every placement's reports, as with the real service.
/// </summary>
public sealed class RewardedVideoStandIn
{
    private readonly List<IRewardedVideoListener> listeners = [];

    /// <summary>Seconds a shown advert runs before it counts as watched.</summary>
    public float CountdownSeconds { get; set; } = 5f;

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>The placement being shown, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Seconds left of the advert being shown.</summary>
    public float Remaining { get; private set; }

    public IReadOnlyList<IRewardedVideoListener> Listeners => listeners;

    /// <summary>Starts the service; the game id is only checked for presence and never written anywhere.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        TestMode = testMode;
        if (string.IsNullOrEmpty(gameId))
        {
            Report(l => l.OnUnityAdsDidError("The advert service has no game id; set one in the settings."));
        }
    }

    public void AddListener(IRewardedVideoListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IRewardedVideoListener listener) => listeners.Remove(listener);

    /// <summary>True when an advert of the placement can be shown now.</summary>
    public bool IsReady(string placementId) => IsInitialized && Showing is null && !string.IsNullOrEmpty(placementId);

    /// <summary>Tells every listener that the placement is ready, as the service does after loading an advert.</summary>
    public void AnnounceReady(string placementId)
    {
        if (IsReady(placementId))
        {
            Report(l => l.OnUnityAdsReady(placementId));
        }
    }

    /// <summary>Starts the countdown of an advert; a placement that is not ready fails at once.</summary>
    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            Report(l => l.OnUnityAdsDidFinish(placementId, AdShowResult.Failed));
            return;
        }
        Showing = placementId;
        Remaining = CountdownSeconds;
        Report(l => l.OnUnityAdsDidStart(placementId));
        if (Remaining <= 0f)
        {
            End(AdShowResult.Finished);
        }
    }

    /// <summary>Runs the countdown of the advert being shown; it finishes when no time is left.</summary>
    public void Advance(float seconds)
    {
        if (Showing is null)
        {
            return;
        }
        Remaining = Math.Max(0f, Remaining - seconds);
        if (Remaining <= 0f)
        {
            End(AdShowResult.Finished);
        }
    }

    /// <summary>The viewer closes the advert before its end.</summary>
    public void Skip() => End(AdShowResult.Skipped);

    /// <summary>The advert breaks off (no window, lost network, ...).</summary>
    public void Fail() => End(AdShowResult.Failed);

    private void End(AdShowResult result)
    {
        if (Showing is not { } placementId)
        {
            return;
        }
        Showing = null;
        Remaining = 0f;
        Report(l => l.OnUnityAdsDidFinish(placementId, result));
        AnnounceReady(placementId);
    }

    private void Report(Action<IRewardedVideoListener> call)
    {
        foreach (var listener in listeners.ToArray())
        {
            call(listener);
        }
    }
}
