using Engine.Scenes;
using Engine.Tweening;
using Project.Battle;
using Project.Constants;
using Project.Data;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.Photon;

/// <summary>
/// Ends an online battle whose connection is lost: by the battle's state it closes the overlay of that moment and
/// shows a box whose buttons end the battle as a loss (the own connection failed) or a win (the opponent's). While
/// the overlay is not open yet, or the battle shows a display (a god skill, the time-up title), the verdict waits
/// and is tried again, a bounded number of times; then the box comes anyway. After time-up the battle waits for
/// its result, and a lost connection then ends it the same way. A battle that has ended or was never an online
/// one changes nothing.
/// </summary>
public class DisconnectController : IDisconnectController
{
    public const string TITLE = "170125";
    public const string SELF_MESSAGE = "170127";
    public const string OPPONENT_MESSAGE = "170128";
    public const string SOUND = "a_u101010";
    public const float LOADING_RETRY_INTERVAL = 0.5f;
    public const float RETRY_INTERVAL = 1f;
    public const int LOADING_RETRIES = 5;

    /// <summary>How many times a verdict waits for its state's overlay or for a display to end before the box comes anyway.</summary>
    public const int RETRIES = 10;

    public SharedDataCenter sharedDataCenter = null!;

    public IDisconnectController Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    private DataCenter Data => sharedDataCenter.dataCenter;

    private IUIManager UI => sharedDataCenter.serviceCenter.uIManager;

    public void OnDisconnect(bool isSelf) => OnDisconnect(isSelf, 0, Data.battleSettingRuntime.battleId);

    private void OnDisconnect(bool isSelf, int retryCount, long battleId)
    {
        if (sharedDataCenter.serviceCenter.battleCore is not { } core || Data.battleSettingRuntime.battleId != battleId)
        {
            return;
        }
        if (!isSelf)
        {
            var runtime = Data.battleSettingRuntime;
            sharedDataCenter.serviceCenter.analytics?.SendEvent("flc", new Dictionary<string, string> { ["id"] = UIController.SharedGroupId(runtime) });
        }
        switch (core.state)
        {
            case BattleState.Connected:
                ShowPreDisconnect(isSelf, () => LeaveBeforeLoading(core));
                break;
            case BattleState.Prepare or BattleState.Ready:
                if (CloseIfOpen(AssetId.UI.BATTLE_STARTVS) || CloseIfOpen(AssetId.UI.HINT_MESSAGEBOX) || retryCount >= LOADING_RETRIES)
                {
                    ShowDisconnect(isSelf);
                }
                else
                {
                    Retry(LOADING_RETRY_INTERVAL, isSelf, retryCount, battleId);
                }
                break;
            case BattleState.Setup:
                WhenOpen(AssetId.UI.GODTOWER_COUNTDOWN_BOX, isSelf, retryCount, battleId, () =>
                {
                    core.Stop(false);
                    UI.Refresh(AssetId.UI.BATTLE);
                });
                break;
            case BattleState.Waiting:
                WhenOpen(AssetId.UI.HINT_MESSAGEBOX, isSelf, retryCount, battleId, null);
                break;
            case BattleState.Countdown:
                WhenOpen(AssetId.UI.BATTLE_STARTCOUNTDOWN, isSelf, retryCount, battleId, null);
                break;
            case BattleState.Playing:
                ShowDisconnect(isSelf);
                break;
            case BattleState.Casting:
                WaitWhile(true, isSelf, retryCount, battleId);
                break;
            case BattleState.TimesUp:
                WaitWhile(UI.IsActive(AssetId.UI.BATTLE_TIMESUP), isSelf, retryCount, battleId);
                break;
        }
    }

    /// <summary>The end box: the battle stops and both buttons end it, as a loss when the own connection failed.</summary>
    public void ShowDisconnect(bool isSelf)
    {
        var core = sharedDataCenter.serviceCenter.battleCore;
        core.Stop(false);
        ShowBox(isSelf, isSelf ? () => core.Lose(false) : core.Win);
    }

    /// <summary>The box before the battle loads, with the given action on both buttons.</summary>
    public void ShowPreDisconnect(bool isSelf, Action action) => ShowBox(isSelf, action);

    /// <summary>
    /// Back to the lobby from a battle given up: the battle goes; from the battle scene the lobby scene loads behind
    /// the loading screen (the battle screen reopens the lobby), else the lobby's panels open at once.
    /// </summary>
    public static void ReturnToLobby(SharedDataCenter shared)
    {
        var ui = shared.serviceCenter.uIManager;
        shared.serviceCenter.battleCore?.Dispose();
        ui.Close(AssetId.UI.ERROR_MESSAGEBOX);
        if (SceneManager.GetActiveScene().name == BattleCore.LOBBY_SCENE)
        {
            ui.Close(AssetId.UI.LOADING);
            ui.Open(AssetId.UI.LOBBY, null);
            ui.Open(AssetId.UI.TOP_INFO, null);
            ui.Open(AssetId.UI.CLICK_FX, null);
            return;
        }
        SceneManager.LoadSceneAsync(BattleCore.LOBBY_SCENE);
        ui.Open(AssetId.UI.LOADING, null);
        ui.Close(AssetId.UI.BATTLE);
    }

    private void LeaveBeforeLoading(BattleCore core)
    {
        if (UI.IsActive(AssetId.UI.LOADING))
        {
            core.Dispose();
            UI.Close(AssetId.UI.LOADING);
            UI.Open(AssetId.UI.LOBBY, null);
            UI.Open(AssetId.UI.TOP_INFO, null);
            UI.Open(AssetId.UI.CLICK_FX, null);
            return;
        }
        sharedDataCenter.serviceCenter.photon?.client?.Disconnect();
    }

    /// <summary>Ends the battle once its state's overlay is open (closing it), or after the retries anyway.</summary>
    private void WhenOpen(string overlay, bool isSelf, int retryCount, long battleId, Action? before)
    {
        if (CloseIfOpen(overlay) || retryCount >= RETRIES)
        {
            before?.Invoke();
            ShowDisconnect(isSelf);
            return;
        }
        Retry(RETRY_INTERVAL, isSelf, retryCount, battleId);
    }

    /// <summary>Ends the battle unless it must wait (for a display to end), which it does a bounded number of times.</summary>
    private void WaitWhile(bool waiting, bool isSelf, int retryCount, long battleId)
    {
        if (waiting && retryCount < RETRIES)
        {
            Retry(RETRY_INTERVAL, isSelf, retryCount, battleId);
            return;
        }
        ShowDisconnect(isSelf);
    }

    private bool CloseIfOpen(string panel)
    {
        if (!UI.IsActive(panel))
        {
            return false;
        }
        UI.Close(panel);
        return true;
    }

    private void Retry(float interval, bool isSelf, int retryCount, long battleId) =>
        Tweens.Sequence().AppendInterval(interval).AppendCallback(() => OnDisconnect(isSelf, retryCount + 1, battleId));

    private void ShowBox(bool isSelf, Action action)
    {
        Data.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString(TITLE),
            LocalizationHelper.GetString(isSelf ? SELF_MESSAGE : OPPONENT_MESSAGE), action, action);
        UI.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(SOUND, false, 1f, null);
    }
}
