namespace Project.Constants;

public static partial class AssetId
{
    /// <summary>
    /// The keys of the sheets that load into tables. They are static fields, not constants: each field's name in
    /// lower case is the name of the table class in Project.Sheet that the sheet loader binds the key to.
    /// </summary>
    public static class Sheet
    {
        public static readonly string MONSTER = "sheet/monster";
        public static readonly string TOWER = "sheet/tower";
        public static readonly string GODS = "sheet/gods";
        public static readonly string PARAMETER = "sheet/parameter";
        public static readonly string LOCALIZESTRING = "sheet/localizestring";
        public static readonly string CONVERSATION = "sheet/conversation";
        public static readonly string NPC = "sheet/npc";
        public static readonly string SKILL = "sheet/skill";
        public static readonly string STAGE = "sheet/stage";
        public static readonly string STAGEWAVE = "sheet/stagewave";
        public static readonly string SOUND = "sheet/sound";
        public static readonly string MURMUR = "sheet/murmur";
        public static readonly string PROBABILITY_SUMMON_INFINITE = "sheet/probability_summon_infinite";
        public static readonly string PROBABILITY_SUMMON_MONSTER = "sheet/probability_summon_monster";
        public static readonly string PROBABILITY_SUMMON_SPECIAL = "sheet/probability_summon_special";
        public static readonly string PROBABILITY_SUMMON_TOWER = "sheet/probability_summon_tower";
        public static readonly string PROBABILITY_SUMMON_NEWSERVER = "sheet/probability_summon_newserver";
        public static readonly string QUEST = "sheet/quest";
        public static readonly string ITEM = "sheet/item";
        public static readonly string REWARD = "sheet/reward";
        public static readonly string MAIL = "sheet/mail";
        public static readonly string TIPS = "sheet/tips";
    }
}
