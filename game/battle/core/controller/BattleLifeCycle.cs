using Project.Constants;
using System.Globalization;
using Engine;
using Engine.Tweening;
using Project.Data;
using Tolvane.LifeCycle;
using Tolvane.SharedData;

namespace Project.Battle;

/// <summary>
/// The battle's rules when the game goes to the background (on the desktop: its window is minimised) and when it
/// quits: a ranked, friend or bot battle is forfeited behind the disconnect box, a stage battle in play pauses with
/// its menu, and five reminders are scheduled for the coming days; coming back clears the reminders.
/// </summary>
public class BattleLifeCycle : IOnApplicationPause, IOnApplicationQuit
{
    public const string GAME_NAME = "Tolvane";
    public const string REMINDER_TEXT = "91000";
    public const int REMINDERS = 5;
    public const float RETRY = 0.25f;
    public const string DISCONNECT_SOUND = "a_u101010";

    public Sequence? sequence;
    public BattleCore? battleCore;
    public SharedDataCenter? sharedDataCenter;

    public BattleLifeCycle Inject(BattleCore battleCore, SharedDataCenter sharedDataCenter)
    {
        this.battleCore = battleCore;
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    public void OnApplicationPause(bool pause)
    {
        var services = sharedDataCenter?.serviceCenter;
        if (!pause)
        {
            services?.notification?.ClearAllNotification();
            return;
        }
        if (battleCore is { } battle && !battle.isTutorial && battle.state is not (BattleState.None or BattleState.Tutorial or BattleState.TimesUp or BattleState.End))
        {
            if (MatchType is Data.MatchType.Pvp or Data.MatchType.Bot or Data.MatchType.Friendly)
            {
                WaitAndLose();
            }
            else if (battle.state == BattleState.Playing)
            {
                battle.Pause(true, true);
            }
        }
        ScheduleReminders();
    }

    public void OnApplicationQuit()
    {
        if (battleCore is { } battle && battle.Services.relay.IsConnected && battle.state != BattleState.End)
        {
            battle.Services.relay.Disconnect();
        }
    }

    /// <summary>Forfeits an online or bot battle: the box shows once the panel of the battle's phase is on screen.</summary>
    public void WaitAndLose()
    {
        if (battleCore is not { } battle)
        {
            return;
        }
        if (battle.Services.relay.IsConnected && battle.state != BattleState.End)
        {
            battle.Stop(true);
            battle.Services.relay.Disconnect();
        }
        sequence?.Kill();
        sequence = null;
        switch (battle.state)
        {
            case BattleState.Prepare or BattleState.Ready:
                CloseThenShow(AssetId.UI.BATTLE_STARTVS, AssetId.UI.HINT_MESSAGEBOX);
                break;
            case BattleState.Setup:
                if (UI?.IsActive(AssetId.UI.GODTOWER_COUNTDOWN_BOX) == true)
                {
                    UI.Close(AssetId.UI.GODTOWER_COUNTDOWN_BOX);
                    battle.Stop(false);
                    UI.Refresh(AssetId.UI.BATTLE);
                    ShowDisconnect();
                }
                else
                {
                    Retry();
                }
                break;
            case BattleState.Waiting:
                CloseThenShow(AssetId.UI.HINT_MESSAGEBOX);
                break;
            case BattleState.Countdown:
                CloseThenShow(AssetId.UI.BATTLE_STARTCOUNTDOWN);
                break;
            // Paused before its scene had loaded, a battle would otherwise stay on its loading screen.
            case BattleState.Playing or BattleState.Connected:
                ShowDisconnect();
                break;
        }
    }

    /// <summary>The disconnect box: either button ends the battle as a loss.</summary>
    public void ShowDisconnect()
    {
        if (sharedDataCenter is not { } center)
        {
            return;
        }
        Action lose = () => battleCore?.Lose(true);
        center.dataCenter.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("170111"), LocalizationHelper.GetString("170127"), lose, lose);
        UI?.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        center.serviceCenter.audioPlayer?.PlayEffect(DISCONNECT_SOUND, false, 1f, null);
    }

    private MatchType MatchType => sharedDataCenter?.dataCenter.battleSettingRuntime.matchType ?? Data.MatchType.Single;

    private Tolvane.UI.IUIManager? UI => sharedDataCenter?.serviceCenter.uIManager;

    private void CloseThenShow(params string[] panels)
    {
        foreach (var panel in panels)
        {
            if (UI?.IsActive(panel) == true)
            {
                UI.Close(panel);
                ShowDisconnect();
                return;
            }
        }
        Retry();
    }

    private void Retry() => sequence = Tweens.Sequence().AppendInterval(RETRY).AppendCallback(WaitAndLose);

    /// <summary>Five reminders, 3, 6, 9, 12 and 15 days from now, each repeating at its interval; none before the texts
    /// have loaded.</summary>
    private void ScheduleReminders()
    {
        if (sharedDataCenter?.serviceCenter.notification is not { } notification || !LocalizationHelper.HasKey(REMINDER_TEXT + "1"))
        {
            return;
        }
        var title = GAME_NAME.Replace("\\n", "\n", StringComparison.Ordinal);
        for (var i = 1; i <= REMINDERS; i++)
        {
            var r = GlobalRandom.Range(1, 5);
            notification.ScheduleNotification(title, LocalizationHelper.GetString(REMINDER_TEXT + r.ToString(CultureInfo.InvariantCulture)),
                DateTime.Now.AddDays(3 * i), true);
        }
    }
}
