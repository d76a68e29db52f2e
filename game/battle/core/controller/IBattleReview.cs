namespace Project.Battle;

/// <summary>The platform's in-app review prompt.</summary>
public interface IBattleReview
{
    void Show(Action onSuccess, Action onFailed);
}
