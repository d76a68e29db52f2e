/*
 * Connects the battle core to the screen. Inject binds the parts and hands the listeners to the
 * battle; OnOpen builds the card objects from the runtime's hands and starts the battle by one of
 * three routes: tutorial, local set-up or online ready-up. During play, taps and drags call the
 * battle first, and the cards change when it accepts. A used card's object is not destroyed: it
 * animates out, takes the next drawn card and is sorted back in by cost. OnClose disposes the
 * cards, so a new opening starts with empty lists.
 */
using Project.Constants;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Platform.Relay;
using Project.Battle;
using Project.Data;
using Project.Network.PlayFab;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The battle screen: both hands, money and revenue, the round and its timer, both sides' core pips, the god gauge,
/// the redraw, quit and chat buttons and the two names. It turns the player's taps and drags into the battle's
/// calls, and whenever the lobby scene has loaded it reopens the lobby's panels.
/// </summary>
public class BattleUIObject : UIPanel
{
    public const string DEFAULT_GOD = "300101";
    public const string ONLINE_READY_TEXT = "170105";
    public const string PLAYER_AREA_TEXT = "100174";
    public const string ENEMY_AREA_TEXT = "100175";
    public const string REDRAW_TEXT = "108102";
    /// <summary>
    /// Opened in this order by OnSceneLoaded; a panel missing from UIObjectDict is passed over.
    /// </summary>
    public static readonly string[] LobbyPanels = [AssetId.UI.LOBBY, AssetId.UI.TOP_INFO, AssetId.UI.CLICK_FX];

    /// <summary>
    /// Template for the monster cards: Inject hides it and Copy clones it, so it is not itself a
    /// card of the hand. goTower serves the tower cards in the same way.
    /// </summary>
    [Part] public GameObject? goMonster;
    [Part] public GameObject? panelTowerMonsterList;
    [Part] public GameObject? goTower;
    [Part] public Text? txtMoney;
    [Part] public Text? txtRevenue;
    [Part] public Image? imgTimer;
    [Part] public Text? txtRound;
    [Part] public Text? txtTimer;
    [Part] public Text? txtRoundPop;
    [Part] public Text? txtPlayerName;
    [Part] public Text? txtOpponentName;
    [Part("hlgMonster")] public HorizontalLayoutGroup? monsterGroup;
    [Part("hlgTower")] public HorizontalLayoutGroup? towerGroup;
    [Part("goRedraw")] public GameObject? btnRedraw;
    [Part] public GameObject? goGod;
    [Part] public GameObject? btnQuit;
    [Part] public GameObject? btnChat;
    /// <summary>
    /// Block overlays of the player's side, filled by GetTutorialTile. DisplaySpecificBlock indexes
    /// them by row * columns + column, so their order has to follow the field row by row.
    /// </summary>
    public GameObject?[] playerTileArray = [];
    public GameObject?[] enemyTileArray = [];
    /// <summary>
    /// Null until GetTutorialTile has found the field; DisplaySpecificBlock and HideBlackBlockUI
    /// use that as the sign to try reading it again.
    /// </summary>
    public GameObject? CanvasTutorialUI;
    public GameObject? SubTutorialCanvas;
    public Text? textPlayerArea;
    public Text? textEnemyArea;
    /// <summary>
    /// Set by Inject, which therefore has to run before the other methods; OnOpen, OnUpdate and
    /// OnClose use it without a null check.
    /// </summary>
    public ITutorial tutorial = null!;
    /// <summary>
    /// The card objects of the hand, including those hidden because a draw gave nothing. The list
    /// itself is shared with the money listener, so it is emptied and refilled in place, not
    /// replaced.
    /// </summary>
    public readonly List<MonsterObject> monsterList = [];
    public readonly List<TowerObject> towerList = [];
    [Part] public GameObject? hpPlayer, hpOpponent, opponentEd, playerEd;
    [Part("tipsController")] public GameObject? tipsPart;
    [Part("emoteController")] public GameObject? emotePart;
    public RedrawController? redrawController;
    public TipsController? tipsController;
    public EmoteController? emoteController;
    public HpListener? playerHp;
    public HpListener? opponentHp;
    public RoundListener? roundListener;
    public EnergyListener? energyListener;
    public string godId = DEFAULT_GOD;

    /// <summary>The scripted lessons of the tutorial battles.</summary>
    public readonly BattleLessons lessons = new();

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        tutorial = new TutorialData().Inject(sharedDataCenter);
        goMonster?.SetActive(false);
        goTower?.SetActive(false);
        // Bound before the rest of the set-up, since OnOpen, OnRefresh and OnUpdate all hand work
        // to the lessons.
        lessons.Bind(this, references);
        Localize(("txtRedraw", REDRAW_TEXT));
        var battle = Battle;
        playerHp = hpPlayer is not null ? (HpListener)new HpListener().Inject(hpPlayer) : null;
        opponentHp = hpOpponent is not null ? (HpListener)new HpListener().Inject(hpOpponent) : null;
        if (btnRedraw is not null)
        {
            redrawController = new RedrawController().Inject(btnRedraw, battle, OnRedraw, sharedDataCenter);
        }
        if (tipsPart is { } tips)
        {
            tipsController = new TipsController().Inject(tips, sharedDataCenter);
        }
        if (emotePart is { } emotes)
        {
            emoteController = new EmoteController().Inject(sharedDataCenter, emotes, opponentEd, playerEd);
        }
        PanelKit.Wire(btnQuit, _ => Press(Quit));
        PanelKit.Wire(btnChat, _ => Press(ToggleEmotes));
        if (emoteController is not null)
        {
            battle.SetEmoteController(emoteController);
        }
        // Receives the two list objects while they are still empty; OnOpen fills these same lists
        // later.
        battle.moneyListener = new MoneyListener().Inject(txtMoney, txtRevenue, monsterList, towerList);
        roundListener = (RoundListener)new RoundListener().Inject(imgTimer, txtRound, txtTimer, txtRoundPop, sharedDataCenter);
        // A function and not a number, so the limit is looked up in the battle when the listener
        // asks for it and not fixed at injection.
        roundListener.maxRound = () => Battle.maxRound;
        battle.roundListener = roundListener;
        if (playerHp is not null)
        {
            battle.SetHpListener(true, playerHp);
        }
        if (opponentHp is not null)
        {
            battle.SetHpListener(false, opponentHp);
        }
        battle.tutorial = tutorial;
        sharedDataCenter.dataCenter.lobbyTutorial.battleTutorial = tutorial;
        // Bound once, also when the scenes were reset under a screen that was injected before.
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
        // Loaded ahead because OnRefresh and OnUpdate open this box as soon as the set-up state is
        // reached.
        UI?.Preload(AssetId.UI.GODTOWER_COUNTDOWN_BOX, () => { });
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        var data = sharedDataCenter.dataCenter;
        var runtime = data.battleSettingRuntime;
        var battle = Battle;
        emoteController?.Initialize();
        redrawController?.Update();
        // Hides the hands while the cards are built; DiaplyMonsterTowerListPanel brings them back
        // further down.
        if (panelTowerMonsterList?.GetComponent<CanvasGroup>() is { } fade)
        {
            fade.alpha = 0f;
        }
        btnChat?.SetActive(runtime.matchType is MatchType.Pvp or MatchType.Bot or MatchType.Friendly);
        lessons.OpenTutorial();
        // A lesson runs in a local battle alone: with the relay connected, a pending tutorial step
        // is ignored here.
        var tutorialBattle = !Relay.IsConnected && tutorial.CheckTutorialStep() != 0;
        if (tutorialBattle)
        {
            if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.BATTLE_STARTVS))
            {
                UI?.Open(AssetId.UI.BATTLE_STARTVS, lessons.StartTutorial);
            }
            else
            {
                lessons.StartTutorial();
            }
            // Has to come before the two loops below, which build the card objects from the
            // runtime's hands.
            lessons.DealTutorialCards(runtime);
        }
        for (var i = 0; i < runtime.towerHand.Count; i++)
        {
            // An empty place, a card of another kind or a missing template is skipped, so the list
            // can end up shorter than the hand.
            if (runtime.towerHand[i] is not TowerCard card || GetTowerObject() is not { } tower)
            {
                continue;
            }
            // The copy is still inactive here; it gets its card first and is switched on
            // afterwards, so it does not show the template's content.
            tower.Initialize(card);
            towerList.Add(tower);
            tower.gameObject.SetActive(true);
            tower.In(i, null);
        }
        for (var i = 0; i < runtime.monsterHand.Count; i++)
        {
            if (runtime.monsterHand[i] is not MonsterCard card || GetMonsterObject() is not { } monster)
            {
                continue;
            }
            monster.Initialize(card);
            monster.SetIndex(i + 1);
            monsterList.Add(monster);
            monster.gameObject.SetActive(true);
            monster.In(i + 5);
        }
        if (txtPlayerName != null)
        {
            txtPlayerName.text = data.account.displayName ?? "";
        }
        if (txtOpponentName != null)
        {
            txtOpponentName.text = runtime.opponentName ?? "";
        }
        btnQuit?.SetActive(true);
        if (!Relay.IsConnected)
        {
            // Lesson battles start through Tutorial instead of Setup, and the quit button shown
            // just above is taken away again.
            if (tutorialBattle)
            {
                battle.Tutorial();
                lessons.TutorialObject("blackUIForTutorialBottom")?.SetActive(true);
                lessons.TutorialObject("blackUIForTutorialTop")?.SetActive(true);
                btnQuit?.SetActive(false);
            }
            else if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.BATTLE_STARTVS))
            {
                // Setup waits for the versus screen's continuation, so the set-up does not begin
                // before that screen has opened. Where the panel is not registered, Setup runs at
                // once.
                UI?.Open(AssetId.UI.BATTLE_STARTVS, () =>
                {
                    UI?.Refresh(AssetId.UI.BATTLE_STARTVS);
                    battle.Setup();
                });
            }
            else
            {
                battle.Setup();
            }
        }
        else
        {
            // Online, this method does not call Setup. The hint box opens, and its continuation
            // lets a client that is not the master report its playFabId to the master; the master
            // itself sends nothing.
            data.hintBox = new HintBox(LocalizationHelper.GetString(ONLINE_READY_TEXT), -1, true, false);
            UI?.Open(AssetId.UI.HINT_MESSAGEBOX, () =>
            {
                if (!Relay.IsMasterClient)
                {
                    Relay.Rpc("ReadyUp", RpcTarget.MasterClient, data.account.playFabId);
                }
            });
        }
        if (runtime.matchType is MatchType.Pvp or MatchType.Bot or MatchType.Friendly)
        {
            AddFightNumber();
        }
        GetTutorialTile();
        DiaplyMonsterTowerListPanel();
        var team = data.teamConfig;
        // A null or empty entry falls back to the default god, and the choice is written back, so
        // later readers of the team config see the same id. curGod has to be a valid index of
        // godList.
        godId = team.godList[team.curGod] is { Length: > 0 } god ? god : DEFAULT_GOD;
        team.godList[team.curGod] = godId;
        if (goGod is not null)
        {
            energyListener = (EnergyListener)new EnergyListener().Inject(godId, goGod, sharedDataCenter, sharedDataCenter.serviceCenter.loader?.asset,
                battle.CastGodSkill, OnGodDragBegin, battle.DragTower, OnGodDragEnd, tutorial, tipsController);
            // Each opening makes a new listener, so the one the battle still holds is disposed
            // before it is replaced.
            battle.energyListener?.Dispose();
            battle.energyListener = energyListener;
        }
        onOpen?.Invoke();
    }

    public override void OnRefresh()
    {
        // A false result means that the state handling below is skipped for this refresh.
        if (!lessons.RefreshTutorial())
        {
            return;
        }
        switch (Battle.state)
        {
            case BattleState.None or BattleState.Connected or BattleState.Prepare or BattleState.Tutorial:
                break;
            case BattleState.Setup:
                // During set-up the tower tiles of the player's side stay clear while its other
                // tiles are darkened, which shows where the god tower can go.
                DisplaySpecificBlock(TutorialTileGroupType.Tower, true);
                UI?.Open(AssetId.UI.GODTOWER_COUNTDOWN_BOX, null);
                break;
            // Reached in Playing, for example: the set-up is over, so the overlay goes.
            default:
                HideBlackBlockUI();
                break;
        }
    }

    public override void OnUpdate()
    {
        var battle = Battle;
        // The box's first opening can fall while its preload is still on its way, which drops it.
        if (battle.state == BattleState.Setup && UI?.IsActive(AssetId.UI.GODTOWER_COUNTDOWN_BOX) == false)
        {
            UI.Open(AssetId.UI.GODTOWER_COUNTDOWN_BOX, null);
        }
        if (battle.state == BattleState.Setup && Input.GetMouseButtonDown(0) && Camera.main is { } camera)
        {
            // ScreenToWorldPoint returns a depth that depends on the camera, so Z is set to 0 for
            // the flat field. A click the battle turns down has no effect here, and the player can
            // click again.
            if (battle.PlaceGodTower(camera.ScreenToWorldPoint(Input.mousePosition) with { Z = 0f }))
            {
                tutorial.CancelTutorialStatus();
            }
        }
        if (battle.state == BattleState.Playing)
        {
            redrawController?.Update();
        }
        // Runs in every battle state, unlike the redraw button's update above.
        lessons.UpdateTutorial(battle);
    }

    /// <summary>
    /// Leaves both card lists empty, which OnOpen relies on because it appends to them. The
    /// countdown box is a panel of its own and would otherwise stay open.
    /// </summary>
    public override void OnClose()
    {
        DisposeCards();
        tutorial.ResetTutorialFlag();
        if (tutorial.CheckTutorialStep() == 1)
        {
            sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep = TutorialStep.Fight02Start;
        }
        if (UI?.IsActive(AssetId.UI.GODTOWER_COUNTDOWN_BOX) == true)
        {
            UI.Close(AssetId.UI.GODTOWER_COUNTDOWN_BOX);
        }
    }

    public override void OnDestroy()
    {
        // After a normal close the lists are already empty and this does nothing; it matters when
        // the screen is destroyed while open.
        DisposeCards();
        if (gameObject != null)
        {
            EngineObject.Destroy(gameObject);
        }
        goMonster = goTower = null;
        txtMoney = txtRevenue = txtRound = txtTimer = null;
    }

    /// <summary>Plays a tapped monster card; once the card has left, a drawn card takes its object and the hand is
    /// ordered by cost again.</summary>
    public void OnMonsterClick(MonsterObject monster)
    {
        // Held in a local so that the callback after the Out animation acts on the same battle
        // that accepted the card.
        var battle = Battle;
        // The battle decides: when it refuses, the card stays in the hand and nothing on the
        // screen changes.
        if (!battle.SpawnMonster(monster.card))
        {
            return;
        }
        lessons.OnMonsterPlayedForTutorial();
        SetLayout(monsterGroup, false);
        monster.Out(() =>
        {
            // The new card is set before SortMonsters, which reads card.cost. With no card to draw
            // the object is hidden but stays in monsterList, where it is sorted by the card it
            // last held.
            if (battle.DrawMonster() is MonsterCard drawn)
            {
                monster.Initialize(drawn);
            }
            else
            {
                monster.gameObject.SetActive(false);
            }
            battle.UpdateMoney();
            SortMonsters();
            SetLayout(monsterGroup, true);
            monster.In(0);
        });
        if (tutorial.CheckTutorialStep() != 0)
        {
            UI?.Refresh(AssetId.UI.BATTLE);
        }
    }

    /// <summary>
    /// A drag makes three calls in turn: SpawnTower with the card here, DragTower with the
    /// movements, and PlaceTower at the end, whose result decides whether the card is used up.
    /// </summary>
    public void OnTowerDragBegin(TowerObject tower, Vector3 position) => Battle.SpawnTower(tower.card, position);

    public void OnTowerDrag(Vector2 delta) => Battle.DragTower(delta);

    /// <summary>Drops a dragged tower card; a placed card leaves, a drawn card takes its object, the hand is ordered
    /// by cost and the garbage cards are recycled.</summary>
    public void OnTowerDragEnd(TowerObject tower)
    {
        var battle = Battle;
        if (!battle.PlaceTower())
        {
            return;
        }
        lessons.OnTowerPlacedForTutorial(tower);
        SetLayout(towerGroup, false);
        tower.Out(() =>
        {
            var lesson = false;
            // The lesson callback gets the drawn card before the object shows it. With no draw,
            // the hand is still sorted and its layout restored, but there is no card to bring in
            // and no recycling check.
            if (!Redeal(tower, drawn => lesson = lessons.TutorialDrawAfterTower(drawn)))
            {
                battle.UpdateMoney();
                SortTowers();
                SetLayout(towerGroup, true);
                return;
            }
            battle.UpdateMoney();
            SortTowers();
            SetLayout(towerGroup, true);
            // The check for garbage cards waits until the new card has come in, so its Out
            // animation does not overlap this In.
            tower.In(0, CheckRecycleCard);
            if (lesson)
            {
                lessons.AfterTutorialTowerDrawn();
            }
        });
    }

    /// <summary>
    /// Recycles every garbage tower card into god energy and deals a card in its place; the pass repeats while it
    /// leaves fewer garbage cards than it took, so a hand whose every drawable tower is garbage stops after one pass.
    /// </summary>
    public void CheckRecycleCard() => RecyclePass(int.MaxValue);

    /// <summary>Replaces both hands' shown cards after a redraw, each object showing the hand card of its place.</summary>
    public void OnRedraw()
    {
        var runtime = sharedDataCenter.dataCenter.battleSettingRuntime;
        // Stops at the shorter of hand and list, so a difference in length cannot index past
        // either. A place without a monster card leaves its object as it was.
        for (var i = 0; i < runtime.monsterHand.Count && i < monsterList.Count; i++)
        {
            if (runtime.monsterHand[i] is MonsterCard card)
            {
                monsterList[i].gameObject.SetActive(true);
                monsterList[i].Initialize(card);
                monsterList[i].In(i);
            }
        }
        // Called before the tower hand is read below; the script that may follow waits until the
        // last loop has started its cards.
        var lesson = lessons.TutorialRedraw(runtime);
        var towers = Math.Min(runtime.towerHand.Count, towerList.Count);
        for (var i = 0; i < towers; i++)
        {
            if (runtime.towerHand[i] is TowerCard card)
            {
                towerList[i].gameObject.SetActive(true);
                towerList[i].Initialize(card);
                // The recycling check hangs on the last tower alone, so it starts once for the
                // hand and not once per card.
                towerList[i].In(i, i == towers - 1 ? CheckRecycleCard : null);
            }
        }
        if (lesson)
        {
            lessons.Run(TutorialScript.AfterRedraw);
        }
    }

    /// <summary>The quit and chat buttons act only while the battle is being played.</summary>
    public void Press(Action onClick)
    {
        if (Battle.state == BattleState.Playing)
        {
            onClick();
        }
    }

    /// <summary>The quit button pauses the battle with its quit question.</summary>
    public void Quit() => Battle.Pause(true, true);

    /// <summary>The chat button shows or hides the emotes.</summary>
    public void ToggleEmotes()
    {
        if (emoteController is null)
        {
            return;
        }
        if (emoteController.isOn)
        {
            emoteController.Hide();
        }
        else
        {
            emoteController.Show();
        }
    }

    /// <summary>The lobby scene has loaded: its panels open and the loading screen goes.</summary>
    public void OnSceneLoaded(Scene scene)
    {
        // The handler fires for every loaded scene, so other names are ignored, as is a load at
        // which no UI manager exists.
        if (scene.name != "Lobby" || sharedDataCenter?.serviceCenter?.uIManager is not { } ui)
        {
            return;
        }
        foreach (var panel in LobbyPanels)
        {
            if (UIObjectCenter.UIObjectDict.ContainsKey(panel))
            {
                ui.Open(panel, null);
            }
        }
        // Closed last, so the lobby's panels have been asked to open before the loading screen
        // goes.
        ui.Close(AssetId.UI.LOADING);
    }

    /// <summary>Shows the hands panel and plays its opening animation.</summary>
    public void DiaplyMonsterTowerListPanel()
    {
        if (panelTowerMonsterList is null)
        {
            return;
        }
        panelTowerMonsterList.SetActive(true);
        // OnOpen set the alpha to 0. Without an IN animation to raise it the hands would stay
        // invisible, so it is set to 1 directly.
        if (panelTowerMonsterList.GetTweenAnimation("IN") is null && panelTowerMonsterList.GetComponent<CanvasGroup>() is { } fade)
        {
            fade.alpha = 1f;
        }
        panelTowerMonsterList.DORestartById("IN");
    }

    /// <summary>Reads the field's block overlay and names its two areas.</summary>
    public void GetTutorialTile()
    {
        // Without a field or its references the members below keep their earlier values, and a
        // later call can try again.
        if (Battle.tutorialTile?.GetComponent<ObjectReference>() is not { } field)
        {
            return;
        }
        playerTileArray = field.GetGameObjectArray("playerBlackBlockArray");
        enemyTileArray = field.GetGameObjectArray("enemyBlackBlockArray");
        CanvasTutorialUI = field.GetGameObject("CanvasTutorialUI");
        SubTutorialCanvas = field.GetGameObject("SubTutorialCanvas");
        textPlayerArea = field.GetObjectAsComponent<Text>("textPlayerArea");
        textEnemyArea = field.GetObjectAsComponent<Text>("textEnemyArea");
        lessons.ReadFieldTutorialParts(field);
        if (tutorial.CheckTutorialStep() != 0)
        {
            SetOverlay(true);
        }
        if (textPlayerArea != null)
        {
            textPlayerArea.text = LocalizationHelper.GetString(PLAYER_AREA_TEXT);
        }
        if (textEnemyArea != null)
        {
            textEnemyArea.text = LocalizationHelper.GetString(ENEMY_AREA_TEXT);
        }
    }

    /// <summary>Darkens every tile of one side but those of the kind asked for.</summary>
    public void DisplaySpecificBlock(TutorialTileGroupType type, bool isPlayer)
    {
        if (CanvasTutorialUI is null)
        {
            GetTutorialTile();
        }
        if (CanvasTutorialUI is null)
        {
            return;
        }
        SetOverlay(true);
        SetSortingLayer("blocker");
        var blocks = isPlayer ? playerTileArray : enemyTileArray;
        // The whole side is darkened first and the matching tiles are cleared afterwards, so
        // nothing remains open from an earlier call with another type. Without tile data the side
        // stays dark.
        foreach (var block in blocks)
        {
            SetBlock(block, true);
        }
        var tiles = sharedDataCenter.dataCenter.battleSetting.tileDatas;
        if (tiles is null)
        {
            return;
        }
        var cols = tiles.GetLength(1);
        var towerTile = -1;
        for (var r = 0; r < tiles.GetLength(0); r++)
        {
            for (var c = 0; c < cols; c++)
            {
                // Counts the tiles row by row: with 5 columns, row 2 and column 3 give number 13,
                // the block's index and the end of its name.
                var number = r * cols + c;
                var kind = tiles[r, c].type;
                var isTower = kind is TileType.Tower_1 or TileType.Tower_2;
                if (isTower)
                {
                    // Numbers the tower tiles from 0 in reading order. It is raised before the
                    // check for a missing block, so a gap in the array does not shift the numbers
                    // that the drag targets are compared with.
                    towerTile++;
                }
                if (number >= blocks.Length || blocks[number] is not { } block)
                {
                    continue;
                }
                block.name = "tileArray" + number;
                var open = type switch
                {
                    TutorialTileGroupType.All => true,
                    TutorialTileGroupType.Core => kind == TileType.End,
                    TutorialTileGroupType.Tower => isTower,
                    TutorialTileGroupType.Path => kind is TileType.Start or TileType.End or TileType.Path,
                    TutorialTileGroupType.DragTarget_god => isTower && towerTile == TutorialScript.DragTowerTarget_god,
                    TutorialTileGroupType.DragTarget1 => isTower && towerTile == TutorialScript.DragTowerTarget,
                    _ => false,
                };
                if (open)
                {
                    SetBlock(block, false);
                }
            }
        }
    }

    /// <summary>
    /// Switches the two canvases off and leaves the single blocks as they are; DisplaySpecificBlock
    /// sets them anew before they are shown again.
    /// </summary>
    public void HideBlackBlockUI()
    {
        if (CanvasTutorialUI is null)
        {
            GetTutorialTile();
        }
        if (CanvasTutorialUI is not null)
        {
            SetOverlay(false);
        }
    }

    /// <summary>
    /// Looked up in the service center at each use and not stored, so the screen follows a battle
    /// core that has been exchanged.
    /// </summary>
    internal BattleCore Battle => sharedDataCenter.serviceCenter.battleCore;

    internal IUIManager? UI => sharedDataCenter.serviceCenter.uIManager;

    private IBattleRelay Relay => Battle.Services.relay;

    private void OnGodDragBegin(Vector3 position)
    {
        var data = sharedDataCenter.dataCenter;
        // GenerateTowerData returns null when it has no data for this god; the tower is then built
        // from the god's tower id with fixed values, so the drag still has something to place.
        var tower = GodsHelper.GenerateTowerData(godId, data.inventory.gods) ?? new TowerData(GodsHelper.GetGodTower(godId), 1, 1, 1, 1, 1, true);
        Battle.SpawnGodTower(tower, position);
    }

    /// <summary>
    /// Places at the position the drag has reached, while the click in OnUpdate passes its own
    /// position. Both end the tutorial status when the battle accepts the tower.
    /// </summary>
    private void OnGodDragEnd()
    {
        if (Battle.PlaceGodTower())
        {
            tutorial.CancelTutorialStatus();
        }
    }

    private TowerObject? GetTowerObject() =>
        Copy(goTower) is { } copy ? new TowerObject().Inject(copy, sharedDataCenter, OnTowerDragBegin, OnTowerDrag, OnTowerDragEnd, tipsController) : null;

    private MonsterObject? GetMonsterObject() =>
        Copy(goMonster) is { } copy ? new MonsterObject().Inject(copy, sharedDataCenter, OnMonsterClick, tipsController) : null;

    /// <summary>An inactive copy of a card template beside it, at its place and scale.</summary>
    private static GameObject? Copy(GameObject? template)
    {
        if (template is null)
        {
            return null;
        }
        // The false keeps the template's local transform and not its world position under the
        // parent. Callers switch the copy on once it has its card.
        var copy = EngineObject.Instantiate(template, template.transform.parent, false);
        copy.transform.localPosition = template.transform.localPosition;
        copy.transform.localScale = template.transform.localScale;
        copy.SetActive(false);
        return copy;
    }

    /// <summary>Deals a drawn tower card into the object; false (the object hidden) when the draw has none.</summary>
    private bool Redeal(TowerObject tower, Action<ICard>? beforeShown = null)
    {
        if (Battle.DrawTower() is TowerCard drawn)
        {
            beforeShown?.Invoke(drawn);
            tower.Initialize(drawn);
            return true;
        }
        tower.gameObject.SetActive(false);
        return false;
    }

    /// <summary>
    /// Takes out the garbage cards together, deals replacements and starts the next pass when the
    /// last of them has come in. A pass must find fewer than the one before: 3, then 2, then 2
    /// again ends the chain, since 2 is not below 2. Without that rule a deck of garbage would be
    /// redrawn without end.
    /// </summary>
    private void RecyclePass(int garbageBefore)
    {
        var garbage = towerList.Where(t => t.enabled && t.isGarbage).ToList();
        if (garbage.Count == 0 || garbage.Count >= garbageBefore)
        {
            return;
        }
        var battle = Battle;
        var runtime = sharedDataCenter.dataCenter.battleSettingRuntime;
        SetLayout(towerGroup, false);
        // Set to the full number before the first Out starts. Each finished card lowers it, and
        // the one that reaches 0 does the sorting and showing for the whole group.
        var left = garbage.Count;
        foreach (var tower in garbage)
        {
            tower.Out(() =>
            {
                if (tower.card.id is { } id)
                {
                    battle.RecycleTowerCard(id, FieldPoint.Of(tower.gameObject.transform));
                }
                // Removed before Redeal, which puts the drawn card into tower.card; afterwards
                // this line would take the new card out of the hand.
                runtime.towerHand.Remove(tower.card);
                Redeal(tower);
                battle.UpdateMoney();
                if (--left > 0)
                {
                    return;
                }
                SortTowers();
                SetLayout(towerGroup, true);
                // Objects for which the draw gave nothing are left out. If none remain, the loop
                // does not run and the chain ends here.
                var shown = garbage.Where(t => t.enabled).ToList();
                for (var i = 0; i < shown.Count; i++)
                {
                    shown[i].In(0, i == shown.Count - 1 ? () => RecyclePass(garbage.Count) : null);
                }
            });
        }
    }

    internal void SortMonsters()
    {
        // ToList is needed before Clear, because OrderBy reads its source late and would find the
        // list empty. The sort is stable, so cards of equal cost keep their order; costs 3, 1, 2
        // become 1, 2, 3 with indexes 1 to 3.
        var sorted = monsterList.OrderBy(m => m.card.cost).ToList();
        monsterList.Clear();
        monsterList.AddRange(sorted);
        for (var i = 0; i < monsterList.Count; i++)
        {
            monsterList[i].SetIndex(i + 1);
        }
    }

    private void SortTowers()
    {
        var sorted = towerList.OrderBy(t => t.card.cost).ToList();
        towerList.Clear();
        towerList.AddRange(sorted);
        for (var i = 0; i < towerList.Count; i++)
        {
            towerList[i].SetIndex(i + 1);
        }
    }

    /// <summary>
    /// An enabled group positions its children itself and would work against the Out animation, so
    /// callers switch it off before a card leaves and on again after sorting.
    /// </summary>
    private static void SetLayout(HorizontalLayoutGroup? group, bool on)
    {
        if (group != null)
        {
            group.enabled = on;
        }
    }

    private void DisposeCards()
    {
        foreach (var monster in monsterList)
        {
            monster.Dispose();
        }
        foreach (var tower in towerList)
        {
            tower.Dispose();
        }
        // Cleared so that a second call, such as OnDestroy after OnClose, does not dispose a card
        // twice.
        monsterList.Clear();
        towerList.Clear();
    }

    private void AddFightNumber()
    {
        var data = sharedDataCenter.dataCenter;
        // Raised locally before the upload, so the count goes up even when the data service is
        // absent or the call fails; a failure is shown if a message service exists.
        data.acheivement.dailyFight++;
        var errors = sharedDataCenter.serviceCenter.playfaberrMsg;
        (sharedDataCenter.serviceCenter.playfab?.data as DataAPI)?.UpdateBattleInfo(() => { }, error => errors?.DisplayErr(error));
    }

    internal void SetOverlay(bool on)
    {
        SetCanvas(CanvasTutorialUI, on);
        SetCanvas(SubTutorialCanvas, on);
    }

    private static void SetCanvas(GameObject? go, bool on)
    {
        if (go?.GetComponent<Canvas>() is { } canvas)
        {
            canvas.enabled = on;
        }
    }

    private void SetSortingLayer(string layer)
    {
        if (SubTutorialCanvas?.GetComponent<Canvas>() is { } canvas)
        {
            canvas.sortingLayerName = layer;
        }
    }

    /// <summary>
    /// Toggles the block's Image and not the object, so the block stays active while it is clear.
    /// </summary>
    internal static void SetBlock(GameObject? block, bool dark)
    {
        if (block?.GetComponent<Image>() is { } image)
        {
            image.enabled = dark;
        }
    }
}
