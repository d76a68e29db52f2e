namespace Backend.Content;

/// <summary>Unit rarities: 1 normal, 2 epic, 3 legend, 4 god (every god).</summary>
public static class Rarity
{
    public const int Normal = 1;
    public const int Epic = 2;
    public const int Legend = 3;
    public const int God = 4;

    /// <summary>The alchemy stone currency of a rarity ("NA", "EA", "LA", "GA").</summary>
    public static string StoneCurrency(int rarity) => rarity switch { Epic => "EA", Legend => "LA", God => "GA", _ => "NA" };

    /// <summary>The lock stone currency of a rarity ("NL", "EL", "LL", "GL").</summary>
    public static string LockCurrency(int rarity) => rarity switch { Epic => "EL", Legend => "LL", God => "GL", _ => "NL" };

    /// <summary>Stones a duplicate unit turns into.</summary>
    public static int DuplicateStones(int rarity) => rarity switch { Epic => 3, Legend => 5, God => 7, _ => 1 };
}
