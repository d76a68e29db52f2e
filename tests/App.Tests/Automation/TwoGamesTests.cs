namespace App.Tests.Automation;

/// <summary>
/// Two games, each its own process with its own data folder, against standalone servers: a friend room made by one
/// and joined by code by the other, card plays on both sides and a surrender, both results shown; then a ranked
/// search from one that meets the recorded-battle bot, played to its end. A friend battle ranks no one; the bot
/// battle ranks its player once.
/// </summary>
public sealed class TwoGamesTests
{
    /// <summary>A battle runs its frames this long: the battle's rules, fewer frames.</summary>
    private const float BattleFrame = 0.1f;

    [Fact]
    public void A_friend_battle_between_two_games_ends_by_surrender_for_both_and_a_ranked_search_meets_the_bot()
    {
        // The games play faster than the clock (a bot battle can be won in under a second): the service takes a
        // battle of any length as a whole one.
        using var servers = new StandaloneServers("--Backend:BattleMinimumLength", "00:00:00");
        var folders = new[] { Directory.CreateTempSubdirectory("tolvane-host-"), Directory.CreateTempSubdirectory("tolvane-guest-") };
        try
        {
            using var host = AutomatedGame.Start("host", folders[0].FullName, servers.GameArguments);
            using var guest = AutomatedGame.Start("guest", folders[1].FullName, servers.GameArguments);
            foreach (var game in new[] { host, guest })
            {
                ReachTheLobby(game);
            }
            var records = (host: Record(host), guest: Record(guest));

            // From the room to the battle's end both games run at their frame rate, as the relay's clock does.
            (host.Paced, guest.Paced) = (true, true);
            OpenTheFriendScreen(host);
            host.Tap("UI.PvP", "btnCreateRoom");
            host.Require(host.Until(() => host.Text("UI.PvP", "textWaitJoinCode") is { Length: 12 }), "the room's code did not show");
            var code = host.Text("UI.PvP", "textWaitJoinCode")!;
            OpenTheFriendScreen(guest);
            guest.Tap("UI.PvP", "btnJoin");
            guest.Require(guest.Until(() => guest.Shows("UI.PvP", "inputFieldEnterCode")), "the code window did not open");
            guest.Tap("UI.PvP", "inputFieldEnterCode");
            guest.Frames(2);
            guest.Send("type " + code);
            guest.Frames(2);
            guest.Send("key Return");
            guest.Frames(2);
            guest.Require(guest.Text("UI.PvP", "txtInputField") == code, "the code was not typed into its field");
            guest.Tap("UI.PvP", "btnEnterCodeOK");
            foreach (var game in new[] { guest, host })
            {
                game.Require(game.Until(() => game.Shows("UI.Battle", "btnQuit") && game.Shows("UI.Battle", "monsterList[0]"), 6, BattleFrame), "the friend battle did not start");
            }
            // Each side sends monsters: a card play shows as money spent.
            for (var play = 0; play < 3; play++)
            {
                foreach (var game in new[] { host, guest })
                {
                    game.Require(game.Until(() => PlayAMonster(game), 1, BattleFrame), $"no monster card could be played: money {game.Text("UI.Battle", "txtMoney")} round {game.Text("UI.Battle", "txtRound")} card {game.Where("UI.Battle", "monsterList[0]")} hint {game.Text("UI.HintMessageBox", "textMessage")} other {(game == host ? guest : host).Describe()}");
                    game.Frames(20, BattleFrame);
                }
            }
            host.Tap("UI.Battle", "btnQuit");
            host.Require(host.Until(() => host.Shows("UI.MessageBox", "btnConfirm")), "the surrender did not ask first");
            host.Tap("UI.MessageBox", "btnConfirm");
            host.Require(host.Until(() => host.Shows("UI.BattleLose", "btnOk")), "the surrendering game did not show its defeat");
            guest.Require(guest.Until(() => guest.Shows("UI.BattleVictory", "btnOk")), "the other game did not show its victory");
            foreach (var (game, result) in new[] { (host, "UI.BattleLose"), (guest, "UI.BattleVictory") })
            {
                game.Frames(30);
                game.Tap(result, "btnOk");
                SettleTheLobby(game);
            }
            // A friend battle ranks no one.
            Assert.Equal(records.host, Record(host));
            Assert.Equal(records.guest, Record(guest));
            (host.Paced, guest.Paced) = (false, false);

            ToTheFightPage(host);
            host.Tap("UI.Lobby", "fightPage.btnArena");
            host.Require(host.Until(() => host.Shows("UI.Battle", "btnQuit"), 6, BattleFrame), "the ranked search did not lead to a battle");
            for (var turn = 0; turn < 4000 && host.IsOpen("UI.Battle") && !host.IsOpen("UI.BattleVictory") && !host.IsOpen("UI.BattleLose") && !host.IsOpen("UI.BattleDraw"); turn++)
            {
                if (turn % 10 == 0 && host.Where("UI.Battle", "monsterList[0]") is { } card)
                {
                    host.Tap(card);
                }
                host.Frames(10, BattleFrame);
            }
            var shown = new[] { "UI.BattleVictory", "UI.BattleLose", "UI.BattleDraw" }.FirstOrDefault(host.IsOpen);
            host.Require(shown is not null && host.Until(() => host.Shows(shown, "btnOk")), "the bot battle did not end");
            host.Frames(30);
            host.Tap(shown!, "btnOk");
            SettleTheLobby(host);
            // The ranking's answer can reach the game after its lobby settled: look again a few times before judging.
            var counted = int.Parse(records.host[1]) + 1;
            var after = Record(host);
            for (var look = 0; look < 10 && int.Parse(after[1]) != counted; look++)
            {
                host.Frames(60);
                after = Record(host);
            }
            Assert.Equal(counted, int.Parse(after[1]));
            Assert.Equal(records.guest, Record(guest));
            Assert.Empty(host.Errors);
            Assert.Empty(guest.Errors);
        }
        finally
        {
            foreach (var folder in folders)
            {
                folder.Delete(recursive: true);
            }
        }
    }

    /// <summary>What the player window (from the top bar) shows of the service's record: rank, battles, wins and score.</summary>
    private static string[] Record(AutomatedGame game)
    {
        game.Tap("UI.TopInfo", "btnTips");
        game.Require(game.Until(() => game.Shows("UI.PlayerInfo", "btnClose")), "the player window did not open");
        game.Frames(20);
        string[] record = [.. new[] { "textRankValue", "textLeaderboardTotalFightValue", "textLeaderboardTotalWinValue", "textLeaderboardScoreValue" }
            .Select(part => game.Text("UI.PlayerInfo", part) ?? "")];
        game.Tap("UI.PlayerInfo", "btnClose");
        game.Frames(30);
        return record;
    }

    /// <summary>Taps the hand's first monster card; true when the money shown went down.</summary>
    private static bool PlayAMonster(AutomatedGame game)
    {
        var before = Money(game);
        if (game.Where("UI.Battle", "monsterList[0]") is not { } card)
        {
            return false;
        }
        game.Tap(card);
        game.Frames(3, BattleFrame);
        return Money(game) < before;
    }

    private static int Money(AutomatedGame game) =>
        int.TryParse(game.Text("UI.Battle", "txtMoney"), out var money) ? money : int.MaxValue;

    /// <summary>Signs in as a new guest and skips the opening, the first tutorial battle and the second by their skip buttons.</summary>
    private static void ReachTheLobby(AutomatedGame game)
    {
        game.Require(game.Until(() => game.Shows("UI.Login", "btnGuest")), "the sign-in screen did not open");
        game.Frames(60);
        game.Tap("UI.Login", "btnGuest");
        Confirm(game);
        game.Require(game.Until(() => game.Shows("UI.SkipTutorial", "btnSkipTutorial")), "the opening offered no skip");
        game.Frames(30);
        game.Tap("UI.SkipTutorial", "btnSkipTutorial");
        Confirm(game);
        game.Require(game.Until(() => game.Shows("UI.Login", "godChoice.btnChooseGod")), "the god choice did not open");
        game.Frames(10);
        game.Tap("UI.Login", "godChoice.btnChooseGod");
        game.Frames(20);
        game.Tap("UI.Login", "godChoice.btnChooseGodConfirm");
        SkipTheTutorialBattle(game);
        SettleTheLobby(game);
        // The stage button leads to the second tutorial battle: through the stage list, or at once while a chapter points at it.
        game.Tap("UI.Lobby", "fightPage.btnSinglePlayer");
        game.Require(game.Until(() => game.Shows("UI.SinglePlayerStage", "stageButtons[0]") || game.IsOpen("UI.Battle")), "the stage button led nowhere");
        // The list slides in: a tap before it stands may miss, as it would for a player, who taps again.
        for (var tap = 0; tap < 5 && !game.IsOpen("UI.Battle"); tap++)
        {
            game.Frames(60);
            game.Tap("UI.SinglePlayerStage", "stageButtons[0]");
            for (var frame = 0; frame < 20 && !game.IsOpen("UI.Battle"); frame++)
            {
                game.Frames(6);
            }
        }
        SkipTheTutorialBattle(game);
        SettleTheLobby(game);
    }

    /// <summary>What greets a player in the lobby is put away: a tutorial chapter by its skip button, the calendars by their close buttons.</summary>
    private static void SettleTheLobby(AutomatedGame game)
    {
        WaitForTheLobby(game);
        var quiet = 0;
        var drawn = false;
        for (var round = 0; round < 60 && quiet < 4; round++)
        {
            if (game.Shows("UI.SkipTutorial", "btnSkipTutorial") && !game.IsOpen("UI.MessageBox"))
            {
                game.Tap("UI.SkipTutorial", "btnSkipTutorial");
                Confirm(game);
                quiet = 0;
            }
            else if (new[] { "UI.SignSevenDays", "UI.SignMonth" }.FirstOrDefault(calendar => game.Shows(calendar, "btnClose")) is { } calendar)
            {
                game.Tap(calendar, "btnClose");
                quiet = 0;
            }
            else if (game.IsOpen("UI.ShopSummon"))
            {
                // The shop chapter's novice draw, taken once as its pointer asks, its result accepted, then the way back.
                game.Frames(40);
                if (game.Shows("UI.ShopSummon", "btnSummonResultConfirm"))
                {
                    game.Tap("UI.ShopSummon", "btnSummonResultConfirm");
                }
                else if (!drawn && game.Shows("UI.ShopSummon", "arraySummonBtns[2]"))
                {
                    game.Tap("UI.ShopSummon", "arraySummonBtns[2]");
                    drawn = true;
                }
                else if (!game.Shows("UI.ShopSummon", "PanelSummonResult"))
                {
                    game.Tap("UI.ShopSummon", "btnBack");
                }
                quiet = 0;
            }
            else if (game.Shows("UI.Conversation", "btnSkip"))
            {
                game.Tap("UI.Conversation", "btnSkip");
                quiet = 0;
            }
            else
            {
                quiet++;
            }
            game.Frames(30);
        }
        WaitForTheLobby(game);
    }

    private static void SkipTheTutorialBattle(AutomatedGame game)
    {
        game.Require(game.Until(() => game.IsOpen("UI.Battle") && game.Shows("UI.SkipTutorial", "btnSkipTutorial")), "the tutorial battle offered no skip");
        game.Frames(30);
        game.Tap("UI.SkipTutorial", "btnSkipTutorial");
        Confirm(game);
        game.Require(game.Until(() => game.Shows("UI.BattleVictory", "btnOk")), "the skipped tutorial battle showed no victory");
        game.Frames(30);
        game.Tap("UI.BattleVictory", "btnOk");
    }

    /// <summary>The fight page of the lobby, from its bottom button.</summary>
    private static void ToTheFightPage(AutomatedGame game)
    {
        game.Tap("UI.Lobby", "btnFight");
        game.Require(game.Until(() => game.Shows("UI.Lobby", "fightPage.btnPvP")), "the fight page did not show");
        game.Frames(40);
    }

    private static void OpenTheFriendScreen(AutomatedGame game)
    {
        ToTheFightPage(game);
        game.Tap("UI.Lobby", "fightPage.btnPvP");
        game.Require(game.Until(() => game.Shows("UI.PvP", "btnCreateRoom")), "the friend screen did not open");
        game.Frames(30);
    }

    private static void Confirm(AutomatedGame game)
    {
        game.Require(game.Until(() => game.Shows("UI.MessageBox", "btnConfirm")), "no box asked");
        game.Frames(30);
        game.Tap("UI.MessageBox", "btnConfirm");
    }

    /// <summary>The lobby and its top bar are shown and a moment has passed for its buttons to take taps.</summary>
    private static void WaitForTheLobby(AutomatedGame game)
    {
        game.Require(game.Until(() => game.IsOpen("UI.Lobby") && game.Shows("UI.TopInfo", "btnOption")), "the lobby did not open");
        game.Frames(60);
    }
}
