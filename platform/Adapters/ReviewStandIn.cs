namespace Platform.Adapters;

/// <summary>
/// The desktop in-app review service, in the two steps of the store's: a request that grants review
/// information, then the launch of the review flow with it. The launch asks <see cref="Prompt"/>, which the
/// game points at a small dialog; without one the flow completes at once. A launch whose information was not
/// granted by this service fails.
/// </summary>
public sealed class ReviewStandIn
{
    private readonly HashSet<Guid> granted = [];
    private readonly LocalEventLog log;

    public ReviewStandIn(LocalEventLog log) => this.log = log;

    /// <summary>Shows the review question and reports whether the player answered; null completes at once.</summary>
    public Action<Action<bool>>? Prompt { get; set; }

    /// <summary>When false, requests fail (as a store without review support does).</summary>
    public bool Available { get; set; } = true;

    public void RequestReviewFlow(Action<bool, ReviewInfo?> onComplete)
    {
        if (!Available)
        {
            log.Write("review request refused");
            onComplete(false, null);
            return;
        }
        var info = new ReviewInfo(Guid.NewGuid());
        granted.Add(info.RequestId);
        onComplete(true, info);
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<bool> onComplete)
    {
        if (!granted.Remove(info.RequestId))
        {
            onComplete(false);
            return;
        }
        log.Write("review flow launched");
        if (Prompt is null)
        {
            onComplete(true);
            return;
        }
        Prompt(onComplete);
    }
}
