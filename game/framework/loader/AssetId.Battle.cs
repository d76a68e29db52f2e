namespace Project.Constants;

public static partial class AssetId
{
    /// <summary>Battle content: the field, the tile sets and the level maps ("{0}" is the level id).</summary>
    public static class Battle
    {
        public const string BATTLE_FIELD = "battle/battle_field";
        public const string BATTLE_TILE = "battle/tile/{0}";
        public const string BATTLE_LEVEL = "level/{0}";
        public const string PVP_LEVEL = "level_pvp_1";
    }
}
