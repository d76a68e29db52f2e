namespace Tools.ArtGen;

/// <summary>
/// One unit as the art needs it. Rarity 1 normal, 2 epic, 3 legend, 4 god; element 1 fire, 2 water, 3 wind,
/// 4 light, 5 dark, 6 hollow (0 none: monsters take their colour from their family); shape is the monster type
/// or the tower type.
/// </summary>
public sealed record UnitInfo(string Id, UnitKind Kind, string Picture, int Rarity, int Element, int Shape, string TypeIcon, int Terrain, string BattlePic)
{
    /// <summary>The figure key the battle derives from the battle picture: without its first and last two characters.</summary>
    public string FigureName => BattlePic.Length > 3 ? BattlePic[1..^2] : Id;

    /// <summary>A stable number per unit for variations (never a random source).</summary>
    public int Seed => Id.Aggregate(17, (h, c) => unchecked(h * 31 + c));

    /// <summary>Monsters of one family share their id's first four digits.</summary>
    public int Family => Id.Length >= 4 && int.TryParse(Id[..4], out var f) ? f : 0;
}
