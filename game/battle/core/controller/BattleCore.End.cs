using System.Globalization;
using Platform.Relay;
using Project.Battle.Ecs;
using Project.Data;
using Project.Utility;

namespace Project.Battle;

public partial class BattleCore
{
    public const int WIN = 0;
    public const int LOSE = 1;
    public const int DRAW = 2;

    /// <summary>Wins the battle once; half a second later the teardown of the field begins.</summary>
    public void Win()
    {
        if (state == BattleState.End)
        {
            return;
        }
        FightResult();
        state = BattleState.End;
        StartTeardown(WIN);
    }

    /// <summary>Loses the battle once; a forced loss opens the defeat screen at once without a teardown.</summary>
    public void Lose(bool forceLose)
    {
        if (state == BattleState.End)
        {
            return;
        }
        FightResult();
        state = BattleState.End;
        energyListener?.Disable();
        if (forceLose)
        {
            uIController?.Lose(this);
            return;
        }
        StartTeardown(LOSE);
    }

    public void Draw()
    {
        if (state == BattleState.End)
        {
            return;
        }
        FightResult();
        energyListener?.Disable();
        state = BattleState.End;
        StartTeardown(DRAW);
    }

    /// <summary>
    /// How the battle ended in this client's own view, as the master decides it: once a core is down or time is up,
    /// ("EndGame", winner, loser) by the cores' hit points or ("Draw", "", "") when they are equal; while the battle
    /// goes on, ("", "", "").
    /// </summary>
    public (string Kind, string Winner, string Loser) Verdict()
    {
        if (playerHp > 0 && opponentHp > 0 && state != BattleState.TimesUp)
        {
            return ("", "", "");
        }
        if (playerHp == opponentHp)
        {
            return ("Draw", "", "");
        }
        var self = Data.account.playFabId ?? "";
        var opponent = Runtime.opponentId ?? "";
        return playerHp > opponentHp ? ("EndGame", self, opponent) : ("EndGame", opponent, self);
    }

    /// <summary>
    /// Time is up: the world stops, and once the time-up panel has opened the core hit points decide. The state
    /// stays TimesUp until the result is in, so that an online battle keeps checking its connection meanwhile.
    /// </summary>
    public void TimesUp()
    {
        state = BattleState.TimesUp;
        var decide = () =>
        {
            var self = Data.account.playFabId;
            var opponent = Runtime.opponentId;
            if (playerHp == opponentHp)
            {
                if (IsOffline)
                {
                    Draw();
                }
                else if (Relay.IsMasterClient)
                {
                    Relay.Rpc("Draw", RpcTarget.AllViaServer);
                }
                return;
            }
            var won = playerHp > opponentHp;
            if (IsOffline)
            {
                if (won)
                {
                    Win();
                }
                else
                {
                    Lose(false);
                }
            }
            else if (Relay.IsMasterClient)
            {
                Relay.Rpc("EndGame", RpcTarget.AllViaServer, won ? self : opponent, won ? opponent : self);
            }
        };
        if (uIController is null)
        {
            decide();
            return;
        }
        uIController.TimesUp(decide);
    }

    /// <summary>With stopEcs the world and its systems go and the state stays; without it the state becomes None.</summary>
    public void Stop(bool stopEcs)
    {
        if (stopEcs)
        {
            DisposeEcs();
        }
        else
        {
            state = BattleState.None;
        }
    }

    /// <summary>Releases everything of the battle so that the next <see cref="Prepare"/> starts clean. Calling it
    /// again changes nothing more: each released service's field is cleared.</summary>
    public BattleCore? Dispose()
    {
        generation++;
        state = BattleState.None;
        isOnline = false;
        DisposeEcs();
        foreach (var monster in remoteMonsterList.Values)
        {
            monster.DisposeImp(false);
        }
        remoteMonsterList.Clear();
        foreach (var tower in remoteTowerList.Values)
        {
            tower.DisposeImp(false);
        }
        remoteTowerList.Clear();
        monsterSpawner?.Dispose();
        towerSpawner?.Dispose();
        tileGenerator?.Dispose();
        monsterDraw?.Dispose();
        towerDraw?.Dispose();
        loadingQueue.Clear();
        towerList.Clear();
        recordList.Clear();
        skillQueue.Clear();
        effectCenter?.Dispose();
        HpShield.Dispose();
        isSceneLoaded = false;
        energyListener = energyListener?.Dispose();
        aIOperation = aIOperation?.Dispose();
        playerSkillEntry = playerSkillEntry?.Dispose();
        opponentSkillEntry = opponentSkillEntry?.Dispose();
        onLoadingComplete = null;
        isCasting = false;
        if (sharedDataCenter is not null)
        {
            Runtime.isSyncRoom = false;
        }
        Relay.SetPrefabPool(services.asset);
        return null;
    }

    /// <summary>The battle-end analytics event "frr", sent only for online and bot battles.</summary>
    public void FightResult()
    {
        if (!Relay.IsConnected && Runtime.matchType != MatchType.Bot)
        {
            return;
        }
        var runtime = Runtime;
        SendEvent("frr", new Dictionary<string, string>
        {
            ["id"] = BattleKey(runtime),
            ["v"] = Data.account.playFabId ?? "",
            ["l"] = runtime.opponentId ?? "",
            ["rd"] = Text(curRound),
            ["r"] = revenue.ToString(CultureInfo.InvariantCulture),
            ["d"] = "t",
            ["ai"] = runtime.matchType == MatchType.Bot ? "t" : "f",
        });
    }

    /// <summary>The battle-start analytics event "fr": both sides' ids, gods and teams.</summary>
    public void RecordEvent()
    {
        var runtime = Runtime;
        var playerIsMaster = !Relay.IsConnected || Relay.IsMasterClient;
        var player = playerIsMaster ? "m" : "c";
        var other = playerIsMaster ? "c" : "m";
        var self = Data.account.playFabId ?? "";
        var opponent = runtime.opponentId ?? "";
        var values = new Dictionary<string, string>
        {
            ["m"] = playerIsMaster ? self : opponent,
            ["c"] = playerIsMaster ? opponent : self,
            ["mg"] = playerIsMaster ? PlayerGodId : runtime.opponentGodId ?? "",
            ["cg"] = playerIsMaster ? runtime.opponentGodId ?? "" : PlayerGodId,
        };
        RecordTeamComp(values, player);
        RecordOpponentTeamComp(values, other);
        values["id"] = BattleKey(runtime);
        values["ftt"] = runtime.matchType switch
        {
            MatchType.Pvp => "p",
            MatchType.Bot => "ai",
            MatchType.Friendly => "f",
            _ => "m",
        };
        SendEvent("fr", values);
    }

    public void RecordTeamComp(Dictionary<string, string> values, string side)
    {
        var data = Data;
        if (GodsHelper.GenerateTowerData(PlayerGodId, data.inventory.gods) is { } godTower)
        {
            AppendTower(godTower, values, side, 0);
        }
        var monsters = MonsterHelper.GenerateMonsterData(data.teamConfig.monsterList[data.teamConfig.curMonster].ToArray(), data.inventory.monsters);
        AppendMonsters(monsters.monsters ?? [], values, side);
        var towers = TowerHelper.GenerateTowerData(data.teamConfig.towerList[data.teamConfig.curTower].ToArray(), data.inventory.towers);
        AppendTowers(towers.towers ?? [], values, side);
    }

    public void RecordOpponentTeamComp(Dictionary<string, string> values, string side)
    {
        var runtime = Runtime;
        if (runtime.opponentGodTower is { } godTower)
        {
            AppendTower(godTower, values, side, 0);
        }
        AppendMonsters(runtime.opponentMonsters ?? [], values, side);
        AppendTowers(runtime.opponentTowers ?? [], values, side);
    }

    /// <summary>A tower's keys: the god tower (number 0) lists skill, energy, attack, rate, range; any other
    /// tower skill, attack, rate, range, energy.</summary>
    public void AppendTower(TowerData tower, Dictionary<string, string> values, string side, int number)
    {
        var prefix = side + "_" + Text(number);
        values[prefix + "_id_t"] = tower.id;
        int[] levels = number == 0
            ? [tower.skillLv, tower.energyLv, tower.attackLv, tower.rateLv, tower.rangeLv]
            : [tower.skillLv, tower.attackLv, tower.rateLv, tower.rangeLv, tower.energyLv];
        for (var i = 0; i < levels.Length; i++)
        {
            values[prefix + "_" + Text(i + 1) + "_t"] = GetTeamCompString(levels[i]);
        }
    }

    public void AppendMonster(MonsterData monster, Dictionary<string, string> values, string side, int number)
    {
        var prefix = side + "_" + Text(number);
        values[prefix + "_id_m"] = monster.id;
        int[] levels = [monster.skill1Lv, monster.skill2Lv, monster.hpLv, monster.speedLv, monster.revenueLv];
        for (var i = 0; i < levels.Length; i++)
        {
            values[prefix + "_" + Text(i + 1) + "_m"] = GetTeamCompString(levels[i]);
        }
    }

    /// <summary>A level as the team comp writes it: its text followed by "-".</summary>
    public static string GetTeamCompString(int value) => Text(value) + "-";

    /// <summary>Units the player does not own have no entry and no keys; the others keep their team numbers.</summary>
    private void AppendMonsters(MonsterData?[] monsters, Dictionary<string, string> values, string side)
    {
        for (var i = 0; i < monsters.Length; i++)
        {
            if (monsters[i] is { } monster)
            {
                AppendMonster(monster, values, side, i + 1);
            }
        }
    }

    private void AppendTowers(TowerData?[] towers, Dictionary<string, string> values, string side)
    {
        for (var i = 0; i < towers.Length; i++)
        {
            if (towers[i] is { } tower)
            {
                AppendTower(tower, values, side, i + 1);
            }
        }
    }

    private void SendEvent(string name, Dictionary<string, string> values) => sharedDataCenter?.serviceCenter.analytics?.SendEvent(name, values);

    private static string BattleKey(BattleSettingRuntime runtime) => runtime.masterId + runtime.battleId.ToString(CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Half a second after the result the teardown entity enters the world; a battle disposed meanwhile
    /// gets none.</summary>
    private void StartTeardown(int type)
    {
        Delay(POLL_INTERVAL, ForThisBattle(() =>
        {
            if (world is null)
            {
                return;
            }
            var entity = world.CreateEntity();
            world.AddComponent<DelayDestroy>(entity).type = type;
            world.ProcessDelayedUpdates();
        }));
    }
}
