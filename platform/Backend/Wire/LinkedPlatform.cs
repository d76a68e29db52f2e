namespace Platform.Backend.Wire;

/// <summary>The platform codes of linked accounts as the profile reports them.</summary>
public static class LinkedPlatform
{
    public const int Google = 4;
    public const int Facebook = 9;
    public const int Apple = 19;
}
