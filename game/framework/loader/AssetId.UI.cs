/*
 * Names the content keys of the user interface templates. They have no "{0}" slot, so a key can go
 * to AssetLoader as it stands. A template has to be loaded before AssetLoader.Instantiate is
 * called with its key, because that method throws for a key that is not cached.
 */
namespace Project.Constants;

public static partial class AssetId
{
    /// <summary>Panel templates: every key but the root and "UI.VimoTest" is also a panel id of the registry.</summary>
    public static class UI
    {
        /// <summary>
        /// The root has no "UI." prefix, so code that recognises panels by that prefix passes over
        /// it.
        /// </summary>
        public const string UGUIROOT = "uGUIRoot";
        public const string SPLASH = "UI.Splash";
        public const string LOGIN = "UI.Login";
        public const string MESSAGEBOX = "UI.MessageBox";
        public const string ERROR_MESSAGEBOX = "UI.ErrorMessageBox";
        public const string CREATE_PLAYER = "UI.CreatePlayer";
        public const string CLICK_FX = "UI.ClickFX";
        public const string LOBBY_BOTTOM = "UI.LobbyBottom";
        public const string LOADING = "UI.Loading";
        /// <summary>
        /// The same name occurs in the atlas key "spriteAtlas/UI.Battle[{0}]". The "spriteAtlas/"
        /// prefix keeps the two apart in the loader's single cache.
        /// </summary>
        public const string BATTLE = "UI.Battle";
        /// <summary>
        /// This key has the "UI." prefix but is no panel id, so the prefix alone does not prove
        /// that a key is in the registry.
        /// </summary>
        public const string VimoTest = "UI.VimoTest";
        public const string BottomSheetBtn = "UI.BottomSheetBtn";
        public const string LOBBY = "UI.Lobby";
        public const string TOP_INFO = "UI.TopInfo";
        /// <summary>
        /// An atlas shares this name too, under "spriteAtlas/UI.SinglePlayerStage[{0}]"; changing
        /// one key does not change the other.
        /// </summary>
        public const string SINGLEPLAYER_STAGE = "UI.SinglePlayerStage";
        public const string PVP = "UI.PvP";
        public const string ARENA = "UI.Arena";
        public const string GOD_INFO = "UI.GodInfo";
        public const string MONSTER_INFO = "UI.MonsterInfo";
        public const string TOWER_INFO = "UI.TowerInfo";
        public const string FREE_SOULSTONE = "UI.FreeSoulStone";
        public const string SHOP_BUY_CRYSTAL = "UI.ShopBuyCrystal";
        public const string SHOP_SUMMON = "UI.ShopSummon";
        public const string SHOP_GIFTPACKAGE = "UI.ShopGiftPackage";
        public const string DAILY_MISSION = "UI.DailyMission";
        public const string OPTION_MENU = "UI.OptionMenu";
        public const string BATTLE_STARTVS = "UI.BattleStartVS";
        public const string HINT_MESSAGEBOX = "UI.HintMessageBox";
        public const string CONVERSATION = "UI.Conversation";
        public const string BATTLE_VICTORY = "UI.BattleVictory";
        public const string BATTLE_LOSE = "UI.BattleLose";
        public const string OPPONENT_INFO = "UI.OpponentInfo";
        public const string HINT_PVPBOX = "UI.HintPvpBox";
        public const string GODTOWER_COUNTDOWN_BOX = "UI.GodTowerCountdownBox";
        public const string PROBABILITY_TABLE = "UI.ProbabilityTable";
        public const string BATTLE_STARTCOUNTDOWN = "UI.BattleStartCountdown";
        public const string WAITING_SPINNER = "UI.WaitingSpinner";
        public const string ITEM_OBTAIN_HINT = "UI.ItemObtainHint";
        public const string DRAW_RESULT = "UI.DrawResult";
        public const string PLAYER_INFO = "UI.PlayerInfo";
        public const string GUIDE_POINTER = "UI.GuidePointer";
        public const string BATTLE_DRAW = "UI.BattleDraw";
        public const string SIGN_SEVENDAYS = "UI.SignSevenDays";
        public const string SIGN_MONTH = "UI.SignMonth";
        public const string BATTLE_TIMESUP = "UI.BattleTimesup";
        public const string MAIL_LIST = "UI.MailList";
        public const string SKIP_TUTORIAL = "UI.SkipTutorial";
        /// <summary>
        /// The value spells out "ProbabilityTable" where the constant's name is shortened, so the
        /// key can't be worked out from the name. It is a separate key from "UI.ProbabilityTable".
        /// </summary>
        public const string ALC_PROB_TABLE = "UI.AlcProbabilityTable";
        public const string VFX_CHEST_OPEN = "UI.VfxChestOpen";
        public const string LANGUAGE_SETTING = "UI.LanguageSetting";
    }
}
