namespace Project.Data;

/// <summary>The kinds of battle.</summary>
public enum MatchType
{
    Single = 0,
    Pvp = 1,
    Bot = 2,
    Friendly = 3,
    Tutorial = 4,
}
