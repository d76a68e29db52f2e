using Project.Battle;
using Project.Data;
using Project.Utility;
using Tolvane;
using Tolvane.SharedData;

namespace Game.Tests.Integration;

/// <summary>The game's first stage with the starting team, as the stage list sets it up before the battle.</summary>
public static class FirstStage
{
    public const string StageId = "1010";
    public const string StarterGod = "300101";

    /// <summary>What the stage list fills in before a stage battle: the stage, its level, the match type, the
    /// opponent's units from the stage row and the team.</summary>
    public static void Fill(DataCenter data)
    {
        data.battleSetting.stageId = StageId;
        data.battleSetting.levelId = StageHelper.GetStageLevel(StageId);
        data.battleSettingRuntime.matchType = Project.Data.MatchType.Single;
        data.battleSettingRuntime.battleId = 20261227;
        // A player on the stage list has played both tutorial battles.
        data.progress.turorial = "1111";
        data.battleSettingRuntime.opponentMonsters = StageHelper.GetMonsters(StageId).Select(id => new MonsterData(id, 1, 1, 1, 1, 1)).ToArray();
        data.battleSettingRuntime.opponentTowers = StageHelper.GetTowers(StageId).Select(id => new TowerData(id, 1, 1, 1, 1, 1, false)).ToArray();
        var team = data.teamConfig;
        team.curGod = team.curMonster = team.curTower = 0;
        team.godList[0] = StarterGod;
        data.inventory.gods.Add(new Inventory.God(StarterGod, "god-1", 1, 1, 1, 1, 1));
        team.monsterList[0] = StartingTeam("monsters");
        team.towerList[0] = StartingTeam("towers");
    }

    /// <summary>The first team of a kind that the game service gives a new account.</summary>
    public static List<string> StartingTeam(string kind)
    {
        using var account = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RealContentWorld.RepoRoot(), "content", "data", "starting-account.json")));
        return account.RootElement.GetProperty("teams").GetProperty(kind)[0].EnumerateArray().Select(unit => unit.GetString()!).ToList();
    }
}
