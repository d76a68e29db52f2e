namespace Project.Utility;

/// <summary>The holder of the social network's helpers; the game needs none of them.</summary>
public static class FacebookUtility
{
}
