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

    private static BattleCore Battle => WindowGame.Battle;

    private static Project.Data.BattleSettingRuntime Runtime => WindowGame.Runtime;

    [Theory]
    [MemberData(nameof(PreviewLanguages.Of), "th us tw cn jp kr", MemberType = typeof(PreviewLanguages))]
    public void A_stage_battle_in_progress_is_drawn_in_the_window_with_its_screen_over_the_field(string language)
    {
        var game = StartFirstStage(language);
        game.PlaceGodTower(3);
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
        game.PlaceGodTower(0);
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
            var slot = tower is null ? null : TargetOf(tower.card);
            if (towersPlaced < 8 && tower is not null && slot is not null)
            {
                var card = tower.card;
                var level = slot.towerSpawn?.level;
                game.Drag(WindowGame.ScreenPoint(tower.gameObject), WindowGame.FieldPoint(slot.position));
                Assert.True(card.id == slot.towerSpawn?.id && slot.towerSpawn!.level > (level ?? -1),
                    $"tower {card.id} dragged onto tile {slot.position}, which holds {slot.towerSpawn?.id} at level {slot.towerSpawn?.level}");
                Assert.Equal(money - card.cost, Battle.curMoney, 1f);
                towersPlaced++;
            }
            // Monsters once eight towers stand, or sooner when the hand holds no tower that can be placed.
            else if ((towersPlaced >= 8 || slot is null) && hud.monsterList.FirstOrDefault(m => m.canClick) is { } monster)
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
        Assert.True(monstersPlayed > 0 && towersPlaced > 0, $"{monstersPlayed} monster and {towersPlaced} tower cards were played");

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

    /// <summary>
    /// Where the card is dropped: on a tower of its own that it levels up, else on a free tile from the top of the field
    /// down (the lowest row lies partly under the hand); a card at its rarity's cap only levels up.
    /// </summary>
    private static Project.Battle.TowerTile? TargetOf(Project.Battle.TowerCard card)
    {
        var tiles = Runtime.playerLevel.towerTiles!;
        return tiles.FirstOrDefault(t => t.towerSpawn is { canLevel: true } own && own.id == card.id && own.level < Battle.maxTowerLevel)
            ?? tiles.Where(t => t.towerSpawn is null).MaxBy(t => t.position.Y);
    }

    private static bool ResultShown() => UIObjectCenter.BattleVictory.isActive || UIObjectCenter.BattleLose.isActive || UIObjectCenter.BattleDraw.isActive;

    private WindowGame StartFirstStage(string language)
    {
        game = new WindowGame(data.FullName, language);
        game.StartStage(0);
        return game;
    }
}
