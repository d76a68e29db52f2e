namespace Project.Network.PlayFab;

/// <summary>The sign-in SDKs of this installation; the program sets them, and without them links fail without an error.</summary>
public static class SocialSignIn
{
    public static IGameServicesSignIn? GameServices { get; set; }

    public static IFacebookSignIn? Facebook { get; set; }
}
