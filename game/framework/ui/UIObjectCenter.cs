using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The registry of every panel: each panel object is made once per process with its id (also its template's
/// content key) and its layer, and entered in <see cref="UIObjectDict"/> in a fixed order, which is also the order
/// in which the panel manager closes all panels.
/// </summary>
public class UIObjectCenter
{
    public static Dictionary<string, IUIObject> UIObjectDict { get; private set; } = null!;

    public static readonly ArenaUIObject Arena = Create("UI.Arena", "UIFront", new ArenaUIObject());
    public static readonly BattleUIObject Battle = Create("UI.Battle", "Common", new BattleUIObject());
    public static readonly BattleDrawUIObject BattleDraw = Create("UI.BattleDraw", "UIFront", new BattleDrawUIObject());
    public static readonly BattleLoseUIObject BattleLose = Create("UI.BattleLose", "UIFront", new BattleLoseUIObject());
    public static readonly BattleStartCountdownUIObject BATTLE_STARTCOUNTDOWN = Create("UI.BattleStartCountdown", "Top", new BattleStartCountdownUIObject());
    public static readonly BattleStartVSUIObject BattleStartVS = Create("UI.BattleStartVS", "Top", new BattleStartVSUIObject());
    public static readonly BattleTimesupUIObject BATTLE_TIMESUP = Create("UI.BattleTimesup", "Top", new BattleTimesupUIObject());
    public static readonly BattleVictoryUIObject BattleVictory = Create("UI.BattleVictory", "Top", new BattleVictoryUIObject());
    public static readonly BottomSheetBtnUIObject BottomSheetBtn = Create("UI.BottomSheetBtn", "UIFront", new BottomSheetBtnUIObject());
    public static readonly ClickFXUIObject ClickFX = Create("UI.ClickFX", "Effect", new ClickFXUIObject());
    public static readonly ConversationUIObject Conversation = Create("UI.Conversation", "Top", new ConversationUIObject());
    public static readonly CreatePlayerUIObject CreatePlayer = Create("UI.CreatePlayer", "Top", new CreatePlayerUIObject());
    public static readonly ErrorMessageBoxUIObject ErrorMessageBox = Create("UI.ErrorMessageBox", "ErrorMessage", new ErrorMessageBoxUIObject());
    public static readonly GodInfoUIObject GodInfo = Create("UI.GodInfo", "Common", new GodInfoUIObject());
    public static readonly GodTowerCountdownBoxUIObject GODTOWER_COUNTDOWN_BOX = Create("UI.GodTowerCountdownBox", "Top", new GodTowerCountdownBoxUIObject());
    public static readonly GuidePointerUIObject GuidePointer = Create("UI.GuidePointer", "Top", new GuidePointerUIObject());
    public static readonly HintMessageBoxUIObject HINT_MESSAGEBOX = Create("UI.HintMessageBox", "Top", new HintMessageBoxUIObject());
    public static readonly HintPvpBoxUIObject HintPvpBox = Create("UI.HintPvpBox", "Top", new HintPvpBoxUIObject());
    public static readonly LanguageSettingUIObject LanguageSetting = Create("UI.LanguageSetting", "Top", new LanguageSettingUIObject());
    public static readonly LoadingUIObject Loading = Create("UI.Loading", "Top", new LoadingUIObject());
    public static readonly LobbyBottomUIObject LobbyBottom = Create("UI.LobbyBottom", "Common", new LobbyBottomUIObject());
    public static readonly LobbyUIObject Lobby = Create("UI.Lobby", "Common", new LobbyUIObject());
    public static readonly LoginUIObject Login = Create("UI.Login", "Common", new LoginUIObject());
    public static readonly MessageBoxUIObject MessageBox = Create("UI.MessageBox", "Top", new MessageBoxUIObject());
    public static readonly BattleOpponentInfoUIObject OpponentInfo = Create("UI.OpponentInfo", "Top", new BattleOpponentInfoUIObject());
    public static readonly OptionMenuUIObject OptionMenu = Create("UI.OptionMenu", "Top", new OptionMenuUIObject());
    public static readonly PvPUIObject PvP = Create("UI.PvP", "UIFront", new PvPUIObject());
    public static readonly SinglePlayerStageUIObject SinglePlayerStage = Create("UI.SinglePlayerStage", "UIFront", new SinglePlayerStageUIObject());
    public static readonly SkipTutorialUIObject SkipTutorial = Create("UI.SkipTutorial", "Top", new SkipTutorialUIObject());
    public static readonly SplashUIObject Splash = Create("UI.Splash", "Common", new SplashUIObject());
    public static readonly TopInfoUIObject TopInfo = Create("UI.TopInfo", "UIFront", new TopInfoUIObject());
    public static readonly WaitingSpinnerUIObject WAITING_SPINNER = Create("UI.WaitingSpinner", "Top", new WaitingSpinnerUIObject());

    // An explicit class constructor: the panels are made on the first access to any member, in the order above.
    static UIObjectCenter()
    {
    }

    private static T Create<T>(string key, string layer, T uIObject) where T : IUIObject
    {
        UIObjectDict ??= new Dictionary<string, IUIObject>();
        uIObject.id = key;
        uIObject.layer = layer;
        UIObjectDict.Add(key, uIObject);
        return uIObject;
    }
}
