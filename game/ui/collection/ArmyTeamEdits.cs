using Platform.Backend.Wire;
using Project.Network.PlayFab;
using Project.Data;

namespace Project.UI;

/// <summary>
/// The army page's edits of the player's teams: slot writes under the cost rule (a tower placed where it already
/// stands elsewhere swaps with the one it replaces), the changed-team bits (bit team + 1: 2, 4, 8) and the save when
/// the page is left. A team is sent only when it changed; its bit is cleared only when the service has taken it, so a
/// save that fails (also one whose error box the player confirmed) is sent again at the next leave; a team the
/// service refuses is put back as it was last saved, and the refusal is shown.
/// </summary>
public sealed class ArmyTeamEdits(Func<TeamConfig> teamConfig)
{
    private readonly Dictionary<(Shop.DrawTarget, int), List<string>> savedLists = [];
    private readonly Dictionary<int, string> savedGods = [];

    public int nMonsterTeamChanged, nTowerTeamChanged, nGodTeamChanged;
    public int nOriginalMonsterTeamNum, nOriginalTowerTeamNum, nOriginalGodTeamNum;

    private TeamConfig Teams => teamConfig();

    public static int Bit(int team) => 1 << (team + 1);

    /// <summary>The page is entered: the current numbers and the teams without pending edits are what the service holds.</summary>
    public void Enter()
    {
        var teams = Teams;
        nOriginalMonsterTeamNum = teams.curMonster;
        nOriginalTowerTeamNum = teams.curTower;
        nOriginalGodTeamNum = teams.curGod;
        for (var team = 0; team < TeamConfig.TEAM_COUNT; team++)
        {
            if ((nMonsterTeamChanged & Bit(team)) == 0)
            {
                savedLists[(Shop.DrawTarget.Monster, team)] = [.. teams.monsterList.GetValueOrDefault(team, [])];
            }
            if ((nTowerTeamChanged & Bit(team)) == 0)
            {
                savedLists[(Shop.DrawTarget.Tower, team)] = [.. teams.towerList.GetValueOrDefault(team, [])];
            }
            if ((nGodTeamChanged & Bit(team)) == 0)
            {
                savedGods[team] = teams.godList.GetValueOrDefault(team, "");
            }
        }
    }

    /// <summary>The current team of the kind, padded with empty slots to twelve.</summary>
    public List<string> CurrentTeam(bool isMonster)
    {
        var teams = Teams;
        var lists = isMonster ? teams.monsterList : teams.towerList;
        var number = isMonster ? teams.curMonster : teams.curTower;
        if (!lists.TryGetValue(number, out var list))
        {
            lists[number] = list = [];
        }
        while (list.Count < ArmyTeamSlots.SlotCount)
        {
            list.Add("");
        }
        return list;
    }

    /// <summary>Puts the monster into slot <paramref name="slot"/> of the current monster team; false when it stands there already.</summary>
    public bool WriteMonster(int slot, string id)
    {
        var list = CurrentTeam(true);
        if (list[slot] == id)
        {
            return false;
        }
        list[slot] = id;
        nMonsterTeamChanged |= Bit(Teams.curMonster);
        return true;
    }

    /// <summary>
    /// Puts the tower into slot <paramref name="slot"/> of the current tower team. When it stood in another slot, that
    /// slot receives the tower it replaces if that one fits there, else the slot is left empty. False when nothing changed.
    /// </summary>
    public bool WriteTower(int slot, string id, Func<string, int> costOf)
    {
        var list = CurrentTeam(false);
        if (list[slot] == id)
        {
            return false;
        }
        var other = list.IndexOf(id);
        if (other >= 0)
        {
            var replaced = list[slot];
            list[other] = replaced.Length > 0 && ArmyTeamSlots.Fits(costOf(replaced), ArmyTeamSlots.teamSlotTowerCost[other]) ? replaced : "";
        }
        list[slot] = id;
        nTowerTeamChanged |= Bit(Teams.curTower);
        return true;
    }

    /// <summary>Makes the god the god of god team <paramref name="team"/>; false when it is already.</summary>
    public bool WriteGod(int team, string id)
    {
        var gods = Teams.godList;
        if (gods.GetValueOrDefault(team, "") == id)
        {
            return false;
        }
        gods[team] = id;
        nGodTeamChanged |= Bit(team);
        return true;
    }

    /// <summary>
    /// Sends the changed teams (monsters, towers, gods, each in team order) and then the current numbers that differ
    /// from those of the page's entry. <paramref name="onRefused"/> runs after a refused team was put back;
    /// <paramref name="onError"/> shows any failure.
    /// </summary>
    public void CheckArmyTeamNeedUpdate(ITeamWriter writer, Action onRefused, Action<BackendError> onError)
    {
        SendTeams(writer, Shop.DrawTarget.Monster, nMonsterTeamChanged, onRefused, onError);
        SendTeams(writer, Shop.DrawTarget.Tower, nTowerTeamChanged, onRefused, onError);
        SendTeams(writer, Shop.DrawTarget.God, nGodTeamChanged, onRefused, onError);
        var teams = Teams;
        var (monster, tower, god) = (nOriginalMonsterTeamNum, nOriginalTowerTeamNum, nOriginalGodTeamNum);
        nOriginalMonsterTeamNum = teams.curMonster;
        nOriginalTowerTeamNum = teams.curTower;
        nOriginalGodTeamNum = teams.curGod;
        if (teams.curMonster != monster) SendNumber(writer, Shop.DrawTarget.Monster, monster, onError);
        if (teams.curTower != tower) SendNumber(writer, Shop.DrawTarget.Tower, tower, onError);
        if (teams.curGod != god) SendNumber(writer, Shop.DrawTarget.God, god, onError);
    }

    private void SendTeams(ITeamWriter writer, Shop.DrawTarget kind, int changed, Action onRefused, Action<BackendError> onError)
    {
        for (var team = 0; team < TeamConfig.TEAM_COUNT; team++)
        {
            if ((changed & Bit(team)) == 0)
            {
                continue;
            }
            var number = team;
            var sent = Snapshot(kind, number);
            writer.UpdateTeamConfig(kind, number, () => Saved(kind, number, sent), error =>
            {
                if (error.Code == BackendErrorCode.InvalidParams)
                {
                    Restore(kind, number);
                    ClearChanged(kind, number);
                    onRefused();
                }
                onError(error);
            });
        }
    }

    private void SendNumber(ITeamWriter writer, Shop.DrawTarget kind, int original, Action<BackendError> onError) =>
        writer.UpdateCurTeam(kind, null, error =>
        {
            // Sent again at the next leave: the number the service holds is still the original one.
            switch (kind)
            {
                case Shop.DrawTarget.Monster: nOriginalMonsterTeamNum = original; break;
                case Shop.DrawTarget.Tower: nOriginalTowerTeamNum = original; break;
                default: nOriginalGodTeamNum = original; break;
            }
            onError(error);
        });

    private object Snapshot(Shop.DrawTarget kind, int team) => kind switch
    {
        Shop.DrawTarget.God => Teams.godList.GetValueOrDefault(team, ""),
        Shop.DrawTarget.Monster => new List<string>(Teams.monsterList.GetValueOrDefault(team, [])),
        _ => new List<string>(Teams.towerList.GetValueOrDefault(team, [])),
    };

    /// <summary>The service holds what was sent; the team's mark goes unless it was changed again meanwhile.</summary>
    private void Saved(Shop.DrawTarget kind, int team, object sent)
    {
        if (sent is List<string> list)
        {
            savedLists[(kind, team)] = list;
        }
        else
        {
            savedGods[team] = (string)sent;
        }
        var now = Snapshot(kind, team);
        if (now is List<string> held ? held.SequenceEqual((List<string>)sent) : Equals(now, sent))
        {
            ClearChanged(kind, team);
        }
    }

    private void Restore(Shop.DrawTarget kind, int team)
    {
        var teams = Teams;
        switch (kind)
        {
            case Shop.DrawTarget.God:
                teams.godList[team] = savedGods.GetValueOrDefault(team, "");
                break;
            case Shop.DrawTarget.Monster:
                teams.monsterList[team] = [.. savedLists.GetValueOrDefault((kind, team), [])];
                break;
            default:
                teams.towerList[team] = [.. savedLists.GetValueOrDefault((kind, team), [])];
                break;
        }
    }

    /// <summary>Marks a team changed, so the next save sends it.</summary>
    public void MarkChanged(Shop.DrawTarget kind, int team)
    {
        switch (kind)
        {
            case Shop.DrawTarget.God: nGodTeamChanged |= Bit(team); break;
            case Shop.DrawTarget.Monster: nMonsterTeamChanged |= Bit(team); break;
            default: nTowerTeamChanged |= Bit(team); break;
        }
    }

    private void ClearChanged(Shop.DrawTarget kind, int team)
    {
        switch (kind)
        {
            case Shop.DrawTarget.God: nGodTeamChanged &= ~Bit(team); break;
            case Shop.DrawTarget.Monster: nMonsterTeamChanged &= ~Bit(team); break;
            default: nTowerTeamChanged &= ~Bit(team); break;
        }
    }
}
