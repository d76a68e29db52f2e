namespace Platform.Backend;

/// <summary>The sign-in providers whose credentials the local identity stand-in issues.</summary>
public enum IdentityProvider
{
    Google,
    Facebook,
    Apple,
}
