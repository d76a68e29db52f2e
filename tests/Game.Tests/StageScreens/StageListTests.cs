/*
 * Drives the single player stage list as a player would, tapping buttons in a LobbyWorld and
 * reading the shared UIObjectCenter and data center. Open sets the progress text and teams first,
 * then taps the lobby button and waits for the list. From there the tests check stars and locks,
 * rewards and portraits, starting a battle, going back and drawing in each language. One test
 * calls StageBattleSettings directly to check the opponent's god tower and the order of stages.
 */
using Engine;
using Engine.UI;
using Game.Tests.LobbyScreen;
using Project.Battle;
using Project.Data;
using Project.UI;

namespace Game.Tests.StageScreens;

/// <summary>The stage list opened from the lobby's fight page and used with the pointer.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class StageListTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    private LobbyWorld? world;

    public void Dispose() => world?.Dispose();

    private static SinglePlayerStageUIObject List => UIObjectCenter.SinglePlayerStage;

    /// <summary>
    /// Returns the world with the list open and 30 further frames run. The progress text is the
    /// test's main input: one character for each stage, in list order.
    /// </summary>
    private LobbyWorld Open(string levelReward, string? language = null)
    {
        world = new LobbyWorld(service, language);
        var data = LobbyWorld.Shared.dataCenter;
        data.progress.levelReward = levelReward;
        var teams = data.teamConfig;
        // Fills the teams currently selected, each place with the same id up to TEAM_SIZE, before
        // the button is tapped.
        teams.monsterList[teams.curMonster] = Enumerable.Repeat("101001", Project.Utility.InventoryHelper.TEAM_SIZE).ToList();
        teams.towerList[teams.curTower] = Enumerable.Repeat("200101", Project.Utility.InventoryHelper.TEAM_SIZE).ToList();
        teams.godList[teams.curGod] = "300101";
        world.Tap(LobbyWorld.Object(LobbyWorld.Lobby, "btnSinglePlayer"));
        // The message carries the error box's state and text and the last 15 log lines, since a
        // refusal in the lobby would otherwise look like a plain timeout.
        Assert.True(world.Until(() => List.isActive), "the stage list did not open: error box " + UIObjectCenter.ErrorMessageBox.isActive + " " + data.errorMsgBox?.msg + "\n" + string.Join("\n", world.Game.Log.TakeLast(15)));
        world.Frames(30);
        return world;
    }

    /// <summary>
    /// The first stage is open in each row, and a later one opens only if the stage just before it
    /// has a star. In "32003000" the fifth stage has three stars but stays locked because the
    /// fourth has none, while the sixth is open. In "9x" the 9 is out of range, the x is no digit
    /// and the other places are missing, and they all read as 0.
    /// </summary>
    [Theory]
    [InlineData("00000000", new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { true, false, false, false, false, false, false, false })]
    [InlineData("10000000", new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, new[] { true, true, false, false, false, false, false, false })]
    [InlineData("32003000", new[] { 3, 2, 0, 0, 3, 0, 0, 0 }, new[] { true, true, true, false, false, true, false, false })]
    [InlineData("9x", new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { true, false, false, false, false, false, false, false })]
    public void Stars_come_from_the_progress_text_and_a_stage_opens_after_a_starred_one(string levelReward, int[] stars, bool[] unlocked)
    {
        Open(levelReward);
        Assert.Equal(8, List.stageButtons.Count);
        for (var i = 0; i < 8; i++)
        {
            var button = List.stageButtons[i];
            Assert.Equal(unlocked[i], button.bIsUnlocked);
            Assert.Equal(!unlocked[i], button.ImageFrameLock!.activeSelf);
            // The padlock is drawn after (above) the portrait.
            Assert.Equal(!unlocked[i], button.ImageLock!.activeSelf);
            Assert.True(button.ImageLock.transform.GetSiblingIndex() > button.ImageStageIcon.image!.transform.parent!.GetSiblingIndex());
            // The clear and normal frames both need an open stage, so a locked one shows neither,
            // even with stars in the progress text.
            Assert.Equal(unlocked[i] && stars[i] > 0, button.ImageFrameClear!.activeSelf);
            Assert.Equal(unlocked[i] && stars[i] == 0, button.ImageFrameNormal!.activeSelf);
            if (unlocked[i])
            {
                // With two stars the first picture is bright and the third is black.
                Assert.Equal(stars[i] >= 1 ? "starBright1" : "starBlack1", button.imgStar1.image!.sprite!.name);
                Assert.Equal(stars[i] >= 3 ? "starBright3" : "starBlack3", button.imgStar3.image!.sprite!.name);
            }
        }
        Assert.Empty(world!.Errors);
    }

    [Fact]
    public void Each_stage_shows_its_first_three_rewards_and_its_god()
    {
        // Stars on the first two stages open the third, which is the one inspected here.
        Open("11000000");
        var third = List.stageButtons[2];
        Assert.Equal("1030", third.sStageID);
        Assert.Equal(["x50", "x3", "x2"], third.rewardNums.Select(t => t!.text));
        Assert.Equal(["icon_102", "icon_201", "icon_205"], third.rewardContents.Select(r => r.image!.sprite!.name));
        Assert.Equal("300102_0_7", third.ImageStageIcon.image!.sprite!.name);
        // The god's name and its level are two words: "Ashen Pyrra Lv.2".
        Assert.Equal(LocalizationHelper.GetString("11300102") + " Lv.2", third.levelName!.text);
        // The first stages have no god: the button names the opponent and shows its first monster.
        var first = List.stageButtons[0];
        Assert.True(first.ImageStageIcon.image!.gameObject.activeSelf);
        var monster = Project.Utility.StageHelper.GetMonsters("1010")[0];
        // Without a god the portrait is built from the first opponent monster's picture name plus
        // "_1".
        Assert.Equal(Project.Utility.MonsterHelper.GetPicture(monster) + "_1", first.ImageStageIcon.image.sprite!.name);
        Assert.Equal(LocalizationHelper.GetString("821010"), first.levelName!.text);
    }

    [Fact]
    public void A_locked_stage_ignores_presses_and_an_open_one_starts_its_battle_with_the_stage_settings()
    {
        var world = Open("10000000");
        // The second stage has no star in "10000000", so the third is locked: the list stays open
        // and the pressed frame stays hidden.
        world.Tap(List.stageButtons[2].gameObject);
        Assert.True(List.isActive);
        Assert.False(List.stageButtons[2].ImageFrameClick!.activeSelf);

        // The battle id is the start time in Unix seconds, so the clock is read before the tap and
        // the id may lie up to 5 seconds later.
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        world.Tap(List.stageButtons[1].gameObject, 5);
        var data = LobbyWorld.Shared.dataCenter;
        Assert.Equal("1020", data.battleSetting.stageId);
        Assert.Equal(Project.Utility.StageHelper.GetStageLevel("1020"), data.battleSetting.levelId);
        Assert.InRange(data.battleSettingRuntime.battleId, before, before + 5);
        Assert.Equal(Project.Data.MatchType.Single, data.battleSettingRuntime.matchType);
        // Compares the ids in order, so the opponent's monsters must keep the order of the stage's
        // own list.
        Assert.Equal(Project.Utility.StageHelper.GetMonsters("1020"), data.battleSettingRuntime.opponentMonsters!.Select(m => m.id));
        Assert.False(List.isActive);
        Assert.True(UIObjectCenter.Loading.isActive);
    }

    [Fact]
    public void The_god_tower_of_a_stage_with_a_god_has_the_stage_gods_level()
    {
        // Fill writes into this separate data center, so the checks below do not read what the
        // lobby put in the shared one.
        var data = new Tolvane.SharedData.DataCenter();
        Open("11000000");
        StageBattleSettings.Fill(data, "1040", 7);
        Assert.Equal("300202", data.battleSettingRuntime.opponentGodId);
        var tower = data.battleSettingRuntime.opponentGodTower!;
        // The four battle levels all equal the stage god's level, 4, while the energy level stays
        // 0.
        Assert.Equal((4, 4, 4, 4, 0, true), (tower.attackLv, tower.rateLv, tower.skillLv, tower.rangeLv, tower.energyLv, tower.isGod));
        Assert.Equal(7, data.battleSettingRuntime.battleId);
        Assert.Equal("1050", StageBattleSettings.NextStageId("1040"));
        // "1080" is the last of the eight stages and "1" is not in the list. Both give an empty id
        // instead of an exception, so callers must test for it.
        Assert.Equal("", StageBattleSettings.NextStageId("1080"));
        Assert.Equal("", StageBattleSettings.NextStageId("1"));
    }

    [Fact]
    public void Back_closes_the_list_and_the_fight_page_returns()
    {
        var world = Open("00000000");
        world.Tap(List.btnBack!);
        Assert.False(List.isActive);
        // The list closes at once, but the fight page comes back over later frames and has to be
        // waited for.
        Assert.True(world.Until(() => !LobbyWorld.Lobby.bFightUIIsHide));
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_list_draws_in_every_language(string language)
    {
        // This text puts many states in one picture: stages with three, two and one star, an open
        // one without stars, and locked ones.
        Open("32100000", language);
        Assert.Equal(LocalizationHelper.GetString("101101"), List.textTitle!.text);
        Assert.True(LobbyWorld.Capture("stage-list-" + language) > 50);
        Assert.Empty(world!.Errors);
    }
}
