/*
 * Builds the process-wide table of panel objects that a panel manager works from. The static field
 * initializers run from top to bottom, and each passes a new panel through Create, which stamps
 * its id and layer and files it under that id; no template is loaded here. Code can then reach a
 * panel by id through the dictionary or by its concrete type through its field, and both give the
 * same object. UIManager.Destroy drops a panel's template instance but leaves the panel
 * registered, so whatever its own fields hold carries over to the next load unless the panel
 * resets it.
 */
using Project.Constants;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The registry of every panel: each panel object is made once per process with its id (also its template's
/// content key) and its layer, and entered in <see cref="UIObjectDict"/> in a fixed order, which is also the order
/// in which the panel manager closes all panels.
/// </summary>
public class UIObjectCenter
{
    /// <summary>
    /// Must stay above the panel fields: initializers run in textual order, so below them this null
    /// would overwrite the dictionary they had filled. Code that reads it from inside a panel's
    /// constructor sees just the panels registered so far.
    /// </summary>
    public static Dictionary<string, IUIObject> UIObjectDict { get; private set; } = null!;

    /// <summary>
    /// First call to Create, so this one makes the dictionary. "Common" is stored on the panel, and
    /// UIManager.Adopt later looks up that name among the UI root's references to find the parent
    /// for the template.
    /// </summary>
    public static readonly BattleUIObject Battle = Create(AssetId.UI.BATTLE, "Common", new BattleUIObject());
    public static readonly BattleStartCountdownUIObject BATTLE_STARTCOUNTDOWN = Create(AssetId.UI.BATTLE_STARTCOUNTDOWN, "Top", new BattleStartCountdownUIObject());
    public static readonly BattleStartVSUIObject BattleStartVS = Create(AssetId.UI.BATTLE_STARTVS, "Top", new BattleStartVSUIObject());
    public static readonly BattleTimesupUIObject BATTLE_TIMESUP = Create(AssetId.UI.BATTLE_TIMESUP, "Top", new BattleTimesupUIObject());
    public static readonly BattleDrawUIObject BattleDraw = Create(AssetId.UI.BATTLE_DRAW, "UIFront", new BattleDrawUIObject());
    public static readonly BattleLoseUIObject BattleLose = Create(AssetId.UI.BATTLE_LOSE, "UIFront", new BattleLoseUIObject());
    public static readonly BattleOpponentInfoUIObject OpponentInfo = Create(AssetId.UI.OPPONENT_INFO, "Top", new BattleOpponentInfoUIObject());
    public static readonly BattleVictoryUIObject BattleVictory = Create(AssetId.UI.BATTLE_VICTORY, "Top", new BattleVictoryUIObject());
    public static readonly BottomSheetBtnUIObject BottomSheetBtn = Create(AssetId.UI.BottomSheetBtn, "UIFront", new BottomSheetBtnUIObject());
    /// <summary>
    /// No other panel uses the "Effect" layer, so a UI root without a reference of that name fails
    /// this load alone.
    /// </summary>
    public static readonly ClickFXUIObject ClickFX = Create(AssetId.UI.CLICK_FX, "Effect", new ClickFXUIObject());
    public static readonly ConversationUIObject Conversation = Create(AssetId.UI.CONVERSATION, "Top", new ConversationUIObject());
    public static readonly CreatePlayerUIObject CreatePlayer = Create(AssetId.UI.CREATE_PLAYER, "Top", new CreatePlayerUIObject());
    public static readonly DrawResultUIObject DrawResult = Create(AssetId.UI.DRAW_RESULT, "Top", new DrawResultUIObject());
    /// <summary>
    /// UIManager.ReportFailure opens this panel by id to show load failures, provided the id is
    /// registered. When this panel itself cannot load, the failure is just logged, which keeps the
    /// report from calling itself without end.
    /// </summary>
    public static readonly ErrorMessageBoxUIObject ErrorMessageBox = Create(AssetId.UI.ERROR_MESSAGEBOX, "ErrorMessage", new ErrorMessageBoxUIObject());
    public static readonly GodTowerCountdownBoxUIObject GODTOWER_COUNTDOWN_BOX = Create(AssetId.UI.GODTOWER_COUNTDOWN_BOX, "Top", new GodTowerCountdownBoxUIObject());
    public static readonly GuidePointerUIObject GuidePointer = Create(AssetId.UI.GUIDE_POINTER, "Top", new GuidePointerUIObject());
    public static readonly HintMessageBoxUIObject HINT_MESSAGEBOX = Create(AssetId.UI.HINT_MESSAGEBOX, "Top", new HintMessageBoxUIObject());
    public static readonly HintPvpBoxUIObject HintPvpBox = Create(AssetId.UI.HINT_PVPBOX, "Top", new HintPvpBoxUIObject());
    public static readonly ItemObtainHintUIObject ItemObtainHint = Create(AssetId.UI.ITEM_OBTAIN_HINT, "Top", new ItemObtainHintUIObject());
    public static readonly LanguageSettingUIObject LanguageSetting = Create(AssetId.UI.LANGUAGE_SETTING, "Top", new LanguageSettingUIObject());
    public static readonly LoadingUIObject Loading = Create(AssetId.UI.LOADING, "Top", new LoadingUIObject());
    public static readonly ArenaUIObject Arena = Create(AssetId.UI.ARENA, "UIFront", new ArenaUIObject());
    public static readonly DailyMissionUIObject DAILY_MISSION = Create(AssetId.UI.DAILY_MISSION, "Common", new DailyMissionUIObject());
    public static readonly PvPUIObject PvP = Create(AssetId.UI.PVP, "UIFront", new PvPUIObject());
    public static readonly SinglePlayerStageUIObject SinglePlayerStage = Create(AssetId.UI.SINGLEPLAYER_STAGE, "UIFront", new SinglePlayerStageUIObject());
    public static readonly GodInfoUIObject GodInfo = Create(AssetId.UI.GOD_INFO, "Common", new GodInfoUIObject());
    /// <summary>
    /// The manager's shop and army shortcuts fetch this entry by id and test that it is a
    /// LobbyUIObject; registering another type under the id would make them log an error and do
    /// nothing.
    /// </summary>
    public static readonly LobbyUIObject Lobby = Create(AssetId.UI.LOBBY, "Common", new LobbyUIObject());
    public static readonly MonsterInfoUIObject MonsterInfo = Create(AssetId.UI.MONSTER_INFO, "Common", new MonsterInfoUIObject());
    public static readonly FreeSoulStoneUIObject FreeSoulStone = Create(AssetId.UI.FREE_SOULSTONE, "UIFront", new FreeSoulStoneUIObject());
    public static readonly ShopBuyCrystalUIObject ShopBuyCrystal = Create(AssetId.UI.SHOP_BUY_CRYSTAL, "UIFront", new ShopBuyCrystalUIObject());
    public static readonly ShopGiftPackageUIObject ShopGiftPackage = Create(AssetId.UI.SHOP_GIFTPACKAGE, "UIFront", new ShopGiftPackageUIObject());
    public static readonly ShopSummonUIObject ShopSummon = Create(AssetId.UI.SHOP_SUMMON, "UIFront", new ShopSummonUIObject());
    public static readonly TowerInfoUIObject TowerInfo = Create(AssetId.UI.TOWER_INFO, "Common", new TowerInfoUIObject());
    public static readonly LobbyBottomUIObject LobbyBottom = Create(AssetId.UI.LOBBY_BOTTOM, "Common", new LobbyBottomUIObject());
    public static readonly LoginUIObject Login = Create(AssetId.UI.LOGIN, "Common", new LoginUIObject());
    public static readonly MailListUIObject MAIL_LIST = Create(AssetId.UI.MAIL_LIST, "Top", new MailListUIObject());
    public static readonly MessageBoxUIObject MessageBox = Create(AssetId.UI.MESSAGEBOX, "Top", new MessageBoxUIObject());
    public static readonly OptionMenuUIObject OptionMenu = Create(AssetId.UI.OPTION_MENU, "Top", new OptionMenuUIObject());
    public static readonly PlayerInfoUIObject PlayerInfo = Create(AssetId.UI.PLAYER_INFO, "Top", new PlayerInfoUIObject());
    /// <summary>
    /// Field and type share one name here; after "new" and in the declaration it means the type,
    /// elsewhere in an expression the panel object.
    /// </summary>
    public static readonly AlcProbabilityTable AlcProbabilityTable = Create(AssetId.UI.ALC_PROB_TABLE, "Top", new AlcProbabilityTable());
    public static readonly ProbabilityTableUIObject ProbabilityTable = Create(AssetId.UI.PROBABILITY_TABLE, "Top", new ProbabilityTableUIObject());
    public static readonly SignMonthUIObject SignMonth = Create(AssetId.UI.SIGN_MONTH, "Top", new SignMonthUIObject());
    public static readonly SignSevenDaysUIObject SignSevenDays = Create(AssetId.UI.SIGN_SEVENDAYS, "Top", new SignSevenDaysUIObject());
    public static readonly SkipTutorialUIObject SkipTutorial = Create(AssetId.UI.SKIP_TUTORIAL, "Top", new SkipTutorialUIObject());
    public static readonly SplashUIObject Splash = Create(AssetId.UI.SPLASH, "Common", new SplashUIObject());
    public static readonly TopInfoUIObject TopInfo = Create(AssetId.UI.TOP_INFO, "UIFront", new TopInfoUIObject());
    public static readonly ChestOpenUIObject VfxChestOpen = Create(AssetId.UI.VFX_CHEST_OPEN, "Top", new ChestOpenUIObject());
    /// <summary>
    /// Last in the table, so a walk over the keys, as in CloseAll and DestroyAll, reaches the
    /// spinner after the other panels.
    /// </summary>
    public static readonly WaitingSpinnerUIObject WAITING_SPINNER = Create(AssetId.UI.WAITING_SPINNER, "Top", new WaitingSpinnerUIObject());

    // An explicit class constructor: the panels are made on the first access to any member, in the order above.
    static UIObjectCenter()
    {
    }

    /// <summary>
    /// Generic so that each field keeps its panel's concrete type while the dictionary holds the
    /// base type. The panel is constructed before this method runs, so its constructor cannot rely
    /// on id or layer.
    /// </summary>
    private static T Create<T>(string key, string layer, T uIObject) where T : IUIObject
    {
        UIObjectDict ??= new Dictionary<string, IUIObject>();
        // The id has to equal the dictionary key: UIPanel.Close passes it back to the manager,
        // which looks the panel up by it, and UIPanel.Inject hands it to the part binding.
        uIObject.id = key;
        // Not checked here: a misspelt layer shows up when the template arrives, where Adopt
        // releases the instance and reports that the root has no such layer.
        uIObject.layer = layer;
        // Add throws on an id already present, where the indexer would silently replace the
        // earlier panel. The exception surfaces as a TypeInitializationException, and the class
        // stays unusable for the rest of the process, so every id must be unique.
        UIObjectDict.Add(key, uIObject);
        return uIObject;
    }
}
