namespace Project.Constants;

public static partial class AssetId
{
    /// <summary>
    /// Keys of one sprite inside an atlas: the atlas key followed by the sprite name in square brackets, "{0}"
    /// filled with the sprite name. A whole atlas is "spriteAtlas/{0}" filled with its name.
    /// </summary>
    public static class SpriteAtlas
    {
        public const string BATTLE = "spriteAtlas/battle[{0}]";
        public const string MONSTER_ICON = "spriteAtlas/monster_icon[{0}]";
        public const string TOWER_ICON = "spriteAtlas/tower_icon[{0}]";
        public const string ARMY_ASSIGN = "spriteAtlas/army_assign[{0}]";
        public const string GOD_ICON = "spriteAtlas/god_icon[{0}]";
        public const string CURRENCY_ICON = "spriteAtlas/currency_icon[{0}]";
        public const string GIFT_PACKAGE_ICON = "spriteAtlas/gift_package_icon[{0}]";
        public const string PATTERN_ICON = "spriteAtlas/pattern_icon[{0}]";
        public const string RANK_ICON = "spriteAtlas/rank_icon[{0}]";
        public const string LOADING_1 = "spriteAtlas/loading_1[loading_1]";
        public const string LOADING_2 = "spriteAtlas/loading_2[loading_2]";
        public const string LOADING_3 = "spriteAtlas/loading_3[loading_3]";
        public const string SINGLE_PLAYER = "spriteAtlas/UI.SinglePlayerStage[{0}]";
        public const string UIBATTLE = "spriteAtlas/UI.Battle[{0}]";
        public const string UNIT_TYPE = "spriteAtlas/unit_type[{0}]";
    }
}
