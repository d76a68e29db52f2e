using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Project.Battle;
using Project.UI;
using Project.Utility;
using Tolvane;
using Tolvane.Tools;
using Tolvane.UI;
using static Project.UI.LobbyUIObject;
using Xunit;

namespace Journeys;

/// <summary>
/// A new player's first hours, played with the pointer alone: the guest sign-in, the opening conversation, the god
/// choice, both tutorial battles, a tower moved on the army page, the first stage won with card plays, a summon, a
/// mail, a daily mission and a calendar day claimed, and the language changed to Thai, after which the game restarts
/// into a Thai lobby that still holds all of it. Each step checks what the player sees and that nothing was logged
/// as an error.
/// </summary>
public sealed class FirstHoursJourney(IJourneyPlayer player)
{
    /// <summary>A stage battle runs its frames this long: the battle's rules, fewer frames.</summary>
    public const float BattleFrame = 0.1f;

    private static Tolvane.SharedData.SharedDataCenter Shared => CompositionRootAtHotfix.sharedDataCenter!;

    private static BattleCore Battle => Shared.serviceCenter.battleCore!;

    private static Tolvane.SharedData.DataCenter Data => Shared.dataCenter;

    /// <summary>Towers (the god tower among them) the stage strategy keeps on the opponent's path before it sends monsters.</summary>
    public const int Defenders = 5;

    /// <summary>Monsters the strategy sends together, so that some pass the opponent's towers.</summary>
    public const int Burst = 6;

    /// <summary>Where the shared random starts for the first stage played with card plays.</summary>
    private const int StageSeed = 1010;

    /// <summary>The first stage's stars, earned with its first win by the second tutorial battle.</summary>
    private const int StageStars = 3;

    /// <summary>The card plays of the stage battle, for a failure's message.</summary>
    private readonly System.Text.StringBuilder plays = new();
    private int errorsSeen;
    private List<string> swappedTeam = [];
    private int coreAtLastTower = int.MaxValue;
    private int burst;
    private int claimedDay;

    public void Play()
    {
        SignInAsANewGuest();
        ChooseTheFirstGod();
        PlayTheFirstTutorialBattle();
        BackToTheLobby("after-first-tutorial-battle");
        SkipTheFirstLobbyChapter();
        var before = TopBar();
        LobbyTap(UIObjectCenter.Lobby.fightPage.btnSinglePlayer!);
        PlayTheSecondTutorialBattle();
        // The second tutorial battle, from the stage button, is the first stage: its win earns the stage's stars and rewards.
        var victory = UIObjectCenter.BattleVictory;
        Wait(() => victory.isActive && victory.btnOk!.activeInHierarchy, "the victory screen did not show its OK");
        Check(victory.goLoot!.activeSelf && victory.goStars!.activeSelf, "the first win of the first stage shows no loot or no stars");
        BackToTheLobby("after-second-tutorial-battle");
        Check(!TopBar().SequenceEqual(before), $"the top bar shows the same after the stage's rewards: {string.Join(" ", before)}");
        SkipTheLaterLobbyChapters();
        SwapTwoTowersOfTheTeam();
        OpenTheStageList();
        // The list shows the stars the first win earned, as the service recorded them.
        var stars = StarsShown(UIObjectCenter.SinglePlayerStage.stageButtons[0]);
        Check(stars == StageStars, $"after its first win the first stage shows {stars} stars, not {StageStars}");
        Tap(UIObjectCenter.SinglePlayerStage.stageButtons[0].gameObject);
        WinTheFirstStage();
        BackToTheLobby("stage-1010-won-again");
        CloseTheDailyCalendar();
        SummonOnce();
        ClaimAMail();
        ClaimADailyMission();
        ClaimTheCalendarDay();
        var shown = TopBar();
        var name = UIObjectCenter.TopInfo.textPlayerName!.text;
        ChangeTheLanguageToThai();
        AssertTheThaiLobbyKeepsItAll(shown, name);
    }

    private void SignInAsANewGuest()
    {
        Wait(() => UIObjectCenter.Login.isActive && UIObjectCenter.Login.btnGuest!.activeInHierarchy, "the sign-in screen did not open");
        player.Frames(60);
        player.Reached("sign-in");
        Tap(UIObjectCenter.Login.btnGuest!);
        Wait(() => UIObjectCenter.MessageBox.isActive, "the guest sign-in did not ask first");
        player.Frames(30);
        Tap(UIObjectCenter.MessageBox.btnConfirm!);
        var conversation = UIObjectCenter.Conversation;
        Wait(() => conversation.isActive && conversation.tweenText is not null, "the opening conversation did not open");
        player.Reached("opening-conversation");
        for (var taps = 0; taps < 60 && conversation.isActive; taps++)
        {
            Tap(conversation.btnSkip!);
            player.Frames(3);
        }
        Check(!conversation.isActive, "the opening conversation did not end");
    }

    private void ChooseTheFirstGod()
    {
        var login = UIObjectCenter.Login;
        Wait(() => login.isActive && login.godChoice.PanelChooseGod!.activeSelf, "the god choice did not open");
        player.Frames(10);
        player.Reached("god-choice");
        Tap(login.godChoice.btnChooseGod!);
        player.Frames(20);
        Tap(login.godChoice.btnChooseGodConfirm!);
        Wait(() => Battle.state == BattleState.Tutorial && UIObjectCenter.Conversation.isActive, "the first tutorial battle did not start");
        player.Reached("first-tutorial-battle");
    }

    /// <summary>The first battle's lessons by pointer: its lines, the god tower, the lesson's tower and monster; then its rounds run out.</summary>
    private void PlayTheFirstTutorialBattle()
    {
        var conversation = UIObjectCenter.Conversation;
        var hud = UIObjectCenter.Battle;
        var runtime = Data.battleSettingRuntime;
        for (var turn = 0; turn < 400 && !Battle.tutorial!.CheckTutorialCombat(); turn++)
        {
            var step = Data.lobbyTutorial.eTutorialStep;
            if (conversation.isActive)
            {
                Tap(conversation.btnSkip!);
                player.Frames(3);
            }
            else if (Battle.state == BattleState.Setup && !Battle.godTowerIsPlaced)
            {
                Tap(FieldPoint(runtime.playerLevel.towerTiles![TutorialScript.DragTowerTarget_god].position));
            }
            else if (step == TutorialStep.Fight01PointerDragMonsterTalk)
            {
                Drag(Middle(hud.towerList[0].gameObject), FieldPoint(runtime.playerLevel.towerTiles![TutorialScript.DragTowerTarget].position));
                player.Frames(10);
            }
            else if (step == TutorialStep.Fight01PointerDragMonsterDone)
            {
                Tap(hud.monsterList[0].gameObject);
                player.Frames(10);
            }
            else
            {
                player.Frames(10);
            }
        }
        Check(Battle.tutorial!.CheckTutorialCombat(), "the first tutorial battle's lessons did not end");
        player.Reached("first-tutorial-battle-fight");
        Wait(() => UIObjectCenter.BattleVictory.isActive, "the first tutorial battle was not won", BattleFrame);
    }

    /// <summary>The second battle's lessons by pointer: the flier, two towers, the redraw and the god skill; then its rounds run out.</summary>
    private void PlayTheSecondTutorialBattle()
    {
        var conversation = UIObjectCenter.Conversation;
        var hud = UIObjectCenter.Battle;
        var runtime = Data.battleSettingRuntime;
        Wait(() => Battle.state == BattleState.Setup && Battle.tutorial?.CheckTutorialStep() == 3, "the second tutorial battle did not start");
        player.Reached("second-tutorial-battle");
        for (var turn = 0; turn < 1200 && !(Data.lobbyTutorial.eTutorialStep == TutorialStep.Fight03Done && Battle.tutorial!.CheckTutorialStep() == 0); turn++)
        {
            var step = Data.lobbyTutorial.eTutorialStep;
            var held = Battle.tutorial!.CheckTutorialStep() != 0;
            if (conversation.isActive)
            {
                Tap(conversation.btnSkip!);
                player.Frames(3);
            }
            else if (Battle.state == BattleState.Setup && !Battle.godTowerIsPlaced)
            {
                Tap(FieldPoint(runtime.playerLevel.towerTiles![TutorialScript.DragTowerTarget_god].position));
            }
            else if (step == TutorialStep.Fight02ClickFlyMonster && held)
            {
                Tap(hud.monsterList[0].gameObject);
                player.Frames(5);
            }
            else if (step is TutorialStep.Fight02PutFirstTower or TutorialStep.Fight02PutSecondTower && held)
            {
                Drag(Middle(hud.towerList[0].gameObject), FieldPoint(runtime.playerLevel.towerTiles![TutorialScript.DragTowerTarget].position));
                player.Frames(30);
            }
            else if (step == TutorialStep.Fight02ClickRedraw && held)
            {
                // The redraw takes a tap once its cooldown has run.
                Tap(hud.btnRedraw!);
                player.Frames(10);
            }
            else if (step == TutorialStep.Fight03GodSkillReady)
            {
                Tap(hud.lessons.tutorialObjects["imgGodFrame"]!);
                player.Frames(5);
            }
            else
            {
                player.Frames(10);
            }
        }
        Check(Data.lobbyTutorial.eTutorialStep == TutorialStep.Fight03Done, $"the second tutorial battle's lessons did not end (step {Data.lobbyTutorial.eTutorialStep})");
        player.Reached("second-tutorial-battle-fight");
        Wait(() => UIObjectCenter.BattleVictory.isActive, "the second tutorial battle was not won", BattleFrame);
    }

    /// <summary>
    /// On the army page's tower sheet the team's first tower is selected and put into the second slot: the two swap
    /// (a new player owns just the twelve towers of the team). Leaving the page saves the team.
    /// </summary>
    private void SwapTwoTowersOfTheTeam()
    {
        var lobby = UIObjectCenter.Lobby;
        var page = lobby.armyPage;
        LobbyTap(lobby.btnArmy!);
        Wait(() => lobby.nCurrentPage == (int)ButtonType.Army, "the army page did not open");
        player.Frames(20);
        LobbyTap(page.armySheetBtns[(int)LobbyUIObject.ArmySheet.Tower]!);
        player.Frames(20);
        var slots = page.arrayTeamSlotButtonObjs;
        var (first, second) = (slots[0].sID, slots[1].sID);
        Check(first.Length > 0 && second.Length > 0 && first != second, $"the team's first slots show {first} and {second}");
        player.Reached("army-page");
        LobbyTap(page.arrayTowerButtonObjs.First(icon => icon.sID == first).gameObject!);
        player.Frames(20);
        Check(page.imgInfoSelectDialog!.activeSelf, "the tower's select dialog did not show");
        LobbyTap(page.btnArmyListSelect!);
        player.Frames(10);
        LobbyTap(slots[1].gameObject!);
        player.Frames(20);
        Check((slots[0].sID, slots[1].sID) == (second, first), $"the slots show {slots[0].sID} and {slots[1].sID}, not {second} and {first}");
        swappedTeam = [.. Data.teamConfig.towerList[Data.teamConfig.curTower]];
        player.Reached("army-page-swapped");
        LobbyTap(lobby.btnFight!);
        Wait(() => lobby.nCurrentPage == (int)ButtonType.Fight, "the fight page did not open");
        player.Frames(20);
    }

    /// <summary>
    /// The first stage played with card plays until it is won: towers on the player's tiles as money allows, monsters
    /// sent as soon as they are paid for; the battle runs its own rules, in frames of <see cref="BattleFrame"/>.
    /// </summary>
    private void WinTheFirstStage()
    {
        var hud = UIObjectCenter.Battle;
        var runtime = Data.battleSettingRuntime;
        Wait(() => Battle.state == BattleState.Setup && Battle.tutorial?.CheckTutorialStep() == 0, "the first stage did not start as a stage battle");
        Check(Data.battleSetting.stageId == "1010", $"the first stage button started stage {Data.battleSetting.stageId}");
        player.Frames(40);
        player.Reached("stage-1010-set-up");
        // The towers' skill rolls draw on the engine's shared random: a fixed start plays the same battle at every run.
        GlobalRandom.InitState(StageSeed);
        Tap(FieldPoint(runtime.playerLevel.towerTiles![0].position));
        Wait(() => Battle.state == BattleState.Playing, "the stage battle did not start playing");
        player.Reached("stage-1010-playing");
        var tiles = TilesByTheOpponentsPath(runtime);
        for (var turn = 0; turn < 4000 && Battle.state == BattleState.Playing; turn++)
        {
            PlayACard(hud, tiles);
            player.Frames(5, BattleFrame);
        }
        var (core, opponentCore, round) = (Battle.playerHp, Battle.opponentHp, Battle.curRound);
        Wait(() => UIObjectCenter.BattleVictory.isActive || UIObjectCenter.BattleLose.isActive || UIObjectCenter.BattleDraw.isActive, "the first stage did not end", BattleFrame);
        Check(UIObjectCenter.BattleVictory.isActive, $"the first stage was not won: cores {core}/{opponentCore} at round {round}; {plays}");
        var victory = UIObjectCenter.BattleVictory;
        Wait(() => victory.btnOk!.activeInHierarchy, "the victory screen did not show its OK");
        // Its stars and rewards came with the second tutorial battle: a win again says so and shows the stars.
        Check(victory.txtTitle!.text == LocalizationHelper.GetString(ResultBoxes.SingleTitle) && victory.goStars!.activeSelf && !victory.goLoot!.activeSelf,
            $"the stage won again shows \"{victory.txtTitle.text}\", loot {victory.goLoot!.activeSelf}");
        player.Reached("stage-1010-victory");
    }

    /// <summary>The player's tower tiles, those nearest to the path the opponent's monsters walk first.</summary>
    private static List<Project.Battle.TowerTile> TilesByTheOpponentsPath(Project.Data.BattleSettingRuntime runtime)
    {
        var path = runtime.playerLevel.waypoints!.Select(w => w.position).ToArray();
        return [.. runtime.playerLevel.towerTiles!.OrderBy(tile => path.Min(point => Vector2.Distance(point, tile.position)))];
    }

    /// <summary>
    /// One card play when the money shown pays for it: while fewer than <see cref="Defenders"/> towers guard the path, or
    /// the core has been hit, the cheapest tower goes onto the free tile nearest to the path; otherwise the cheapest
    /// monster is sent.
    /// </summary>
    private void PlayACard(BattleUIObject hud, List<Project.Battle.TowerTile> tiles)
    {
        var money = Battle.curMoney;
        var placed = tiles.Count(tile => tile.towerSpawn is not null);
        var free = tiles.FirstOrDefault(tile => tile.towerSpawn is null);
        var tower = hud.towerList.Where(t => t.enabled).OrderByDescending(t => TowerAttack(t.card.id!)).ThenBy(t => t.card.cost).FirstOrDefault();
        var needsTowers = placed < Defenders || Battle.playerHp < coreAtLastTower;
        if (needsTowers && free is not null && tower is not null)
        {
            if (tower.card.cost <= money)
            {
                Drag(Middle(tower.gameObject), FieldPoint(free.position));
                plays.Append($"T{tower.card.cost}@{Battle.curRound}{(free.towerSpawn is null ? "!" : "")} ");
                coreAtLastTower = Battle.playerHp;
            }
            return;
        }
        var monster = hud.monsterList.Where(m => m.enabled).OrderBy(m => m.card.cost).ThenByDescending(m => Project.Sheet.monster.Row(m.card.id!).hp).FirstOrDefault();
        if (monster is null)
        {
            return;
        }
        if (burst == 0 && money >= Burst * monster.card.cost)
        {
            burst = Burst;
        }
        if (burst > 0 && monster.card.cost <= money)
        {
            var before = Battle.curMoney;
            Tap(monster.gameObject);
            if (Battle.curMoney < before)
            {
                burst--;
                plays.Append($"M{monster.card.cost}@{Battle.curRound} ");
            }
        }
    }

    private static float TowerAttack(string id) => Project.Sheet.tower.Row(id).atk;

    /// <summary>The top bar's currencies as it shows them: diamonds, souls, normal, epic and legendary runes.</summary>
    private static string[] TopBar()
    {
        var top = UIObjectCenter.TopInfo;
        return [.. new[] { top.textDiamondValue, top.textSoulValue, top.textRuneNormalValue, top.textRuneEpicValue, top.textRuneLegendValue }.Select(t => t!.text)];
    }

    /// <summary>One draw of a single unit for diamonds on the monster page of the summon shop, from the shop page.</summary>
    private void SummonOnce()
    {
        var lobby = UIObjectCenter.Lobby;
        var summon = UIObjectCenter.ShopSummon;
        LobbyTap(lobby.btnShop!);
        Wait(() => lobby.nCurrentPage == (int)ButtonType.Shop, "the shop page did not open");
        LobbyTap(lobby.shopPage.btnSummon!);
        Wait(() => summon.isActive, "the summon shop did not open");
        player.Frames(20);
        for (var i = 0; i < SummonRules.PageCount && summon.nCurrentSummonPage != 3; i++)
        {
            Tap(summon.btnRightArrow!);
            player.Frames(10);
        }
        Check(summon.nCurrentSummonPage == 3, $"the arrows did not reach the monster page ({summon.nCurrentSummonPage})");
        player.Reached("summon-shop");
        Tap(summon.arraySummonBtns[1]!);
        Wait(() => summon.PanelSummonConfirm!.activeSelf, "the summon was not confirmed first");
        player.Frames(10);
        Tap(summon.btnBuyConfirmAccept!);
        Wait(() => summon.PanelSummonResult!.activeSelf && summon.btnSummonResultConfirm!.activeInHierarchy, "the summon's result did not show");
        player.Frames(30);
        player.Reached("summon-result");
        Tap(summon.btnSummonResultConfirm!);
        Wait(() => !summon.PanelSummonResult!.activeSelf, "the summon's result did not close");
        player.Frames(10);
        Tap(summon.btnBack!);
        Wait(() => !summon.isActive, "the summon shop did not close");
        WaitForTheLobby();
    }

    /// <summary>The first mail of the mailbox, from the top bar, claimed; its reward shown once.</summary>
    private void ClaimAMail()
    {
        var mailbox = UIObjectCenter.MAIL_LIST;
        LobbyTap(UIObjectCenter.TopInfo.btnMail!);
        Wait(() => mailbox.isActive, "the mailbox did not open");
        player.Frames(20);
        var rows = mailbox.arrayMailItems.Cast<MailItemButton>().Where(r => r.bIsInUsed).ToList();
        Check(rows.Count > 0, "the mailbox shows no mail");
        player.Reached("mailbox");
        Tap(rows[0].btnReceiveMailAttachment!);
        AcceptTheReward("mail-claimed");
        Check(mailbox.arrayMailItems.Cast<MailItemButton>().Count(r => r.bIsInUsed) == rows.Count - 1, "the claimed mail stayed in the list");
        Tap(mailbox.btnCloseMailWindow!);
        Wait(() => !mailbox.isActive, "the mailbox did not close");
        WaitForTheLobby();
    }

    /// <summary>The first daily mission the player has done, claimed in the mission window from the fight page.</summary>
    private void ClaimADailyMission()
    {
        var lobby = UIObjectCenter.Lobby;
        var window = UIObjectCenter.DAILY_MISSION;
        LobbyTap(lobby.btnFight!);
        Wait(() => lobby.nCurrentPage == (int)ButtonType.Fight, "the fight page did not open");
        LobbyTap(lobby.fightPage.btnAchievement!);
        Wait(() => window.isActive && window.bQuestSheetIsReady && window.arrayDailyMissionListItem.Count > 0, "the mission window did not open");
        player.Frames(20);
        var done = window.arrayDailyMissionListItem.FirstOrDefault(m => m.btnReceiveReward!.activeInHierarchy);
        Check(done is not null, "no daily mission can be claimed");
        player.Reached("missions");
        Tap(done!.btnReceiveReward!);
        AcceptTheReward("mission-claimed");
        Check(done.imgAlreadyReceived!.activeInHierarchy, "the claimed mission shows no received mark");
        Tap(window.btnBack!);
        Wait(() => !window.isActive, "the mission window did not close");
        WaitForTheLobby();
    }

    /// <summary>Today's day of the seven-day calendar, from the options window, claimed.</summary>
    private void ClaimTheCalendarDay()
    {
        var calendar = UIObjectCenter.SignSevenDays;
        LobbyTap(UIObjectCenter.TopInfo.btnOption!);
        Wait(() => UIObjectCenter.OptionMenu.isActive, "the options did not open");
        player.Frames(20);
        Tap(UIObjectCenter.OptionMenu.btnSign!);
        Wait(() => calendar.isActive, "the calendar did not open from the options");
        player.Frames(20);
        var today = calendar.arraySignSevenDaysBtns[calendar.nTodayPos];
        Check(today.bIsAvailable, "today's day cannot be claimed");
        player.Reached("calendar");
        Tap(today.btnSign!);
        claimedDay = calendar.nTodayPos;
        AcceptTheReward("calendar-claimed");
        CloseTheMonthlyCalendar("month-calendar");
        WaitForTheLobby();
    }

    /// <summary>The item-obtain dialog shows what was received; its confirm closes it.</summary>
    private void AcceptTheReward(string step)
    {
        var dialog = UIObjectCenter.ItemObtainHint;
        Wait(() => dialog.isActive && dialog.btnConfirm!.activeInHierarchy, "the received reward was not shown");
        player.Frames(30);
        player.Reached(step);
        Tap(dialog.btnConfirm!);
        Wait(() => !dialog.isActive, "the reward dialog did not close");
        player.Frames(20);
    }

    /// <summary>Options, settings, language, Thai, and the confirmation: the game restarts.</summary>
    private void ChangeTheLanguageToThai()
    {
        var options = UIObjectCenter.OptionMenu;
        LobbyTap(UIObjectCenter.TopInfo.btnOption!);
        Wait(() => options.isActive, "the options did not open");
        player.Frames(20);
        Tap(options.btnSetting!);
        player.Frames(20);
        Tap(options.btnLanguage!);
        Wait(() => UIObjectCenter.LanguageSetting.isActive, "the language list did not open");
        player.Frames(20);
        player.Reached("languages");
        Tap(UIObjectCenter.LanguageSetting.languages.Single(l => l.code == "th").go);
        Wait(() => UIObjectCenter.MessageBox.isActive, "the language change did not ask first");
        player.Frames(20);
        Tap(UIObjectCenter.MessageBox.btnConfirm!);
        Wait(() => !UIObjectCenter.Lobby.isActive, "the game did not restart");
    }

    /// <summary>The restarted lobby speaks Thai and shows the name, the currencies, the team, the stage's stars and the claimed day.</summary>
    private void AssertTheThaiLobbyKeepsItAll(string[] shown, string name)
    {
        WaitForTheLobby();
        player.Frames(30);
        player.Reached("thai-lobby");
        Check(SignInWorldText(UIObjectCenter.Lobby, "textFight") == "ต่อสู้", "the lobby does not speak Thai");
        Check(UIObjectCenter.TopInfo.textPlayerName!.text == name, $"the name reads {UIObjectCenter.TopInfo.textPlayerName.text}, not {name}");
        Check(TopBar().SequenceEqual(shown), $"the top bar shows {string.Join(" ", TopBar())}, before the restart {string.Join(" ", shown)}");
        var page = UIObjectCenter.Lobby.armyPage;
        LobbyTap(UIObjectCenter.Lobby.btnArmy!);
        Wait(() => UIObjectCenter.Lobby.nCurrentPage == (int)ButtonType.Army, "the army page did not open");
        LobbyTap(page.armySheetBtns[(int)LobbyUIObject.ArmySheet.Tower]!);
        player.Frames(20);
        var team = page.arrayTeamSlotButtonObjs.Select(slot => slot.sID).ToList();
        Check(team.SequenceEqual(swappedTeam), $"the tower team reads {string.Join(",", team)}, not {string.Join(",", swappedTeam)}");
        LobbyTap(UIObjectCenter.Lobby.btnFight!);
        Wait(() => UIObjectCenter.Lobby.nCurrentPage == (int)ButtonType.Fight, "the fight page did not open");
        OpenTheStageList();
        var stars = StarsShown(UIObjectCenter.SinglePlayerStage.stageButtons[0]);
        Check(stars == StageStars, $"the first stage shows {stars} stars, not {StageStars}");
        Tap(UIObjectCenter.SinglePlayerStage.btnBack!);
        WaitForTheLobby();
        LobbyTap(UIObjectCenter.TopInfo.btnOption!);
        Wait(() => UIObjectCenter.OptionMenu.isActive, "the options did not open");
        player.Frames(20);
        Tap(UIObjectCenter.OptionMenu.btnSign!);
        Wait(() => UIObjectCenter.SignSevenDays.isActive, "the calendar did not open from the options");
        player.Frames(20);
        player.Reached("thai-calendar");
        Check(!UIObjectCenter.SignSevenDays.arraySignSevenDaysBtns[claimedDay].bIsAvailable, "the claimed day can be claimed again");
    }

    private static int StarsShown(StageSelectButton button) =>
        new[] { button.imgStar1, button.imgStar2, button.imgStar3 }.Count(star => star.id.Contains("starBright", StringComparison.Ordinal));

    private static string SignInWorldText(IUIObject panel, string key) =>
        panel.gameObject.GetComponent<ObjectReference>()!.GetObjectAsComponent<Text>(key)!.text;

    /// <summary>The fight page's stage button opens the stage list.</summary>
    private void OpenTheStageList()
    {
        LobbyTap(UIObjectCenter.Lobby.fightPage.btnSinglePlayer!);
        Wait(() => UIObjectCenter.SinglePlayerStage.isActive, "the stage list did not open");
        player.Frames(30);
        player.Reached("stage-list");
    }

    /// <summary>The victory's OK loads the lobby again.</summary>
    private void BackToTheLobby(string step)
    {
        var victory = UIObjectCenter.BattleVictory;
        Wait(() => victory.isActive && victory.btnOk!.activeInHierarchy, "the victory screen did not show its OK");
        player.Frames(30);
        player.Reached(step);
        Tap(victory.btnOk!);
        WaitForTheLobby();
    }

    /// <summary>The lobby and its top bar are open, and its bottom buttons take taps (they wait a moment after it opens).</summary>
    private void WaitForTheLobby()
    {
        var lobby = UIObjectCenter.Lobby;
        Wait(() => lobby.isActive && UIObjectCenter.TopInfo.isActive && lobby.fDisableBottomButtons <= 0f, "the lobby did not open");
        player.Frames(10);
    }

    /// <summary>The lobby's first chapter is skipped by its skip button: it ends pointing at the stage button, whose battle is the second tutorial battle.</summary>
    private void SkipTheFirstLobbyChapter()
    {
        SkipTheLobbyChapter("lobby-chapter-1");
        Wait(() => Data.lobbyTutorial.eTutorialStep == TutorialStep.Lobby01_11_PointerSinglePlayerBtn && UIObjectCenter.GuidePointer.isActive,
            "the first chapter's skip did not point at the stage button");
    }

    /// <summary>
    /// The missions, god and shop chapters are skipped by their skip buttons; the shop's leads into the summon shop,
    /// where the novice draw is taken, its talk skipped, and the way back leads to the top bar's name guide.
    /// </summary>
    private void SkipTheLaterLobbyChapters()
    {
        SkipTheLobbyChapter("lobby-chapter-3");
        SkipTheLobbyChapter("lobby-chapter-4");
        SkipTheLobbyChapter("lobby-chapter-5");
        var summon = UIObjectCenter.ShopSummon;
        Wait(() => summon.isActive && UIObjectCenter.GuidePointer.isActive, "the shop chapter's skip did not point at the novice draw");
        player.Frames(40);
        player.Reached("summon-chapter");
        Tap(summon.arraySummonBtns[SummonTutorial.NoviceButton]!);
        SkipTheLobbyChapter("summon-chapter-talk");
        Wait(() => summon.btnSummonResultConfirm!.activeInHierarchy, "the novice result offers no confirm");
        player.Frames(60);
        Tap(summon.btnSummonResultConfirm!);
        Wait(() => !summon.isActive || UIObjectCenter.GuidePointer.isActive, "the novice draw's acceptance did not point back");
        if (summon.isActive)
        {
            player.Frames(40);
            Tap(summon.btnBack!);
        }
        var conversation = UIObjectCenter.Conversation;
        Wait(() => conversation.isActive, "the name guide did not talk");
        player.Reached("name-guide");
        for (var taps = 0; taps < 40 && conversation.isActive; taps++)
        {
            Tap(conversation.btnSkip!);
            player.Frames(3);
        }
        Wait(() => !UIObjectCenter.Lobby.isTutorial && Data.lobbyTutorial.eTutorialStep == TutorialStep.No_Tutorial, "the lobby's tutorial did not end");
        // The shop's side buttons slide back in before the bottom buttons take taps again.
        player.Frames(70);
        WaitForTheLobby();
    }

    private void SkipTheLobbyChapter(string step)
    {
        var skip = UIObjectCenter.SkipTutorial;
        Wait(() => skip.isActive, "no skip button in the chapter");
        player.Frames(20);
        player.Reached(step);
        Tap(skip.btnSkipTutorial!);
        Wait(() => UIObjectCenter.MessageBox.isActive, "the skip did not ask");
        player.Frames(30);
        Tap(UIObjectCenter.MessageBox.btnConfirm!);
        Wait(() => !UIObjectCenter.MessageBox.isActive, "the skip's box did not close");
        player.Frames(20);
    }

    /// <summary>The lobby greets a player who has not signed in today with the seven-day calendar.</summary>
    private void CloseTheDailyCalendar()
    {
        var calendar = UIObjectCenter.SignSevenDays;
        Wait(() => calendar.isActive, "the seven-day calendar did not greet the player");
        player.Frames(20);
        player.Reached("lobby-calendar");
        Tap(calendar.btnClose!);
        Wait(() => !calendar.isActive, "the calendar did not close");
        CloseTheMonthlyCalendar("lobby-month-calendar");
    }

    /// <summary>The seven-day calendar leads on to the monthly one while its day is open; it is closed.</summary>
    private void CloseTheMonthlyCalendar(string step)
    {
        var month = UIObjectCenter.SignMonth;
        Wait(() => month.isActive && month.btnClose!.activeInHierarchy, "the monthly calendar did not follow the seven-day one");
        player.Frames(20);
        player.Reached(step);
        Tap(month.btnClose!);
        Wait(() => !month.isActive, "the monthly calendar did not close");
        player.Frames(20);
    }

    private void Tap(GameObject target) => Tap(Middle(target));

    /// <summary>Taps a button of the lobby once its buttons' shared cooldown has run out (a tap before that does nothing).</summary>
    private void LobbyTap(GameObject target)
    {
        Wait(() => UIObjectCenter.Lobby.fButtonGCD <= 0f, "the lobby's buttons stayed cooling down");
        Tap(target);
    }

    private void Tap(Vector2 at)
    {
        player.Press(at);
        player.Frames(1);
        player.Release();
        player.Frames(1);
    }

    private void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        player.Press(from);
        player.Frames(1);
        for (var i = 1; i <= steps; i++)
        {
            player.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            player.Frames(1);
        }
        player.Release();
        player.Frames(1);
    }

    /// <summary>The screen point in the middle of the object's rectangle.</summary>
    private static Vector2 Middle(GameObject target)
    {
        var rect = (RectTransform)target.transform;
        var corners = rect.GetWorldCorners();
        return RectTransformUtility.WorldToScreenPoint(rect, (corners[0] + corners[2]) / 2f);
    }

    /// <summary>The screen point over a place of the battle field.</summary>
    private static Vector2 FieldPoint(Vector2 field)
    {
        var screen = Camera.main!.WorldToScreenPoint(new Vector3(field, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    private void Wait(Func<bool> condition, string what, float seconds = 1f / 60f) => Check(player.Until(condition, seconds), what);

    /// <summary>Fails with what the screens show when the condition does not hold, or when an error was logged since the last check.</summary>
    private void Check(bool condition, string what)
    {
        var errors = player.Log.Skip(errorsSeen).Where(IsError).ToList();
        errorsSeen = player.Log.Count;
        Assert.True(condition && errors.Count == 0, (condition ? "errors were logged" : what) + "\n" + Describe() + (errors.Count > 0 ? "\nerrors:\n" + string.Join("\n", errors) : ""));
    }

    private static bool IsError(string line) => line.StartsWith("Error", StringComparison.Ordinal) || line.StartsWith("Exception", StringComparison.Ordinal);

    /// <summary>The open panels, the error box's text and the last log lines.</summary>
    private string Describe() =>
        "open: " + string.Join(", ", UIObjectCenter.UIObjectDict.Values.Where(p => p.isActive).Select(p => p.id)) +
        (UIObjectCenter.ErrorMessageBox.isActive ? $"; error box: {Data.errorMsgBox?.title}: {Data.errorMsgBox?.msg}" : "") +
        "\n" + string.Join("\n", player.Log.TakeLast(20));
}
