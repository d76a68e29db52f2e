using System.Collections;
using Platform.Adapters;
using Project.Adapters;

namespace Project.Utility;

/// <summary>
/// The store's review prompt in its two steps: a review request, then the launch of the review flow, which on
/// the desktop is a small dialog asking the player to rate the game.
/// </summary>
public class GoogleReview : IReview
{
    public const string DialogName = "_ReviewDialog";

    public ReviewStandIn? reviewManager { get; private set; }

    public ReviewInfo? info { get; private set; }

    public override void Show(Action? onSuccess, Action? onFailed) => StartCoroutine(Review(onSuccess, onFailed));

    private IEnumerator Review(Action? onSuccess, Action? onFailed)
    {
        if (reviewManager is null)
        {
            reviewManager = DeviceServices.Review;
            reviewManager.Prompt ??= ShowDialog;
        }
        bool? granted = null;
        ReviewInfo? grantedInfo = null;
        reviewManager.RequestReviewFlow((ok, result) =>
        {
            granted = ok;
            grantedInfo = result;
        });
        while (granted is null)
        {
            yield return null;
        }
        if (granted is false || grantedInfo is null)
        {
            onFailed?.Invoke();
            yield break;
        }
        info = grantedInfo;
        bool? launched = null;
        reviewManager.LaunchReviewFlow(info, ok => launched = ok);
        while (launched is null)
        {
            yield return null;
        }
        info = null;
        if (launched is true)
        {
            onSuccess?.Invoke();
        }
        else
        {
            onFailed?.Invoke();
        }
    }

    /// <summary>The desktop review question: either answer completes the flow; only "Rate" counts as reviewed.</summary>
    private static void ShowDialog(Action<bool> onComplete)
    {
        var dialog = OverlayDialog.Create(DialogName, "Enjoying Tolvane?\nRate the game.");
        void answer(bool rated)
        {
            Destroy(dialog);
            onComplete(rated);
        }
        OverlayDialog.AddButton(dialog, "Rate", -170, () => answer(true));
        OverlayDialog.AddButton(dialog, "Not now", 170, () => answer(false));
    }
}
