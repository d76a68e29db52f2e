namespace Project.UI;

/// <summary>
/// One way of signing in (a game-services account, a social account, or the device as a guest). Exactly one of the
/// two callbacks of <see cref="Login"/> runs per attempt.
/// </summary>
public interface ILogin
{
    void Login(Action onSuccess, Action<string> onFailed);

    /// <summary>Called every frame while this provider is the sign-in screen's current one.</summary>
    void Update();
}
