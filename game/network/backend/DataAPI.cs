/*
 * Copies the backend's answers into the shared records under Data. Each public read sends a
 * Request, stores the answer, through a Fill method where there is much to copy, and calls
 * OnSuccess only afterwards, so callers find the records filled. GetUserData also detects new
 * accounts: it runs two set-up functions in turn and reads again, with a flag that stops a second
 * round. Inject comes before any request, since it attaches the data centre and the error handler.
 * The inventory read decides on monthly-card grants from marks that the read-only read stores, so
 * the order of those two reads matters.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Backend.Wire;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>
/// The player's account data: the reads that fill the data centre at sign-in and after a new day (inventory,
/// statistics, rank, user data, read-only data, leaderboard) with the set-up of a new account, and the writes of
/// teams and counters, the version and day check, player events and the name change.
/// </summary>
public partial class DataAPI : BackendAPI, IDataRequests, ITeamWriter
{
    /// <summary>
    /// The constant names count from 1 but the keys from 0: TOWER_TEAM_1 is team 0.
    /// UpdateTeamConfig builds the same keys from its own literal prefixes, so a key changed here
    /// must be changed there too, or teams are saved where sign-in does not look.
    /// </summary>
    public const string TOWER_TEAM_1 = "TData0";
    public const string TOWER_TEAM_2 = "TData1";
    public const string TOWER_TEAM_3 = "TData2";
    public const string MONSTER_TEAM_1 = "MData0";
    public const string MONSTER_TEAM_2 = "MData1";
    public const string MONSTER_TEAM_3 = "MData2";
    public const string GOD_TEAM_1 = "GData0";
    public const string GOD_TEAM_2 = "GData1";
    public const string GOD_TEAM_3 = "GData2";
    public const string TOWER_CUR_TEAM = "CurT";
    public const string MONSTER_CUR_TEAM = "CurM";
    public const string GOD_CUR_TEAM = "CurG";
    public const string DAILY_AD_WATCH = "dailyADWatch";
    public const string DAILY_DRAW = "dailyDraw";
    public const string DAILY_FIGHT = "dailyFight";
    public const string DAILY_ALCHEMIZE_MONSTER = "dailyAlchemizeMonster";
    public const string DAILY_ALCHEMIZE_TOWER = "dailyAlchemizeTower";
    public const string DAILY_WIN = "dailyWin";
    public const string AD_WATCH = "adWatch";
    public const string DRAW_NUM = "draw";
    public const string ALCHEMIZE_MONSTER = "alchemizeMonster";
    public const string ALCHEMIZE_TOWER = "alchemizeTower";
    public const string ALCHEMIZE_GOD = "alchemizeGod";

    /// <summary>
    /// The keys from here to the god pools belong to the read-only data. This class reads them in
    /// GetUserReadOnlyData and does not write them; its own writes go to the ordinary user data.
    /// </summary>
    public const string INFINITE_DRAW_EXIST = "newInfiniteDraw";
    public const string INFINITE_DRAW_RESULT = "drawInfiniteContent";
    public const string DAILY_SPECIAL_DRAW = "dailySpecialDraw";
    public const string NEW_SERVER_DRAW = "newServerDraw";
    public const string PACKAGE_DICT = "packageDict";
    public const string IS_SEVEN_SIGN = "isSevenSign";
    public const string IS_MOON_SIGN = "isMoonSign";
    public const string FIGHT_REWARD_LEFT = "fightRewardLimit";
    public const string AD_REWARD_LEFT = "adGot";
    public const string IS_GOD_CHOOSE = "isChooseGod";
    public const string ACH_TYPE_0 = "achType0Value";
    public const string ACH_TYPE_1 = "achType1Value";
    public const string ACH_TYPE_2 = "achType2Value";
    public const string ACH_TYPE_3 = "achType3Value";
    public const string ACH_TYPE_4 = "achType4Value";
    public const string ALC_NORMAL_NUM = "alcNormalNum";
    public const string ALC_EPIC_NUM = "alcEpicNum";
    public const string ALC_LEGEND_NUM = "alcLegendNum";
    public const string ALC_GOD_NUM = "alcGodNum";
    public const string IS_MOON1_TAKE = "moonCard1Take";
    public const string IS_MOON2_TAKE = "moonCard2Take";
    public const string IS_CHANGE_NAME = "isChangeName";
    public const string POOL_EPIC_GOD_LEFT = "poolEpicGodLeft";
    /// <summary>
    /// The spelling is part of the key. If it does not match the stored one, the key counts as
    /// absent and FillReadOnly gives the default pool size.
    /// </summary>
    public const string POOL_NORMAL_GOD_LEFT = "poolNormalrGodLeft";

    public const string DIAMOND_CURRENCY = "DM";
    public const string REAL_DIAMOND_CURRENCY = "RD";
    public const string NORMAL_ALCHEMY_CURRENCY = "NA";
    public const string EPIC_ALCHEMY_CURRENCY = "EA";
    public const string LEGENDARY_ALCHEMY_CURRENCY = "LA";
    public const string GOD_ALCHEMY_CURRENCY = "GA";
    public const string GOD_LOCK_CURRENCY = "GL";
    public const string NORMAL_LOCK_CURRENCY = "NL";
    public const string EPIC_LOCK_CURRENCY = "EL";
    public const string LEGEND_LOCK_CURRENCY = "LL";

    /// <summary>
    /// The item classes choose the branch in FillInventory; an item of any other class is skipped.
    /// </summary>
    public const string MAIL_ITEM_CLASS = "Mail";
    public const string MONSTER_ITEM_CLASS = "M";
    public const string TOWER_ITEM_CLASS = "T";
    public const string GOD_ITEM_CLASS = "G";
    public const string MOON_ITEM_CLASS = "Moon";

    /// <summary>
    /// The statistic called "Rank" holds the score, and it also names the leaderboard that is read.
    /// The player's place is account.rank, which GetUserRank derives from a leaderboard position.
    /// </summary>
    public const string SCORE = "Rank";
    public const string WIN = "Win";
    public const string LOSE = "Lose";
    public const string DRAW = "Draw";

    /// <summary>
    /// Fallback for AdvertsPerDay: a parameter value of 8 gives 8, while a missing row or a value
    /// of 0 gives 5.
    /// </summary>
    public const int AD_REWARDS_PER_DAY = 5;

    /// <summary>The daily number of rewarded videos: the parameter the service caps by (201010), else 5.</summary>
    public static int AdvertsPerDay() =>
        Project.Sheet.parameter.rows?.ContainsKey("201010") == true && Project.Utility.ParameterHelper.GetFreeDiamondDailyQuantity() > 0
            ? Project.Utility.ParameterHelper.GetFreeDiamondDailyQuantity()
            : AD_REWARDS_PER_DAY;
    /// <summary>
    /// FillReadOnly subtracts the stored number from this to get the rewards left.
    /// </summary>
    public const int FIGHT_REWARDS_PER_DAY = 10;
    public const int LEADERBOARD_SIZE = 100;

    /// <summary>The user-data keys read at sign-in, in request order.</summary>
    public static readonly string[] UserDataKeys =
    [
        TOWER_TEAM_1, TOWER_TEAM_2, TOWER_TEAM_3, MONSTER_TEAM_1, MONSTER_TEAM_2, MONSTER_TEAM_3, GOD_TEAM_1, GOD_TEAM_2, GOD_TEAM_3,
        TOWER_CUR_TEAM, MONSTER_CUR_TEAM, GOD_CUR_TEAM, DAILY_AD_WATCH, DAILY_DRAW, DAILY_FIGHT, DAILY_ALCHEMIZE_MONSTER,
        DAILY_ALCHEMIZE_TOWER, DAILY_WIN, AD_WATCH, DRAW_NUM, ALCHEMIZE_MONSTER, ALCHEMIZE_TOWER, ALCHEMIZE_GOD,
    ];

    /// <summary>The read-only keys read at sign-in, in request order.</summary>
    public static readonly string[] ReadOnlyKeys =
    [
        INFINITE_DRAW_EXIST, INFINITE_DRAW_RESULT, DAILY_SPECIAL_DRAW, NEW_SERVER_DRAW, PACKAGE_DICT, IS_SEVEN_SIGN, IS_MOON_SIGN,
        FIGHT_REWARD_LEFT, AD_REWARD_LEFT, IS_GOD_CHOOSE, ACH_TYPE_0, ACH_TYPE_1, ACH_TYPE_2, ACH_TYPE_3, ACH_TYPE_4, ALC_NORMAL_NUM,
        ALC_EPIC_NUM, ALC_LEGEND_NUM, ALC_GOD_NUM, IS_MOON1_TAKE, IS_MOON2_TAKE, IS_CHANGE_NAME, POOL_EPIC_GOD_LEFT, POOL_NORMAL_GOD_LEFT,
    ];

    /// <summary>The statistics of the player's record, in request order.</summary>
    public static readonly string[] StatisticNames = [SCORE, WIN, LOSE, DRAW];

    /// <summary>
    /// Returns the instance itself, so creation and injection can be written as one expression.
    /// </summary>
    public DataAPI Inject(SharedDataCenter sharedDataCenter, IErrorHandler errorHandler)
    {
        Attach(sharedDataCenter, errorHandler);
        return this;
    }

    /// <summary>Reads currencies, units and mails (rebuilding the lists) and asks for owed monthly-card mails.</summary>
    public void GetUserInventory(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<InventoryResult>((c, ok, fail) => c.GetUserInventory(ok, fail), answer =>
        {
            FillInventory(answer);
            OnSuccess?.Invoke();
        }, OnFailed, () => GetUserInventory(OnSuccess, OnFailed));

    public void GetUserStatistic(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<StatisticsResult>((c, ok, fail) => c.GetPlayerStatistics(StatisticNames, ok, fail), answer =>
        {
            var account = Data.account;
            // A statistic missing from the answer leaves its account field as it was, and names
            // outside the four cases are ignored.
            foreach (var statistic in answer.Statistics)
            {
                switch (statistic.StatisticName)
                {
                    case SCORE: account.score = statistic.Value; break;
                    case WIN: account.win = statistic.Value; break;
                    case LOSE: account.lose = statistic.Value; break;
                    case DRAW: account.draw = statistic.Value; break;
                }
            }
            OnSuccess?.Invoke();
        }, OnFailed, () => GetUserStatistic(OnSuccess, OnFailed));

    /// <summary>Sets the player's 1-based place on the score leaderboard; no row leaves it unchanged.</summary>
    public void GetUserRank(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<LeaderboardResult>((c, ok, fail) => c.GetLeaderboardAroundPlayer(SCORE, 1, ok, fail), answer =>
        {
            // One row around the player is requested, so the first row is the player's. Positions
            // count from 0, hence the added 1: position 0 becomes rank 1.
            if (answer.Leaderboard.Count > 0)
            {
                Data.account.rank = answer.Leaderboard[0].Position + 1;
            }
            OnSuccess?.Invoke();
        }, OnFailed, () => GetUserRank(OnSuccess, OnFailed));

    /// <summary>Reads teams and counters; an account without "alchemizeGod" is set up first, then read again.</summary>
    public void GetUserData(Action? OnSuccess, Action<BackendError>? OnFailed) => GetUserData(OnSuccess, OnFailed, setUpDone: false);

    /// <summary>
    /// First step of the set-up chain: this function, then the second, then the user data again.
    /// The caller's callbacks travel down the chain, so OnSuccess waits for that last read. A
    /// resend repeats only the step that failed.
    /// </summary>
    public void SetDefaultForNewPlayer(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Function("setDefaultForNewPlayer", new Dictionary<string, string>(), null, _ => SetDefaultForNewPlayer2(OnSuccess, OnFailed),
            OnFailed, () => SetDefaultForNewPlayer(OnSuccess, OnFailed), needsResult: false);

    /// <summary>
    /// Reads back with setUpDone true, so an account that still lacks the mark ends in an error
    /// instead of another set-up.
    /// </summary>
    public void SetDefaultForNewPlayer2(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Function("setDefaultForNewPlayer2", new Dictionary<string, string>(), null, _ => GetUserData(OnSuccess, OnFailed, setUpDone: true),
            OnFailed, () => SetDefaultForNewPlayer2(OnSuccess, OnFailed), needsResult: false);

    public void GetUserReadOnlyData(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<UserDataResult>((c, ok, fail) => c.GetUserReadOnlyData(ReadOnlyKeys, ok, fail), answer =>
        {
            FillReadOnly(answer.Data);
            OnSuccess?.Invoke();
        }, OnFailed, () => GetUserReadOnlyData(OnSuccess, OnFailed));

    /// <summary>
    /// Reads the top of the score leaderboard. A new load replaces the rows; a refresh updates them in place,
    /// growing or shrinking the list to the answer.
    /// </summary>
    public void GetLeaderboard(bool isNew, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<LeaderboardResult>((c, ok, fail) => c.GetLeaderboard(SCORE, 0, LEADERBOARD_SIZE, ok, fail), answer =>
        {
            // The list object stays the same in both modes. A refresh also keeps the row objects,
            // so code holding a row sees its new values after the next read.
            var rows = Data.acheivement.leaderboardPlayerInfos;
            if (isNew)
            {
                rows.Clear();
            }
            for (var i = 0; i < answer.Leaderboard.Count; i++)
            {
                // After a new load the list is empty, so every row is created here; on a refresh
                // only rows beyond the old length are.
                if (i >= rows.Count)
                {
                    rows.Add(new Acheivement.LeaderboardPlayerInfo());
                }
                var entry = answer.Leaderboard[i];
                rows[i].playerId = entry.PlayerId;
                rows[i].playerName = entry.DisplayName;
                // Stored as answered, counting from 0, unlike account.rank: the leader has
                // playerRank 0 here but rank 1 there.
                rows[i].playerRank = entry.Position;
                rows[i].playerScore = entry.StatValue;
            }
            // Drops old rows past the end of a shorter answer: with 100 rows held and 40 answered,
            // rows 0 to 39 were overwritten and the last 60 are removed.
            if (rows.Count > answer.Leaderboard.Count)
            {
                rows.RemoveRange(answer.Leaderboard.Count, rows.Count - answer.Leaderboard.Count);
            }
            OnSuccess?.Invoke();
        }, OnFailed, () => GetLeaderboard(isNew, OnSuccess, OnFailed));

    /// <summary>
    /// Gives the stored form of tower and monster teams, a JSON array of texts such as ["a","b"].
    /// DeserailizeStringList reads it back, so the two must keep the same format.
    /// </summary>
    public static string SerializeStringList(IEnumerable<string> list) => JsonSerializer.Serialize(list.ToList());

    public static List<string> DeserailizeStringList(string text) => JsonRead.TextList(JsonRead.Parse(text));

    /// <summary>
    /// The text {"a":2} gives one entry, "a" with 2. Text that parses to something other than a
    /// JSON object gives an empty dictionary, not null.
    /// </summary>
    public static Dictionary<string, int> stringToDict(string text) =>
        JsonRead.Parse(text) is JsonObject map ? map.ToDictionary(member => member.Key, member => JsonRead.Int(member.Value)) : [];

    /// <summary>
    /// The flag tells whether this read follows the set-up. The resend passes it on, so a repeated
    /// second read still counts as the second.
    /// </summary>
    private void GetUserData(Action? OnSuccess, Action<BackendError>? OnFailed, bool setUpDone) =>
        Request<UserDataResult>((c, ok, fail) => c.GetUserData(null, UserDataKeys, ok, fail), answer =>
        {
            // This key is taken as the mark of a set-up account. While it is missing nothing is
            // copied, so a half-prepared account does not reach the records.
            if (!answer.Data.ContainsKey(ALCHEMIZE_GOD))
            {
                // Without this stop, a set-up that leaves the key missing would start over after
                // each read, without end. The error goes to the handler with the caller's
                // OnFailed, and OnSuccess does not run.
                if (setUpDone)
                {
                    errorHandler.OnError(new BackendError(BackendErrorCode.InternalError, "AccountNotSetUp",
                        "The new account's set-up left no \"alchemizeGod\"."), OnFailed, null);
                    return;
                }
                SetDefaultForNewPlayer(OnSuccess, OnFailed);
                return;
            }
            FillUserData(answer.Data);
            OnSuccess?.Invoke();
        }, OnFailed, () => GetUserData(OnSuccess, OnFailed, setUpDone));

    /// <summary>
    /// A key missing from the answer leaves the record's present value alone, for teams and
    /// counters alike.
    /// </summary>
    private void FillUserData(Dictionary<string, UserDataRecord> data)
    {
        var teams = Data.teamConfig;
        var counters = Data.acheivement;
        // Relies on the order of the first nine UserDataKeys: towers at 0 to 2, monsters at 3 to
        // 5, gods at 6 to 8. Team 1 therefore reads indexes 1, 4 and 7, which are "TData1",
        // "MData1" and "GData1". Reordering that array, or having more than three teams, would mix
        // up the kinds.
        for (var team = 0; team < TeamConfig.TEAM_COUNT; team++)
        {
            if (data.TryGetValue(UserDataKeys[team], out var towers))
            {
                teams.towerList[team] = DeserailizeStringList(towers.Value);
            }
            if (data.TryGetValue(UserDataKeys[3 + team], out var monsters))
            {
                teams.monsterList[team] = DeserailizeStringList(monsters.Value);
            }
            if (data.TryGetValue(UserDataKeys[6 + team], out var god))
            {
                // A god team is stored as one JSON text, quotes included, so it is parsed to drop
                // the quotes rather than copied raw.
                teams.godList[team] = JsonRead.Text(JsonRead.Parse(god.Value));
            }
        }
        // Calls the setter only when the key is present. The stored text is parsed as JSON first,
        // so "12" arrives as the number 12.
        void number(string key, Action<int> set)
        {
            if (data.TryGetValue(key, out var record))
            {
                set(JsonRead.Int(JsonRead.Parse(record.Value)));
            }
        }
        number(TOWER_CUR_TEAM, v => teams.curTower = v);
        number(MONSTER_CUR_TEAM, v => teams.curMonster = v);
        number(GOD_CUR_TEAM, v => teams.curGod = v);
        number(DAILY_AD_WATCH, v => counters.dailyADWatch = v);
        number(DAILY_DRAW, v => counters.dailyDraw = v);
        number(DAILY_FIGHT, v => counters.dailyFight = v);
        number(DAILY_ALCHEMIZE_MONSTER, v => counters.dailyAlchemizeMonster = v);
        number(DAILY_ALCHEMIZE_TOWER, v => counters.dailyAlchemizeTower = v);
        number(DAILY_WIN, v => counters.dailyWin = v);
        number(AD_WATCH, v => counters.adWatch = v);
        number(DRAW_NUM, v => counters.draw = v);
        number(ALCHEMIZE_MONSTER, v => counters.alchemizeMonster = v);
        number(ALCHEMIZE_TOWER, v => counters.alchemizeTower = v);
        number(ALCHEMIZE_GOD, v => counters.alchemizeGod = v);
    }

    /// <summary>
    /// Missing keys are handled in two ways. Some fields keep their present value, either behind a
    /// has check or by passing that value as the fallback; the later ones fall back to 0 or a
    /// default, so a key that is gone from the answer also clears the old value.
    /// </summary>
    private void FillReadOnly(Dictionary<string, UserDataRecord> data)
    {
        var shop = Data.shop;
        var reward = Data.reward;
        var inventory = Data.inventory;
        var ads = sharedDataCenter.serviceCenter.adManager;
        JsonNode? value(string key) => data.TryGetValue(key, out var record) ? JsonRead.Parse(record.Value) : null;
        bool has(string key) => data.ContainsKey(key);
        int number(string key, int missing) => has(key) ? JsonRead.Int(value(key)) : missing;

        // The stored number is turned round: 0 makes the flag true, any other number makes it
        // false.
        if (has(INFINITE_DRAW_EXIST)) shop.infiniteDrawExist = JsonRead.Int(value(INFINITE_DRAW_EXIST)) == 0;
        if (has(INFINITE_DRAW_RESULT)) shop.infiniteDrawResult = JsonRead.TextList(value(INFINITE_DRAW_RESULT));
        shop.dailySpecialDraw = number(DAILY_SPECIAL_DRAW, shop.dailySpecialDraw);
        shop.newServerDraw = number(NEW_SERVER_DRAW, shop.newServerDraw);
        if (has(PACKAGE_DICT)) shop.package = stringToDict(data[PACKAGE_DICT].Value);
        reward.isSevenSign = number(IS_SEVEN_SIGN, reward.isSevenSign);
        reward.isMoonSign = number(IS_MOON_SIGN, reward.isMoonSign);
        // The stored number is what has been used up, despite the key's name: 3 stored leaves 10 -
        // 3 = 7.
        if (has(FIGHT_REWARD_LEFT)) reward.fightRewardLeft = FIGHT_REWARDS_PER_DAY - JsonRead.Int(value(FIGHT_REWARD_LEFT));
        // The advert manager may be absent; then its counts are skipped and the rest is still
        // filled.
        if (ads is not null)
        {
            if (has(AD_REWARD_LEFT))
            {
                // With 5 a day, a stored 2 leaves 3. A stored 7 would give -2 and is raised to 0,
                // which can occur when the daily number comes from the sheet and is lower than
                // what was already taken.
                ads.rewardRemaining = Math.Max(AdvertsPerDay() - JsonRead.Int(value(AD_REWARD_LEFT)), 0);
                ads.isGetAD = true;
            }
            else
            {
                // No stored count means none taken, so the full daily number is left. isGetAD
                // keeps its value in this branch.
                ads.rewardRemaining = AdvertsPerDay();
            }
        }
        shop.isGodChoose = number(IS_GOD_CHOOSE, 0);
        reward.achType0Value = number(ACH_TYPE_0, 0);
        reward.achType1Value = number(ACH_TYPE_1, 0);
        reward.achType2Value = number(ACH_TYPE_2, 0);
        reward.achType3Value = number(ACH_TYPE_3, 0);
        reward.achType4Value = number(ACH_TYPE_4, 0);
        inventory.alcNormalNum = number(ALC_NORMAL_NUM, 0);
        inventory.alcEpicNum = number(ALC_EPIC_NUM, 0);
        inventory.alcLegendNum = number(ALC_LEGEND_NUM, 0);
        inventory.alcGodNum = number(ALC_GOD_NUM, 0);
        reward.moon1Take = number(IS_MOON1_TAKE, 0);
        reward.moon2Take = number(IS_MOON2_TAKE, 0);
        Data.account.isChangeName = number(IS_CHANGE_NAME, 0) != 0;
        // An absent key means the full default pool, while a stored 0 means an empty one, so the
        // fallback here cannot be 0 as it is above.
        shop.poolEpicGodLeft = number(POOL_EPIC_GOD_LEFT, Shop.GOD_POOL_DEFAULT);
        shop.poolNormalrGodLeft = number(POOL_NORMAL_GOD_LEFT, Shop.GOD_POOL_DEFAULT);
    }

    /// <summary>
    /// Balances are set first, then the unit and mail lists are rebuilt from the items of the
    /// answer.
    /// </summary>
    private void FillInventory(InventoryResult answer)
    {
        var inventory = Data.inventory;
        var currency = inventory.currency;
        // A currency code the answer lacks leaves the old balance in place; it is not set to 0.
        void coin(string code, Action<int> set)
        {
            if (answer.VirtualCurrency.TryGetValue(code, out var balance))
            {
                set(balance);
            }
        }
        coin(DIAMOND_CURRENCY, v => currency.diamond = v);
        coin(REAL_DIAMOND_CURRENCY, v => currency.realDiamond = v);
        coin(NORMAL_ALCHEMY_CURRENCY, v => currency.normalAlchemy = v);
        coin(EPIC_ALCHEMY_CURRENCY, v => currency.epicAlchemy = v);
        coin(LEGENDARY_ALCHEMY_CURRENCY, v => currency.legendAlchemy = v);
        coin(GOD_ALCHEMY_CURRENCY, v => currency.godAlchemy = v);
        coin(GOD_LOCK_CURRENCY, v => currency.godLock = v);
        coin(NORMAL_LOCK_CURRENCY, v => currency.normalLock = v);
        coin(EPIC_LOCK_CURRENCY, v => currency.epicLock = v);
        coin(LEGEND_LOCK_CURRENCY, v => currency.legendLock = v);

        // The answer is the whole inventory, so the lists are emptied first; otherwise each
        // further read would add every unit and mail again. They are cleared and not replaced, so
        // references to them stay valid.
        inventory.monsters.Clear();
        inventory.towers.Clear();
        inventory.gods.Clear();
        Data.mail.Clear();
        foreach (var item in answer.Inventory)
        {
            switch (item.ItemClass)
            {
                case MAIL_ITEM_CLASS:
                    Data.mail.Add(new Mail(item.ItemId));
                    break;
                // The condition covers all three classes. A unit without custom data matches no
                // other case and is left out of the lists.
                case MONSTER_ITEM_CLASS or TOWER_ITEM_CLASS or GOD_ITEM_CLASS when item.CustomData is { } custom:
                    AddUnit(item, custom);
                    break;
                case MOON_ITEM_CLASS:
                    // Runs in the middle of the loop, so items later in the answer are not yet in
                    // the lists when the grant is asked for.
                    AskMoonCard(item.ItemId);
                    break;
            }
        }
    }

    private void AddUnit(ItemInstance item, Dictionary<string, string> custom)
    {
        var inventory = Data.inventory;
        // The second argument depends on the class: 5 for monsters, 3 for towers, 4 for gods.
        // Whatever the class, the result must hold at least ten values, since indexes 0 to 9 are
        // used below.
        var s = UnitSlots.Read(custom, item.ItemClass switch { MONSTER_ITEM_CLASS => 5, TOWER_ITEM_CLASS => 3, _ => 4 });
        switch (item.ItemClass)
        {
            case MONSTER_ITEM_CLASS:
                inventory.monsters.Add(new Inventory.Monster(item.ItemId, item.ItemInstanceId, s[0], s[1], s[2], s[3], s[4], s[5], s[6], s[7], s[8], s[9]));
                break;
            case TOWER_ITEM_CLASS:
                inventory.towers.Add(new Inventory.Tower(item.ItemId, item.ItemInstanceId, s[0], s[1], s[2], s[3], s[4], s[5], s[6], s[7], s[8], s[9]));
                break;
            // Means gods only because FillInventory lets just three classes through. A fourth
            // class added to that case would be stored as a god unless it gets its own arm here
            // and in the switch above.
            default:
                inventory.gods.Add(new Inventory.God(item.ItemId, item.ItemInstanceId, s[0], s[1], s[2], s[3], s[4], s[5], s[6], s[7], s[8], s[9]));
                break;
        }
    }

    /// <summary>Asks once per run for the mails of an owned monthly card whose mails were not taken today.</summary>
    private void AskMoonCard(string itemId)
    {
        var reward = Data.reward;
        var grants = sharedDataCenter.serviceCenter.playfab?.getReward;
        // Item "1" is the first card and "2" the second, each with its own pair of marks:
        // moon1Take comes from the read-only data, isGetMoon1 is kept in memory.
        if (itemId == "1" && !reward.isGetMoon1 && reward.moon1Take == 0)
        {
            // Set before the call, so another inventory read that arrives while the grant is still
            // under way does not ask a second time.
            reward.isGetMoon1 = true;
            grants?.GetMoonCardReward(true, false);
        }
        else if (itemId == "2" && !reward.isGetMoon2 && reward.moon2Take == 0)
        {
            reward.isGetMoon2 = true;
            // The two arguments choose the card: true, false asks for the first and false, true
            // for the second.
            grants?.GetMoonCardReward(false, true);
        }
    }
}
