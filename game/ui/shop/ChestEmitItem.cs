namespace Project.UI;

/// <summary>One content line of an opened package: its item, how many icons it throws, and how they move.</summary>
public sealed record ChestEmitItem(string sItemID, int nItemType, int nQuantity, bool bRotate, bool bIsFloating)
{
    public const int CrystalType = 1;
    public const int TowerType = 5;

    /// <summary>Crystals throw by the amount's table and spin; runes throw one per two; anything else floats up alone.</summary>
    public static ChestEmitItem For(string itemId, int itemType, int value) => itemType switch
    {
        CrystalType => new ChestEmitItem(itemId, itemType, CrystalIcons(value), true, false),
        2 or 3 => new ChestEmitItem(itemId, itemType, RuneIcons(value), false, false),
        _ => new ChestEmitItem(itemId, itemType, 1, false, true),
    };

    public static int CrystalIcons(int value) => value switch
    {
        >= 14000 => 25,
        >= 6500 => 20,
        >= 3330 => 15,
        >= 2500 => 10,
        >= 1200 => 8,
        >= 999 => 6,
        >= 499 => 4,
        >= 222 => 3,
        _ => 2,
    };

    public static int RuneIcons(int value) => value < 2 ? 1 : value / 2;

    /// <summary>The icon's particle: 1 to 4 for the alchemy stones "201" to "204", 5 for crystals, none for other stones, else 0.</summary>
    public int ParticleIndex => nItemType switch
    {
        CrystalType => 5,
        2 => sItemID switch { "201" => 1, "202" => 2, "203" => 3, "204" => 4, _ => -1 },
        _ => 0,
    };

    /// <summary>The sound of an icon, and whether it waits a moment: crystals and runes sound only for their last five icons.</summary>
    public (string Sound, bool Delayed) IconSound(int remainingBefore) => nItemType switch
    {
        CrystalType when remainingBefore <= 5 => ("a_s400430", true),
        2 or 3 when remainingBefore <= 5 => ("a_s400440", true),
        4 => ("a_s400450", false),
        TowerType => ("a_s400460", false),
        _ => ("", false),
    };
}
