using Project.Battle;
using Project.UI;
using SkiaSharp;

namespace App.Tests.Window;

/// <summary>
/// A returning player in the game window, with the mouse: the lobby's fight page, the stage list, the first stage's
/// battle with its screen, played to its end, the victory screen and the next stage. When TOLVANE_PREVIEW_DIR
/// names a folder the window's pictures are kept there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StageBattleWindowTests(ReturningPlayer player) : IDisposable
{
    private readonly DirectoryInfo data = player.Copy();
    private WindowGame? game;

    public void Dispose()
    {
        game?.Dispose();
        data.Delete(recursive: true);
    }

    private static BattleCore Battle => WindowGame.Shared.serviceCenter.battleCore!;

    private static Project.Data.BattleSettingRuntime Runtime => WindowGame.Shared.dataCenter.battleSettingRuntime;

    [Theory]
    [InlineData("us")]
    public void A_stage_battle_in_progress_is_drawn_in_the_window_with_its_screen_over_the_field(string language)
    {
        var game = StartFirstStage(language);
        PlaceGodTower(game, 3);
        var hud = UIObjectCenter.Battle;
        game.Tap(hud.monsterList[0].gameObject);
        game.Frames(20);
        var slot = Runtime.playerLevel.towerTiles!.Where(t => t.towerSpawn is null).ElementAt(2);
        game.Drag(WindowGame.ScreenPoint(hud.towerList.First(t => t.canClick && !t.isGarbage).gameObject), WindowGame.FieldPoint(slot.position));
        game.Frames(90);

        using var withHud = game.Shot("window-battle-" + language);
        hud.gameObject.SetActive(false);
        using var field = game.Shot("window-battle-field-" + language, keep: false);
        hud.gameObject.SetActive(true);
        var changed = 0;
        for (var y = 0; y < withHud.Height; y += 2)
        {
            for (var x = 0; x < withHud.Width; x += 2)
            {
                changed += withHud.GetPixel(x, y) != field.GetPixel(x, y) ? 1 : 0;
            }
        }
        var sampled = withHud.Width * withHud.Height / 4;
        Assert.True(changed > sampled / 8, $"the battle screen changed only {changed} of {sampled} pixels");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_first_stage_is_played_to_its_end_with_the_mouse_and_the_victory_screen_starts_the_next_stage()
    {
        var game = StartFirstStage("us");
        PlaceGodTower(game, 0);
        // The opponent's core is left one hit point: the battle is the player's once a monster of theirs reaches it, or at time-up.
        Battle.opponentHp = 1;
        var hud = UIObjectCenter.Battle;
        var towersPlaced = 0;
        var monstersPlayed = 0;
        // Frames of a twentieth of a second; the battle lasts its rounds at most.
        var frames = 0;
        while (!ResultShown() && frames < 4000)
        {
            var money = Battle.curMoney;
            var tower = hud.towerList.FirstOrDefault(t => t.canClick && !t.isGarbage);
            var slot = Runtime.playerLevel.towerTiles!.FirstOrDefault(t => t.towerSpawn is null);
            if (tower is not null && slot is not null)
            {
                var card = tower.card;
                game.Drag(WindowGame.ScreenPoint(tower.gameObject), WindowGame.FieldPoint(slot.position));
                Assert.Equal(card.id, slot.towerSpawn?.id);
                Assert.Equal(money - card.cost, Battle.curMoney, 1f);
                towersPlaced++;
            }
            else if (towersPlaced >= 4 && hud.monsterList.FirstOrDefault(m => m.canClick) is { } monster)
            {
                var walkers = Battle.tileGenerator!.opponentRoot!.childCount;
                game.Tap(monster.gameObject, 0);
                Assert.True(Battle.curMoney < money, "the tapped monster card cost nothing");
                Assert.Equal(walkers + 1, Battle.tileGenerator.opponentRoot.childCount);
                monstersPlayed++;
            }
            game.Frames(5, 0.1f);
            frames += 5;
        }
        Assert.True(UIObjectCenter.BattleVictory.isActive, $"no victory after {frames} frames, {monstersPlayed} monsters and {towersPlaced} towers: player {Battle.playerHp}, opponent {Battle.opponentHp}\n" + game.LogTail);
        Assert.True(monstersPlayed > 0, "no monster card was played");

        var victory = UIObjectCenter.BattleVictory;
        Assert.True(game.Until(() => victory.btnNextLevel!.activeSelf && !UIObjectCenter.WAITING_SPINNER.isActive), "no next stage button\n" + game.LogTail);
        game.Frames(240);
        using (game.Shot("window-victory-us"))
        {
        }
        game.Tap(victory.btnNextLevel!);
        Assert.False(victory.isActive);
        Assert.Equal("1020", WindowGame.Shared.dataCenter.battleSetting.stageId);
        Assert.True(game.Until(() => Battle.state == BattleState.Setup, 6000), $"state {Battle.state}\n" + game.LogTail);
        Assert.Empty(game.Errors);
    }

    private static bool ResultShown() => UIObjectCenter.BattleVictory.isActive || UIObjectCenter.BattleLose.isActive || UIObjectCenter.BattleDraw.isActive;

    /// <summary>Signs the returning player in, opens the stage list from the fight page and starts the first stage.</summary>
    private WindowGame StartFirstStage(string language)
    {
        game = new WindowGame(data.FullName, language);
        Assert.True(game.Until(() => UIObjectCenter.Lobby.isActive, 1500), "the lobby did not open\n" + game.LogTail);
        // The lobby takes clicks once its first cooldown has run out.
        game.Frames(60);
        game.Tap(WindowGame.Object(UIObjectCenter.Lobby, "btnSinglePlayer"), 30);
        Assert.True(game.Until(() => UIObjectCenter.SinglePlayerStage.isActive), "the stage list did not open\n" + game.LogTail);
        game.Frames(30);
        game.Tap(UIObjectCenter.SinglePlayerStage.stageButtons[0].gameObject);
        Assert.True(game.Until(() => Battle.state == BattleState.Setup, 6000), $"state {Battle.state}\n" + game.LogTail);
        // The hands slide in.
        game.Frames(40);
        return game;
    }

    /// <summary>Places the god tower with a tap on a tower tile of the set-up and waits for play.</summary>
    private static void PlaceGodTower(WindowGame game, int tile)
    {
        game.Tap(WindowGame.FieldPoint(Runtime.playerLevel.towerTiles![tile].position));
        Assert.True(Battle.godTowerIsPlaced, "the tap did not place the god tower");
        Assert.True(game.Until(() => Battle.state == BattleState.Playing, 600), $"state {Battle.state}\n" + game.LogTail);
        game.Frames(60);
    }
}
