using Project.Battle;
using Project.Utility;

namespace Project.Adapters;

/// <summary>The battle's review prompt: the current review component, when there is one.</summary>
public sealed class BattleReviewAdapter : IBattleReview
{
    public void Show(Action onSuccess, Action onFailed)
    {
        if (IReview.instance != null)
        {
            IReview.instance.Show(onSuccess, onFailed);
        }
    }
}
