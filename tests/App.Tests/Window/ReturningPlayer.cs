using Engine.Prefs;
using Project.Adapters;
using Project.UI;

namespace App.Tests.Window;

/// <summary>
/// A data folder holding a guest who has chosen the first god and played both tutorial battles and the lobby chapters, made once by the
/// game itself: the guest signs in on a first start, the god and the tutorial steps are recorded on the game's
/// service, and the next start signs the guest in again and hands over to the lobby. Each test plays on a copy.
/// </summary>
public sealed class ReturningPlayer : IDisposable
{
    private readonly DirectoryInfo template = Directory.CreateTempSubdirectory("tolvane-returning-");

    public ReturningPlayer()
    {
        var prefs = new JsonFilePreferencesStore(Path.Combine(template.FullName, "prefs.json"));
        prefs.Set(SaveKeys.ACCOUNT_BINDING, PreferenceValue.Of(SaveKeys.BINDING_GUEST));
        prefs.Save();
        using var game = new WindowGame(template.FullName, "us");
        game.Require(game.Until(() => UIObjectCenter.Conversation.isActive, 6000), "the new guest's opening conversation did not open");
        // What the god choice, the tutorial battles and the team editor record for a player, as the game records it.
        var shared = WindowGame.Shared;
        var playfab = shared.serviceCenter.playfab;
        var data = (Project.Network.PlayFab.DataAPI)playfab.data!;
        Await(game, ok => playfab.shop!.ChooseGod(0, ok, Fail));
        var granted = shared.dataCenter.shop.drawResult?.tableResults ?? [];
        Project.Utility.InventoryHelper.GiveNewCards(shared, granted);
        shared.dataCenter.teamConfig.godList[0] = granted.Select(r => r.cardResult).First(card => card is { Length: > 0 } && card[0] == '3')!;
        // The team editor is not part of the game yet: team 0 holds the owned units in turn.
        var teams = shared.dataCenter.teamConfig;
        var inventory = shared.dataCenter.inventory;
        teams.curGod = teams.curMonster = teams.curTower = 0;
        teams.monsterList[0] = Enumerable.Range(0, Project.Utility.InventoryHelper.TEAM_SIZE).Select(i => inventory.monsters[i % inventory.monsters.Count].id).ToList();
        teams.towerList[0] = Enumerable.Range(0, Project.Utility.InventoryHelper.TEAM_SIZE).Select(i => inventory.towers[i % inventory.towers.Count].id).ToList();
        // The god choice, the two tutorial battles and the lobby's chapters around them.
        for (var step = 0; step <= 7; step++)
        {
            Await(game, ok => playfab.progress!.SetTutorialProgress(step, ok, Fail));
        }
        Await(game, ok => data.UpdateGodTeam(0, ok, Fail));
        Await(game, ok => data.UpdateMonsterTeam(0, ok, Fail));
        Await(game, ok => data.UpdateTowerTeam(0, ok, Fail));
    }

    /// <summary>A fresh copy of the player's data folder, removed by the caller.</summary>
    public DirectoryInfo Copy()
    {
        var copy = Directory.CreateTempSubdirectory("tolvane-window-");
        foreach (var file in template.EnumerateFiles("*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.FullName, Path.GetRelativePath(template.FullName, file.FullName));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            file.CopyTo(target);
        }
        return copy;
    }

    public void Dispose() => template.Delete(recursive: true);

    private static void Fail(Platform.Backend.Wire.BackendError error) => throw new InvalidOperationException(error.Message);

    private static void Await(WindowGame game, Action<Action> call)
    {
        var done = false;
        call(() => done = true);
        game.Require(game.Until(() => done), "a request to the game's service did not finish");
    }
}
