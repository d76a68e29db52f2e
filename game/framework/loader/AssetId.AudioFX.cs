namespace Project.Constants;

public static partial class AssetId
{
    /// <summary>Sound ids the battle plays by fixed value.</summary>
    public static class AudioFX
    {
        public const string TOWER_UPGRADE = "at_200110";
        public const string CORE_DAMAGE = "3027";
        public const string CORE_EXPLOSION = "3028";
        public const string PLAYER_HEALTH_DOWN = "3029";
        public const string OPPONENT_HEALTH_DOWN = "3030";
        public const string CORE_PRE_EXPLOSION = "1084";
        public const string REDRAW_BUTTON = "a_s400330";
        public const string RECYCLE_CARD = "a_s400340";

        /// <summary>The three star sounds of the result screens.</summary>
        public static readonly string[] STARS = ["a_u800010", "a_u800020", "a_u800030"];
    }
}
