/*
 * Drives the battle screen of the first stage with a simulated mouse and checks both the battle's
 * state and what the screen shows. Load starts the game, waits for the sign-in screen, fills in
 * the stage and returns once the battle is in set-up; most tests then tap a slot to place the god
 * tower and run frames until play begins. Screen and CardCentre turn field places and cards into
 * pointer positions for Tap and Drag. Nothing moves unless a test runs frames, so the waits are
 * counted in frames and not in real time.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Integration;
using Project.Battle;
using Project.Constants;
using Project.UI;
using Transform = Engine.Transform;

namespace Game.Tests.BattleScreens;

/// <summary>The first stage played through its battle screen, with the mouse, from the game's own content.</summary>
public sealed class BattleHudTests : IDisposable
{
    private readonly RealContentWorld world = new();
    private readonly SimulatedInput pointer = new();

    /// <summary>
    /// Input.source is static, so Dispose has to clear it; otherwise this pointer would go on
    /// feeding tests that run later.
    /// </summary>
    public BattleHudTests() => Input.source = pointer;

    public void Dispose()
    {
        Input.source = null;
        world.Dispose();
    }

    [Fact]
    public void TheGodTowerIsPlacedByATapOnASlot_AndTheCountdownStartsPlay()
    {
        var battle = Load();
        var hud = UIObjectCenter.Battle;
        Assert.True(hud.isActive);
        Assert.Equal(BattleState.Setup, battle.state);
        Assert.True(Ui.IsActive("UI.GodTowerCountdownBox"));
        Assert.Equal(5, hud.towerList.Count);
        Assert.Equal(5, hud.monsterList.Count);

        // A tap on the path places nothing; a tap on a slot places the god tower there.
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        // Waypoints lie on the path the monsters walk, where no tower may stand.
        Tap(Screen(runtime.playerLevel.waypoints![1].position));
        Assert.False(battle.godTowerIsPlaced);
        var slot = runtime.playerLevel.towerTiles![0];
        Tap(Screen(slot.position));
        Assert.True(battle.godTowerIsPlaced);
        Assert.NotNull(slot.towerSpawn);

        // Allows 300 frames of 0.05 seconds, 15 seconds of battle, for the countdown to run out.
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 300, 0.05f), $"state {battle.state}");
        Assert.False(Ui.IsActive("UI.GodTowerCountdownBox"));
        world.Frames(30, 0.05f);
        Assert.False(Ui.IsActive("UI.BattleStartCountdown"));
        Assert.Equal(MoneyListener.FormatMoney(battle.curMoney), Text("panelTowerMonsterList/Money/txtMoney"));
        Assert.StartsWith("Round 1/", Text("TopBar/txtRound"));
    }

    [Fact]
    public void AMonsterCardIsPlayedByATap_AndATowerCardByADragOntoASlot()
    {
        var battle = Load();
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        Tap(Screen(runtime.playerLevel.towerTiles![0].position));
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 300, 0.05f), $"state {battle.state}");
        world.Frames(20, 0.05f);
        var hud = UIObjectCenter.Battle;
        // Setting the money does not by itself refresh the cards; UpdateMoney passes it on, so
        // that they light up before the tap.
        battle.curMoney = 300f;
        battle.UpdateMoney();

        // The monster card: a tap plays it on the opponent's path and the hand is ordered by cost again.
        var monster = hud.monsterList[^1];
        // Read before the tap, because the hand is ordered again afterwards and this place may
        // then show another card.
        var monsterCost = monster.card.cost;
        // A played monster is added as a child of the opponent's root, so the number of children
        // tells whether it was sent.
        var walkers = battle.tileGenerator!.opponentRoot!.Cast<Transform>().Count();
        Tap(CardCentre(monster.gameObject));
        Assert.Equal(300f - monsterCost, battle.curMoney, 3);
        Assert.Equal(walkers + 1, battle.tileGenerator.opponentRoot!.Cast<Transform>().Count());
        // Twenty frames give the hand a second to settle into its new order.
        world.Frames(20, 0.05f);
        Assert.Equal(hud.monsterList.Select(m => m.card.cost).Order(), hud.monsterList.Select(m => m.card.cost));
        // The screen may have more card places than the hand has cards; the enabled ones are those
        // in use.
        Assert.Equal(runtime.monsterHand.Count, hud.monsterList.Count(m => m.enabled));

        // The tower card: dragged onto a free slot it stands there, costs its price and the hand is ordered again.
        var tower = hud.towerList.First(t => !t.isGarbage && t.canClick);
        var card = tower.card;
        var slot = runtime.playerLevel.towerTiles!.First(t => t.towerSpawn is null);
        var before = battle.curMoney;
        // The hand can hold several cards with the same id, so the test expects one fewer and not
        // that the id is gone.
        var sameCards = runtime.towerHand.Count(c => c.id == card.id);
        Drag(CardCentre(tower.gameObject), Screen(slot.position));
        Assert.Equal(card.id, slot.towerSpawn?.id);
        Assert.Equal(before - card.cost, battle.curMoney, 3);
        Assert.Equal(sameCards - 1, runtime.towerHand.Count(c => c.id == card.id));
        world.Frames(20, 0.05f);
        Assert.Equal(hud.towerList.Select(t => t.card.cost).Order(), hud.towerList.Select(t => t.card.cost));
        // Both lists are sorted by id, because the screen orders by cost and the hand need not;
        // what counts is that they hold the same cards.
        Assert.Equal(runtime.towerHand.Select(c => c.id).Order(), hud.towerList.Where(t => t.enabled).Select(t => t.card.id).Order());
    }

    [Fact]
    public void CardsLightUpWithinHalfAUnitOfTheirCost_AndABossCardOnlyWhileNoBossOfThePlayersWalks()
    {
        var battle = Load();
        var hud = UIObjectCenter.Battle;
        var tower = hud.towerList[0];
        // A card of known cost 50 makes the limit exact: 49.6 lights it, while 49.5, exactly half
        // a unit short, does not.
        tower.Initialize((TowerCard)new TowerCard().Inject(tower.card.id!, 50, 0, 1));
        tower.Refresh(49.6f);
        Assert.True(tower.canClick);
        tower.Refresh(49.5f);
        Assert.False(tower.canClick);
        Assert.True(tower.goBgUp!.activeSelf);

        const string boss = "116003";
        Assert.True(Project.Utility.MonsterHelper.GetIsBoss(boss));
        var monster = hud.monsterList[0];
        monster.Initialize((MonsterCard)new MonsterCard().Inject(boss, 50, 0, 1));
        Assert.True(monster.goBoss!.activeSelf);
        monster.Refresh(50f, 0f);
        Assert.True(monster.canClick);
        battle.bossOnField = true;
        // With 1000 for a card costing 50, money cannot be the reason; the boss on the field alone
        // turns the card off.
        monster.Refresh(1000f, 0f);
        Assert.False(monster.canClick);
    }

    [Fact]
    public void TheRoundShowsTheBattlesRoundCount_AndEachOfTheLastSecondsIsEmphasisedOncePerRound()
    {
        var battle = Load();
        var round = UIObjectCenter.Battle.roundListener!;
        var timer = round.txtTimer!;
        // A full round on the clock leaves the timer in its normal colour, the state from which
        // the emphasis starts.
        round.OnUpdate(2, battle.secPerRound);
        Assert.Equal($"Round 2/{battle.maxRound}", round.txtRound!.text);
        Assert.Equal(RoundListener.NormalColor, timer.color);

        // 2.6 rounds to 3 and enlarges the text to 1.25. The 30 frames that follow let it shrink
        // back to 1, so a second emphasis at 2.5 would show as a larger scale.
        round.OnUpdate(2, 2.6f);
        Assert.Equal("3", timer.text);
        Assert.Equal(1.25f, timer.transform.localScale.X, 3);
        world.Frames(30, 0.05f);
        round.OnUpdate(2, 2.5f);
        // Halves away from zero: still "3", and its emphasis does not run again.
        Assert.Equal("3", timer.text);
        Assert.Equal(1f, timer.transform.localScale.X, 3);
        round.OnUpdate(2, 0.4f);
        Assert.Equal("0", timer.text);
        Assert.Equal(RoundListener.Emphasis[3].Color, timer.color);
    }

    [Fact]
    public void RecyclingStopsAfterOnePass_WhenEveryTowerTheHandCanDrawIsGarbage()
    {
        var battle = Load();
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        Tap(Screen(runtime.playerLevel.towerTiles![0].position));
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 300, 0.05f), $"state {battle.state}");
        // With all three limits at 0, whatever tower is drawn is garbage too, so recycling that
        // went on while garbage remained would never end.
        battle.maxNormalTower = battle.maxEpicTower = battle.maxLegendaryTower = 0;
        battle.UpdateMoney();
        var hud = UIObjectCenter.Battle;
        Assert.All(hud.towerList, t => Assert.True(t.isGarbage));

        hud.CheckRecycleCard();
        world.Frames(60, 0.05f);
        // Taken after three seconds, enough for the one pass; the same cards three seconds later
        // show that nothing is being swapped any more.
        var shown = hud.towerList.Select(t => t.card).ToArray();
        world.Frames(60, 0.05f);
        Assert.Equal(shown, hud.towerList.Select(t => t.card));
        Assert.All(hud.towerList, t => Assert.Equal(0.97f, t.gameObject.transform.localScale.X, 3));
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void TheBattleScreenIsDrawnOverTheField_InThePlayersLanguage(string language)
    {
        // The language has to be saved before Load starts the game and builds its screens.
        Engine.Prefs.PlayerPrefs.SetString(Project.Adapters.SaveKeys.LOCALE, language);
        var battle = Load();
        Assert.True(Game.Tests.SignIn.ScreenPicture.Capture("battle-setup-" + language) > 300);
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        Tap(Screen(runtime.playerLevel.towerTiles![3].position));
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 300, 0.05f), $"state {battle.state}");
        var hud = UIObjectCenter.Battle;
        battle.curMoney = 400f;
        battle.UpdateMoney();
        Tap(CardCentre(hud.monsterList[0].gameObject));
        world.Frames(20, 0.05f);
        // ElementAt counts from zero, so this is the third free slot.
        var slot = runtime.playerLevel.towerTiles!.Where(t => t.towerSpawn is null).ElementAt(2);
        Drag(CardCentre(hud.towerList.First(t => t.canClick && !t.isGarbage).gameObject), Screen(slot.position));
        world.Frames(60, 0.05f);
        battle.curMoney = 60f;
        battle.UpdateMoney();
        // A finger held on a card shows its tip.
        var held = CardCentre(hud.towerList[^1].gameObject);
        // The button stays down until both pictures are taken, so the tip is part of the first
        // one.
        pointer.Press(held.X, held.Y);
        world.Frames(10, 0.05f);

        var withHud = Picture("battle-hud-" + language);
        // No frame runs between the two pictures, so the field is the same in both and the
        // differing pixels come from the battle screen.
        hud.gameObject.SetActive(false);
        var field = Picture(null);
        hud.gameObject.SetActive(true);
        pointer.Release();
        var changed = withHud.Where((value, i) => value != field[i]).Count();
        // An eighth of the pixels is the least the screen must cover; a screen that failed to draw
        // would leave the pictures nearly equal.
        Assert.True(changed > withHud.Length / 8, $"the battle screen changed only {changed} of {withHud.Length} pixels");
    }

    [Fact]
    public void TheStartCountdownAndTheTimeUpTitleAreDrawnOverTheBattle()
    {
        var battle = Load();
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        Tap(Screen(runtime.playerLevel.towerTiles![3].position));
        // Stops while the countdown stands at 2, so that the picture catches it on the screen.
        Assert.True(world.FramesUntil(() => RealContentWorld.Shared.dataCenter.battleStartCountdown.nCountdown == 2, 300, 0.05f));
        world.Frames(4, 0.05f);
        Assert.True(Game.Tests.SignIn.ScreenPicture.Capture("battle-countdown") > 300);
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 300, 0.05f), $"state {battle.state}");
        var continued = false;
        // The callback runs when the title is done. It closes by itself, within the 40 frames (two
        // seconds) run here.
        Ui.Open("UI.BattleTimesup", () => continued = true);
        world.Frames(10, 0.05f);
        Assert.True(Game.Tests.SignIn.ScreenPicture.Capture("battle-timesup") > 300);
        world.Frames(30, 0.05f);
        Assert.True(continued);
        Assert.False(Ui.IsActive("UI.BattleTimesup"));
    }

    [Fact]
    public void GoingToTheBackground_PausesAStageBattleOnlyInPlay_WithItsPauseBox()
    {
        var battle = Load();
        var lifeCycle = (BattleLifeCycle)CompositionRootAtHotfix.battleLifeCycle!;
        // Still in set-up, so going to the background must neither pause the battle nor open the
        // box.
        lifeCycle.OnApplicationPause(true);
        Assert.False(battle.isPause);
        Assert.False(Ui.IsActive("UI.MessageBox"));

        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        Tap(Screen(runtime.playerLevel.towerTiles![0].position));
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 300, 0.05f), $"state {battle.state}");
        lifeCycle.OnApplicationPause(true);
        world.Frames(5, 0.05f);
        Assert.True(battle.isPause);
        Assert.True(Ui.IsActive("UI.MessageBox"));
        // Coming back does not resume the battle; it stays paused behind its box.
        lifeCycle.OnApplicationPause(false);
        Assert.True(battle.isPause);
    }

    [Theory]
    [InlineData(Project.Data.MatchType.Pvp, BattleState.Connected)]
    [InlineData(Project.Data.MatchType.Bot, BattleState.Playing)]
    public void GoingToTheBackground_ForfeitsAnOnlineOrBotBattle_BehindTheDisconnectBox_EvenBeforeItsSceneLoaded(Project.Data.MatchType match, BattleState state)
    {
        // Goes no further than the sign-in screen, since the forfeit has to work with no battle
        // scene loaded. Match type and state are therefore set by hand.
        world.Start();
        Assert.True(world.FramesUntil(() => UIObjectCenter.Login.isActive, 600));
        RealContentWorld.Shared.dataCenter.battleSettingRuntime.matchType = match;
        var battle = RealContentWorld.Shared.serviceCenter.battleCore;
        battle.state = state;
        ((BattleLifeCycle)CompositionRootAtHotfix.battleLifeCycle!).OnApplicationPause(true);
        world.Frames(5, 0.05f);
        Assert.True(Ui.IsActive("UI.ErrorMessageBox"));
        Assert.Equal(LocalizationHelper.GetString("170127"), RealContentWorld.Shared.dataCenter.errorMsgBox.msg);
    }

    [Fact]
    public void TheQuitButtonPausesAStageBattleInPlay_AndDoesNothingInTheSetUp()
    {
        var battle = Load();
        // The button's place is worked out once and used in both phases, so the same tap is
        // ignored in set-up and pauses in play.
        var quit = CardCentre(UIObjectCenter.Battle.btnQuit!);
        Tap(quit);
        Assert.False(battle.isPause);
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        Tap(Screen(runtime.playerLevel.towerTiles![0].position));
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 300, 0.05f), $"state {battle.state}");
        Tap(quit);
        world.Frames(5, 0.05f);
        Assert.True(battle.isPause);
        Assert.True(Ui.IsActive("UI.MessageBox"));
    }

    [Fact]
    public void AStageBattleHasNoChatButton_AndAnEmoteShowsInThePlayersBubbleOnlyInPlay()
    {
        var battle = Load();
        var hud = UIObjectCenter.Battle;
        Assert.False(hud.btnChat!.activeSelf);
        var emote = hud.emoteController!.emotes[2];
        // Calls the handler directly, as the emote list has not been opened; in set-up the bubble
        // must not start its animation.
        emote.OnClick();
        var bubble = hud.emoteController.playerEd!;
        Assert.Null(bubble.sequence);

        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        Tap(Screen(runtime.playerLevel.towerTiles![0].position));
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 300, 0.05f), $"state {battle.state}");
        // The list has to be open, and given half a second to appear, before an emote can be
        // tapped. Picking one closes the list again.
        hud.emoteController.Show();
        world.Frames(10, 0.05f);
        Tap(CardCentre(emote.go));
        Assert.False(hud.emoteController.isOn);
        Assert.NotNull(bubble.sequence);
        Assert.Equal(EmoteController.Sprite(2), bubble.imgEmote!.id);
        // The emote belongs to the player, so the opponent's bubble stays still.
        Assert.Null(hud.emoteController.opponentEd!.sequence);
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, both to the even neighbour; a negative amount is shown
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "0")]
    [InlineData(-3f, "0")]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    public void MoneyIsRoundedHalvesToEven(float money, string shown) => Assert.Equal(shown, MoneyListener.FormatMoney(money));

    /// <summary>
    /// The two formats treat a half differently: 2.5 seconds reads "3", while 2.5 of money reads
    /// "2". Sharing one rounding would break one of them.
    /// </summary>
    [Fact]
    public void RevenueIsRoundedHalvesToEven_AndSecondsHalvesAwayFromZero()
    {
        Assert.Equal("+12", MoneyListener.FormatRevenue(12.5f));
        Assert.Equal("3", RoundListener.FormatSeconds(2.5f));
    }

    /// <summary>
    /// Brings the game from its start to a battle in set-up with the hands in place, and fails with
    /// the game's log if it does not get there.
    /// </summary>
    private BattleCore Load()
    {
        world.Start();
        // A battle starts from the lobby, after the sign-in screen.
        Assert.True(world.FramesUntil(() => UIObjectCenter.Login.isActive, 600));
        var services = RealContentWorld.Shared.serviceCenter;
        var battle = services.battleCore!;
        var sheetsLoaded = false;
        // The stage and god sheets are loaded, and waited for, before the stage data and the
        // opponent's name are filled in.
        services.loader.sheet!.LoadSheets([AssetId.Sheet.STAGE, AssetId.Sheet.GODS], () => sheetsLoaded = true);
        Assert.True(world.FramesUntil(() => sheetsLoaded, 20));
        var data = RealContentWorld.Shared.dataCenter;
        FirstStage.Fill(data);
        data.account.displayName = "Rowan";
        data.battleSettingRuntime.opponentName = LocalizationHelper.GetString(Project.Utility.StageHelper.GetOpponentName(FirstStage.StageId));
        string? failure = null;
        // Subscribed before Prepare so that no failure is missed. A reported reason ends the wait
        // at once instead of using up the 600 frames, and the second assertion then shows it.
        battle.loadingFailed += reason => failure = reason;
        battle.Prepare(null);
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Setup || failure is not null, 600, 0.05f), $"state {battle.state}, HUD open {UIObjectCenter.Battle.isActive} ready {UIObjectCenter.Battle.isReady}\n" + string.Join("\n", world.Log));
        Assert.True(failure is null, failure + "\n" + string.Join("\n", world.Log));
        // The hands slide in.
        world.Frames(30, 0.05f);
        return battle;
    }

    /// <summary>The frame drawn by the software rasterizer, as packed colours; saved under content/preview's name when asked.</summary>
    private static int[] Picture(string? name)
    {
        var list = new DrawList();
        SceneRenderer.Render(list);
        using var raster = new SoftwareRasterizer(Engine.Screen.width, Engine.Screen.height);
        raster.Draw(list);
        var rgba = raster.ToRgba();
        // A file is written just when a name is given and the variable names a folder; otherwise
        // the picture is used for its pixels alone.
        if (name is not null && Environment.GetEnvironmentVariable(Game.Tests.SignIn.ScreenPicture.PreviewVariable) is { Length: > 0 } folder)
        {
            Texture2D.WritePng(Path.Combine(folder, name + ".png"), raster.Width, raster.Height, rgba);
        }
        var colours = new int[rgba.Length / 4];
        for (var i = 0; i < colours.Length; i++)
        {
            // Packs red, green and blue into one number and drops alpha, so 255, 128, 0 becomes
            // 0xFF8000 and two pixels can be compared in one step.
            colours[i] = rgba[4 * i] << 16 | rgba[4 * i + 1] << 8 | rgba[4 * i + 2];
        }
        return colours;
    }

    private static Tolvane.UI.IUIManager Ui => RealContentWorld.Shared.serviceCenter.uIManager!;

    /// <summary>
    /// The path starts at the battle screen's own transform; a wrong path or an object without a
    /// Text fails the test with an exception.
    /// </summary>
    private static string Text(string path) => UIObjectCenter.Battle.gameObject.transform.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Field positions lie at depth 0 and go through the main camera, so the result follows the
    /// camera's place and zoom.
    /// </summary>
    private static Vector2 Screen(Vector2 field)
    {
        var screen = Camera.main!.WorldToScreenPoint(new Vector3(field, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Cards belong to the user interface, so their place comes from their own rectangle and not
    /// from the main camera as in Screen.
    /// </summary>
    private static Vector2 CardCentre(GameObject card)
    {
        var rect = (RectTransform)card.transform;
        return RectTransformUtility.WorldToScreenPoint(rect, rect.position);
    }

    /// <summary>
    /// A frame runs with the button down and another after its release. Without the first, press
    /// and release would fall between two frames and the game could miss the tap.
    /// </summary>
    private void Tap(Vector2 at)
    {
        pointer.Press(at.X, at.Y);
        world.Frame(0.02f);
        pointer.Release();
        world.Frame(0.02f);
    }

    /// <summary>
    /// Moves in eight steps with a frame for each, so the card sees real movement; step 4 is
    /// halfway and step 8 exactly at the target. The release comes after that last frame, so the
    /// drop is judged at the target. In all, ten frames or 0.2 seconds pass.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        pointer.Press(from.X, from.Y);
        world.Frame(0.02f);
        for (var i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, to, i / 8f);
            pointer.MoveTo(p.X, p.Y);
            world.Frame(0.02f);
        }
        pointer.Release();
        world.Frame(0.02f);
    }
}
