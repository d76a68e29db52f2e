/*
 * Holds fixed string ids for battle effects as compile-time constants, which the compiler copies
 * into the code that uses them, so a changed value reaches another assembly only once that
 * assembly is rebuilt.
 */
namespace Project.Constants;

public static partial class AssetId
{
    /// <summary>Effect ids of the battle.</summary>
    public static class BattleFX
    {
        public const string TOWER_UPGRADE = "fx_s101320";
        public const string MONSTER_SUMMON_PLAYER = "fx_s101170";
        public const string MONSTER_SUMMON_OPPONENT = "fx_s101172";
        /// <summary>
        /// For trail and explosion the opponent's number is the player's plus two: 100018 pairs
        /// with 100020.
        /// </summary>
        public const string PLAYER_CORE_TRAIL = "fx_t100018";
        public const string PLAYER_CORE_EXPLOSION = "fx_t100019";
        public const string OPPONENT_CORE_TRAIL = "fx_t100020";
        public const string OPPONENT_CORE_EXPLOSION = "fx_t100021";
        /// <summary>
        /// Here the gap is three (100011 and 100014), so no single offset turns a player id into
        /// the opponent's.
        /// </summary>
        public const string PLAYER_CORE_HURT = "fx_t100011";
        public const string OPPONENT_CORE_HURT = "fx_t100014";
        public const string PLAYER_CORE_FIRE = "fx_t100010";
        public const string OPPONENT_CORE_FIRE = "fx_t100013";
        public const string PLAYER_CORE_FIRE_DOWN = "fx_t100012";
        public const string OPPONENT_CORE_FIRE_DOWN = "fx_t100015";
        /// <summary>
        /// The destroy pair is adjacent, a gap of one.
        /// </summary>
        public const string PLAYER_CORE_DESTROY = "fx_t100016";
        public const string OPPONENT_CORE_DESTROY = "fx_t100017";
        public const string MONSTER_CLICK = "fx_s101174";
        public const string RECYCLE_TRAIL = "fx_s101371";
        public const string RECYCLE_EXPLOSION = "fx_s101372";
    }
}
