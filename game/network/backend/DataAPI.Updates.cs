/*
 * Sends the player's teams, current team numbers and counters to the backend as text values, and
 * runs the version check, player events and name change. The writers take their values from the
 * shared records in Data when they are called, so a caller changes the record first and then calls
 * the writer. Team and counter writes meet in Write, which makes one user-data update through
 * Request; the version check and name change go through Function. Every request also passes a
 * lambda that calls its own method again with the same arguments, so a resent team or counter
 * write reads Data afresh.
 */
using System.Globalization;
using System.Text.Json;
using Platform.Backend.Wire;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

public partial class DataAPI
{
    public const string VersionCheckFunction = "checkVersionDate";
    public const string ChangeNameFunction = "ChangeName";
    public const string PLATFORM_CODE = "g";

    /// <summary>Writes one team of the kind <paramref name="target"/> (tower, monster or god) as the record holds it now.</summary>
    public void UpdateTeamConfig(Shop.DrawTarget target, int teamNum, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        UpdateTeamConfig(target, teamNum, OnSuccess, OnFailed, failAfterBox: true);

    /// <summary>
    /// Same behaviour as the public method of this name: both pass failAfterBox as true. The
    /// current-team pair further down differs between its two entry points.
    /// </summary>
    void ITeamWriter.UpdateTeamConfig(Shop.DrawTarget target, int teamNum, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        UpdateTeamConfig(target, teamNum, OnSuccess, OnFailed, failAfterBox: true);

    /// <summary>
    /// The key is a kind prefix plus the zero-based team number, so God with team 1 writes
    /// "GData1", which is GOD_TEAM_2. UserDataKeys lists numbers 0 to 2 for each kind, so a team
    /// stored under another number is not read back at sign-in.
    /// </summary>
    private void UpdateTeamConfig(Shop.DrawTarget target, int teamNum, Action? OnSuccess, Action<BackendError>? OnFailed, bool failAfterBox)
    {
        var teams = Data.teamConfig;
        var number = teamNum.ToString(CultureInfo.InvariantCulture);
        // A god team is one string and the other two kinds are lists, so their JSON differs: a
        // quoted text against an array. A team the record does not hold is written as an empty
        // text or "[]", which replaces what was stored. Kinds other than God and Monster fall to
        // the towers here.
        var update = target switch
        {
            Shop.DrawTarget.God => ("GData" + number, JsonSerializer.Serialize(teams.godList.GetValueOrDefault(teamNum, ""))),
            Shop.DrawTarget.Monster => ("MData" + number, SerializeStringList(teams.monsterList.GetValueOrDefault(teamNum, []))),
            _ => ("TData" + number, SerializeStringList(teams.towerList.GetValueOrDefault(teamNum, []))),
        };
        // The resend calls this private overload rather than the public one, so the flag survives
        // and the team is serialized again from the current record.
        Write(new() { [update.Item1] = update.Item2 }, OnSuccess, OnFailed,
            () => UpdateTeamConfig(target, teamNum, OnSuccess, OnFailed, failAfterBox), failAfterBox);
    }

    public void UpdateTowerTeam(int team, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        UpdateTeamConfig(Shop.DrawTarget.Tower, team, OnSuccess, OnFailed);

    public void UpdateMonsterTeam(int team, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        UpdateTeamConfig(Shop.DrawTarget.Monster, team, OnSuccess, OnFailed);

    public void UpdateGodTeam(int team, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        UpdateTeamConfig(Shop.DrawTarget.God, team, OnSuccess, OnFailed);

    /// <summary>Writes the current team number of the kind; any kind but tower and god writes the monsters'.</summary>
    public void UpdateCurTeam(Shop.DrawTarget target, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        UpdateCurTeam(target, OnSuccess, OnFailed, failAfterBox: false);

    /// <summary>
    /// Callers holding an ITeamWriter get failAfterBox true, while the public method passes false.
    /// The static type of the reference therefore decides which behaviour a call gets.
    /// </summary>
    void ITeamWriter.UpdateCurTeam(Shop.DrawTarget target, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        UpdateCurTeam(target, OnSuccess, OnFailed, failAfterBox: true);

    private void UpdateCurTeam(Shop.DrawTarget target, Action? OnSuccess, Action<BackendError>? OnFailed, bool failAfterBox)
    {
        var teams = Data.teamConfig;
        // The fallback arm is the monsters here but the towers in UpdateTeamConfig, so a new
        // DrawTarget value needs its own arm in both switches.
        var update = target switch
        {
            Shop.DrawTarget.God => (GOD_CUR_TEAM, teams.curGod),
            Shop.DrawTarget.Tower => (TOWER_CUR_TEAM, teams.curTower),
            _ => (MONSTER_CUR_TEAM, teams.curMonster),
        };
        Write(new() { [update.Item1] = Number(update.Item2) }, OnSuccess, OnFailed,
            () => UpdateCurTeam(target, OnSuccess, OnFailed, failAfterBox), failAfterBox);
    }

    public void UpdateCurTowerTeam(Action? OnSuccess, Action<BackendError>? OnFailed) => UpdateCurTeam(Shop.DrawTarget.Tower, OnSuccess, OnFailed);

    public void UpdateCurMonsterTeam(Action? OnSuccess, Action<BackendError>? OnFailed) => UpdateCurTeam(Shop.DrawTarget.Monster, OnSuccess, OnFailed);

    public void UpdateCurGodTeam(Action? OnSuccess, Action<BackendError>? OnFailed) => UpdateCurTeam(Shop.DrawTarget.God, OnSuccess, OnFailed);

    /// <summary>
    /// Both counters travel in one update. They are sent as totals, not increments: with 4 fights
    /// and 2 wins the update is "dailyFight" = "4" and "dailyWin" = "2", and sending it twice gives
    /// the same result.
    /// </summary>
    public void UpdateBattleInfo(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Counters(a => new() { [DAILY_FIGHT] = Number(a.dailyFight), [DAILY_WIN] = Number(a.dailyWin) }, OnSuccess, OnFailed,
            () => UpdateBattleInfo(OnSuccess, OnFailed));

    public void UpdateADWatch(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Counters(a => new() { [DAILY_AD_WATCH] = Number(a.dailyADWatch), [AD_WATCH] = Number(a.adWatch) }, OnSuccess, OnFailed,
            () => UpdateADWatch(OnSuccess, OnFailed));

    public void UpdateDraw(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Counters(a => new() { [DAILY_DRAW] = Number(a.dailyDraw), [DRAW_NUM] = Number(a.draw) }, OnSuccess, OnFailed,
            () => UpdateDraw(OnSuccess, OnFailed));

    public void UpdateAlchemizeMonster(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Counters(a => new() { [DAILY_ALCHEMIZE_MONSTER] = Number(a.dailyAlchemizeMonster), [ALCHEMIZE_MONSTER] = Number(a.alchemizeMonster) },
            OnSuccess, OnFailed, () => UpdateAlchemizeMonster(OnSuccess, OnFailed));

    public void UpdateAlchemizeTower(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Counters(a => new() { [DAILY_ALCHEMIZE_TOWER] = Number(a.dailyAlchemizeTower), [ALCHEMIZE_TOWER] = Number(a.alchemizeTower) },
            OnSuccess, OnFailed, () => UpdateAlchemizeTower(OnSuccess, OnFailed));

    /// <summary>
    /// There is no daily counter for gods, so one key is sent. GetUserData takes the presence of
    /// this same key as proof that the account has been set up.
    /// </summary>
    public void UpdateAlchemizeGod(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Counters(a => new() { [ALCHEMIZE_GOD] = Number(a.alchemizeGod) }, OnSuccess, OnFailed, () => UpdateAlchemizeGod(OnSuccess, OnFailed));

    /// <summary>
    /// The version, day and week check. Its success stores the five answers and re-arms the check timer; it leaves
    /// the resend counter and the spinner as they are, since it runs in the background while screens wait on others.
    /// </summary>
    public void CheckVersionAndDailyUpdate(Action? OnSuccess, Action<BackendError>? OnFailed)
    {
        var args = new Dictionary<string, string> { ["version"] = GameVersion.buildVersion, ["platform"] = PLATFORM_CODE };
        Function(VersionCheckFunction, args, null, result =>
        {
            var account = Data.account;
            // A null answer becomes an empty map, so the lookups below find nothing instead of
            // throwing.
            result ??= [];
            account.statusCode = JsonRead.Int(result.GetValueOrDefault("statusCode"));
            account.versionCheck = JsonRead.Int(result.GetValueOrDefault("versionCheck"));
            account.dailyCheck = JsonRead.Int(result.GetValueOrDefault("dailyCheck"));
            account.weekCheck = JsonRead.Int(result.GetValueOrDefault("weekCheck"));
            account.secToUpdate = JsonRead.Int(result.GetValueOrDefault("secLeft"));
            // The timer and then OnSuccess run after all five answers are stored, because both may
            // read them from the account.
            sharedDataCenter.serviceCenter.timeEvent?.CheckVersion();
            OnSuccess?.Invoke();
        }, OnFailed, () => CheckVersionAndDailyUpdate(OnSuccess, OnFailed), reset: false);
    }

    void IDataRequests.CheckVersionAndDailyUpdate(Action onSuccess, Action<BackendError> onFailed) => CheckVersionAndDailyUpdate(onSuccess, onFailed);

    void IDataRequests.GetUserData(Action onSuccess, Action<BackendError> onFailed) => GetUserData(onSuccess, onFailed);

    void IDataRequests.GetUserReadOnlyData(Action onSuccess, Action<BackendError> onFailed) => GetUserReadOnlyData(onSuccess, onFailed);

    /// <summary>
    /// The analytics adapter's player events, sent with no callbacks. Before sign-in there is no player to write them
    /// for, so they are dropped rather than resent behind the spinner.
    /// </summary>
    void IDataRequests.WritePlayerEvent(string eventName, IReadOnlyDictionary<string, string> body)
    {
        // The pattern fails for a missing client as well as for one that is not signed in. Only
        // this interface entry has the check; the public overload goes straight to Request.
        if (BackendConnection.Client is { IsSignedIn: true })
        {
            WritePlayerEvent(eventName, body, null, null);
        }
    }

    public void WritePlayerEvent(string eventName, IReadOnlyDictionary<string, string>? body, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<EmptyResult>((c, ok, fail) => c.WritePlayerEvent(eventName, body, ok, fail), _ => OnSuccess?.Invoke(), OnFailed,
            () => WritePlayerEvent(eventName, body, OnSuccess, OnFailed));

    /// <summary>Confirms a name change to the service; like the version check it does not reset the error handler.</summary>
    public void ChangeNameCallback(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Function(ChangeNameFunction, new Dictionary<string, string>(), null, _ => OnSuccess?.Invoke(), OnFailed,
            () => ChangeNameCallback(OnSuccess, OnFailed), needsResult: false, reset: false);

    /// <summary>
    /// The values are picked at the moment of sending. The resend is the public method and not
    /// Write with this dictionary, so counters that changed in the meantime go out with their new
    /// values.
    /// </summary>
    private void Counters(Func<Acheivement, Dictionary<string, string>> values, Action? OnSuccess, Action<BackendError>? OnFailed, Action resend) =>
        Write(values(Data.acheivement), OnSuccess, OnFailed, resend);

    /// <summary>
    /// Common end of the team and counter writes. The update names only the keys in the dictionary,
    /// and the answer's content is ignored: its arrival alone triggers OnSuccess.
    /// </summary>
    private void Write(Dictionary<string, string> data, Action? OnSuccess, Action<BackendError>? OnFailed, Action resend, bool failAfterBox = false) =>
        Request<EmptyResult>((c, ok, fail) => c.UpdateUserData(data, UserDataPermission.Private, ok, fail), _ => OnSuccess?.Invoke(), OnFailed, resend,
            failAfterBox: failAfterBox);

    /// <summary>
    /// The invariant culture keeps the text readable as a JSON number, which is how FillUserData
    /// parses it back at sign-in: 12 is stored as "12" and read as 12.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
