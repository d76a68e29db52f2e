namespace Project.Utility;

/// <summary>The review prompt of a store without one: showing it does nothing and calls neither callback.</summary>
public class AppleReview : IReview
{
    public override void Show(Action? onSuccess, Action? onFailed)
    {
    }
}
