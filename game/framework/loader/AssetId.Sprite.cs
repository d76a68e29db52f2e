/*
 * Names single sprites for the "{0}" slot of the atlas keys in SpriteAtlas. Formatting
 * "spriteAtlas/army_assign[{0}]" with "army_assign_iconbg_owned", for instance, gives
 * "spriteAtlas/army_assign[army_assign_iconbg_owned]", which has the form of a complete content
 * key. A name from here carries no atlas, so the caller has to pair it with the right one.
 */
namespace Project.Constants;

public static partial class AssetId
{
    /// <summary>Sprite names inside atlases. Two of the three unit-info name backgrounds begin with "monInfo".</summary>
    public static class Sprite
    {
        public const string MONSTER_BG_SELECT = "monster_bg_select";
        public const string MONSTER_FRAME_BATTLE_SELECT = "monster_frame_battle_select";
        public const string COMMON_BG_UNSELECT = "common_bg_unselect";
        public const string COMMON_FRAME_UNSELECT = "common_frame_unselect";
        public const string TOWER_BG_SELECT = "tower_bg_select";
        public const string TOWER_FRAME_BATTLE_SELECT = "tower_frame_battle_select";
        public const string ARMY_ASSIGN_ICONBG_NOTOWNED = "army_assign_iconbg_notowned";
        public const string ARMY_ASSIGN_ICONBG_OWNED = "army_assign_iconbg_owned";
        public const string ARMY_ASSIGN_ICONFRAME_NOTOWNED = "army_assign_iconframe_notowned";
        public const string ARMY_ASSIGN_ICONFRAME_NORMAL = "army_assign_iconframe_normal";
        public const string ARMY_ASSIGN_ICONFRAME_EPIC = "army_assign_iconframe_epic";
        public const string ARMY_ASSIGN_ICONFRAME_LEGEND = "army_assign_iconframe_legend";
        public const string ARMY_ASSIGN_ICONFRAME_GOD = "army_assign_iconframe_god";
        public const string ABILITY_TAG_EPIC = "ability_tag_epic";
        public const string ABILITY_TAG_LEGEND = "ability_tag_legend";
        public const string ABILITY_TAG_NORMAL = "ability_tag_normal";
        /// <summary>
        /// This value has a lower-case "i" where the normal and legend ones have "monInfo".
        /// AssetLoader compares its cached keys ordinally, so a different case is a different key;
        /// don't build one name from another by swapping the suffix.
        /// </summary>
        public const string MONINFO_NAMEBG_EPIC = "moninfo_namebg_epic";
        public const string MONINFO_NAMEBG_NORMAL = "monInfo_namebg_normal";
        public const string MONINFO_NAMEBG_LEGEND = "monInfo_namebg_legend";
        public const string ENHANCE_NAMEBG_EPIC = "enhance_namebg_epic";
        public const string ENHANCE_NAMEBG_LEGEND = "enhance_namebg_legend";
        public const string ENHANCE_NAMEBG_NORMAL = "enhance_namebg_normal";
    }
}
