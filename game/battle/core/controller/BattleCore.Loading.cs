/*
 * Loads a battle as a queue of steps, from waiting for the scene to caching the unit templates.
 * Prepare resets the per-battle fields, fills the queue and starts it; each step receives
 * NextQueue as its callback and calls it when done, so the steps run strictly in turn and a step
 * that does not call back holds the load. When the queue is empty the state becomes Ready, and
 * CompleteLoading follows after two short delays. A step that cannot finish calls FailLoading,
 * which empties the queue and offers the way back to the lobby. Delayed and asynchronous callbacks
 * are wrapped in ForThisBattle, which ties them to the battle that started them.
 */
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Project.Constants;
using Project.Data;
using Project.Utility;
using Tolvane.Tools;

namespace Project.Battle;

public partial class BattleCore
{
    /// <summary>
    /// Equals the number of steps Prepare enqueues; maxLoadingCount is taken from the queue itself,
    /// so adding a step means changing this too.
    /// </summary>
    public const int LOADING_STEPS = 16;
    public const string LOBBY_SCENE = "Lobby";

    /// <summary>How long the first step waits for the battle scene before the load counts as failed.</summary>
    public const float SCENE_TIMEOUT = 60f;

    /// <summary>Raised with the reason when a loading step cannot complete; the battle then returns to the lobby.</summary>
    public event Action<string>? loadingFailed;

    /// <summary>When the first step began waiting for the battle scene, in clock seconds.</summary>
    private float sceneWaitStart;

    /// <summary>Loads the chosen battle: resets the per-battle fields, seeds the battle random, opens the loading
    /// screen, starts the scene load and runs the sixteen loading steps one after another.</summary>
    public void Prepare(Action? onComplete)
    {
        // The generation rises here, in Dispose and in FailLoading: the points where callbacks
        // left over from an earlier load are no longer wanted.
        generation++;
        bossOnField = false;
        uIDGenerator?.Initialize();
        redrawTimer = 0f;
        // The battle itself serves as the prefab pool while it lasts; Dispose hands the role back
        // to the asset service.
        Relay.SetPrefabPool(this);
        isPause = false;
        isCasting = false;
        isGodSkillDisplayed = true;
        godTowerIsPlaced = false;
        noInternetShown = false;
        // Unscaled time keeps the scene timeout independent of the game's time scale.
        sceneWaitStart = Time.unscaledTime;
        skillQueue.Clear();
        var runtime = Runtime;
        runtime.ResetPositionPools();
        // The seed comes from the battle id alone, so the same id gives the same seed.
        random = new BattleRandom(BattleRandom.SeedOf(runtime.battleId));
        isOnline = Relay.IsConnected;
        if (!isOnline)
        {
            // Without a connection the player counts as master. This must come before RecordEvent
            // below, which builds the battle's key from masterId.
            runtime.masterId = Data.account.playFabId;
        }
        onLoadingComplete = onComplete;
        uIController?.Loading();
        loadingQueue.Clear();
        // The order matters: parameters are read from the loaded sheets, DrawCards needs the
        // revenue and money that InitializeParameters sets, GenerateTile needs the grid that
        // GenerateLevel stores, and the unit templates come last. Enqueuing runs nothing yet.
        loadingQueue.Enqueue(() => CheckLevelLoadingProgress(NextQueue));
        loadingQueue.Enqueue(() => LoadSheets(NextQueue));
        loadingQueue.Enqueue(() => InitializeParameters(NextQueue));
        loadingQueue.Enqueue(() => PreloadVSFrame(NextQueue));
        loadingQueue.Enqueue(() => DrawCards(NextQueue));
        loadingQueue.Enqueue(() => LoadBattleField(NextQueue));
        loadingQueue.Enqueue(() => GenerateLevel(NextQueue));
        loadingQueue.Enqueue(() => PreloadTile(NextQueue));
        loadingQueue.Enqueue(() => GenerateTile(NextQueue, true));
        loadingQueue.Enqueue(() => GenerateTile(NextQueue, false));
        loadingQueue.Enqueue(() => SetupGod(NextQueue));
        loadingQueue.Enqueue(() => SetupEcs(NextQueue));
        loadingQueue.Enqueue(() => SetAI(NextQueue));
        loadingQueue.Enqueue(() => PreloadMonster(NextQueue));
        loadingQueue.Enqueue(() => PreloadTypeEightMonster(NextQueue));
        loadingQueue.Enqueue(() => PreloadTower(NextQueue));
        // Starts one below zero because NextQueue counts up before it runs a step: the first step
        // runs at 0 and the sixteenth at 15.
        curLoadingCount = -1f;
        maxLoadingCount = loadingQueue.Count;
        if (runtime.matchType != MatchType.Tutorial)
        {
            RecordEvent();
        }
        // Between two players the master alone starts the scene through the relay. The other
        // client just waits in the first step until isSceneLoaded is set. Other match types load
        // the scene locally.
        if (runtime.matchType is MatchType.Pvp or MatchType.Friendly)
        {
            if (Relay.IsMasterClient)
            {
                Relay.LoadLevel(BATTLE_SCENE);
            }
        }
        else
        {
            SceneManager.LoadSceneAsync(BATTLE_SCENE);
        }
        NextQueue();
    }

    /// <summary>Runs the next loading step, or finishes the load when none is left.</summary>
    public void NextQueue()
    {
        if (loadingQueue.Count > 0)
        {
            curLoadingCount++;
            // The step leaves the queue before it runs, because a step that completes at once
            // calls NextQueue from inside this call and must find the following one at the head.
            loadingQueue.Dequeue()();
            return;
        }
        Data.loading.progress = 1f;
        state = BattleState.Ready;
        // The battle screen opens after one interval and CompleteLoading runs after a second one,
        // so the listeners are set up once the screen has been asked to open.
        Delay(POLL_INTERVAL, ForThisBattle(() =>
        {
            uIController?.Battle();
            Delay(POLL_INTERVAL, ForThisBattle(CompleteLoading));
        }));
    }

    /// <summary>The level map text as a level; the grid needs one tile per cell and only the six tile types.</summary>
    /// <exception cref="FormatException">The text is not a usable level map.</exception>
    public LevelData DeserializeLevel(string text) => LevelData.Parse(text);

    /// <summary>The ids of a and then of b, each at its first occurrence only; empty team slots name none.</summary>
    public static string[] GetUniqueAssetIds(IEnumerable<string> a, IEnumerable<string> b) =>
        a.Concat(b).Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).ToArray();

    private void CompleteLoading()
    {
        if (isTutorial)
        {
            // The tutorial replaces the money from the sheets: 80 at step 1, 300 at any other
            // step. The opening hand was already drawn with the sheet's amount.
            initMoney = tutorial!.CheckTutorialStep() == 1 ? 80 : 300;
            curMoney = initMoney;
            if (energyController is not null)
            {
                tutorial.SetEnergyController(energyController);
            }
        }
        // Comes after the tutorial's override, so that it works from the final curMoney.
        UpdateMoney();
        if (energyListener is not null)
        {
            energyController?.SetListener(energyListener);
        }
        if (roundListener is not null)
        {
            roundListener.SetSecPerRound(secPerRound);
            roundListener.OnUpdate(curRound, timer);
        }
        playerHpListener?.Initialize();
        opponentHpListener?.Initialize();
        energyController?.Initialize(false);
        // The caller hears last, when money, round, hit point and energy listeners have been set
        // up.
        onLoadingComplete?.Invoke();
    }

    private void CheckLevelLoadingProgress(Action onComplete)
    {
        // The flag is set elsewhere and cleared by Dispose. Until it is true the state does not
        // become Prepare and no later step runs.
        if (isSceneLoaded)
        {
            state = BattleState.Prepare;
            onComplete();
            return;
        }
        Delay(POLL_INTERVAL, ForThisBattle(() =>
        {
            // Measured from Prepare, not from the last poll. The check follows the delay, so a
            // failure can come up to about one interval after the 60 seconds.
            if (Time.unscaledTime - sceneWaitStart >= SCENE_TIMEOUT)
            {
                FailLoading($"The battle scene did not load within {SCENE_TIMEOUT} s.");
                return;
            }
            CheckLevelLoadingProgress(onComplete);
        }));
    }

    private void LoadSheets(Action onComplete)
    {
        string[] keys = [AssetId.Sheet.MONSTER, AssetId.Sheet.PARAMETER, AssetId.Sheet.GODS, AssetId.Sheet.TOWER,
            AssetId.Sheet.SKILL, AssetId.Sheet.STAGE, AssetId.Sheet.STAGEWAVE, AssetId.Sheet.SOUND];
        if (services.sheet is not { } sheets)
        {
            // With no sheet service the step counts as done and the load goes on with whatever the
            // parameter helpers return.
            onComplete();
            return;
        }
        sheets.LoadSheets(keys, ForThisBattle(onComplete));
    }

    private void InitializeParameters(Action onComplete)
    {
        // The init and max values are the limits of the battle; revenue, curMoney and the two hit
        // points start as copies of them and change during play. Both sides start with the same
        // hit points, so an untouched battle would end in a draw.
        initMoney = ParameterHelper.GetInitMoney();
        initRevenue = ParameterHelper.GetInitRevenue();
        revenue = initRevenue;
        maxMoney = ParameterHelper.GetMaxMoney();
        maxRevenue = ParameterHelper.GetMaxRevenue();
        maxRound = ParameterHelper.GetMaxRound();
        secPerRound = ParameterHelper.GetSecPerRound();
        initHP = ParameterHelper.GetInitHp();
        maxLegendaryTower = ParameterHelper.GetMaxLegendaryTower();
        maxEpicTower = ParameterHelper.GetMaxEpicTower();
        maxNormalTower = ParameterHelper.GetMaxNormalTower();
        maxTowerLevel = ParameterHelper.GetMaxTowerLevel();
        curMoney = initMoney;
        playerHp = initHP;
        opponentHp = initHP;
        curRound = 1;
        // Both timers start at the full length of round 1.
        syncTimer = secPerRound;
        timer = secPerRound;
        elapsedTime = -1f;
        onComplete();
    }

    private void PreloadVSFrame(Action onComplete)
    {
        var runtime = Runtime;
        var playerKey = PlayerGodId + "_0_3";
        var opponentGod = runtime.opponentGodId;
        // A god id "g1" gives the key "g1_0_3". An opponent without a god adds no key, so the
        // result then has one element and the opponent's frame is cleared, which also removes one
        // left from an earlier battle.
        string[] keys = string.IsNullOrEmpty(opponentGod) ? [playerKey] : [playerKey, opponentGod + "_0_3"];
        Load(keys, assets =>
        {
            runtime.playerVSFrame = AsSprite(assets[0]);
            runtime.opponentVSFrame = assets.Length > 1 ? AsSprite(assets[1]) : null;
            onComplete();
        });
    }

    private void DrawCards(Action onComplete)
    {
        var data = Data;
        // A team's empty slots hold no card.
        var monsterIds = data.teamConfig.monsterList[data.teamConfig.curMonster].Where(id => id.Length > 0).ToList();
        var towerIds = data.teamConfig.towerList[data.teamConfig.curTower].Where(id => id.Length > 0).ToList();
        // Checked before the decks are built, since the opening hands need at least one card of
        // each kind.
        if (monsterIds.Count == 0 || towerIds.Count == 0)
        {
            FailLoading("The current team has no monsters or no towers.");
            return;
        }
        ICard[] monsterDeck = monsterIds.Select(id => new MonsterCard().Inject(id, MonsterHelper.GetCost(id), MonsterHelper.GetRevenue(id),
            MonsterHelper.GetMonsterRevenueLv(id, data.inventory.monsters))).ToArray();
        // Towers bring no revenue, so both revenue arguments are 0.
        ICard[] towerDeck = towerIds.Select(id => new TowerCard().Inject(id, TowerHelper.GetCost(id), 0, 0)).ToArray();
        var setting = data.battleSetting;
        monsterDraw!.Initialize(setting.MONSTER_WEIGHT_INDEX, setting.MONSTER_WEIGHT_OFFSET, monsterDeck);
        towerDraw!.Initialize(setting.TOWER_WEIGHT_INDEX, setting.TOWER_WEIGHT_OFFSET, towerDeck);
        var runtime = data.battleSettingRuntime;
        runtime.monsterHand.Clear();
        // Both draws depend on the starting revenue: at 50 the monster chance is 0.15 and the
        // tower chance 0.35. The bounds are exclusive, so a revenue of exactly 60 already gives
        // monsters 0.25.
        runtime.monsterHand = monsterDraw.InitialDraw([MonsterDrawChance(revenue), revenue, curMoney, initMoney]);
        runtime.towerHand.Clear();
        runtime.towerHand = towerDraw.InitialDraw([TowerDrawChance(revenue), revenue]);
        onComplete();
    }

    /// <summary>The chance that a monster draw ignores the weights.</summary>
    public static float MonsterDrawChance(float revenue) => revenue < 60f ? 0.15f : 0.25f;

    /// <summary>The chance that a tower draw ignores the weights.</summary>
    public static float TowerDrawChance(float revenue) => revenue switch
    {
        < 45f => 0.2f,
        < 90f => 0.35f,
        < 135f => 0.5f,
        < 180f => 0.65f,
        _ => 0.8f,
    };

    private void LoadBattleField(Action onComplete)
    {
        // The scene must hold an object tagged "BattleField" whose ObjectReference names a
        // "battlefield"; without either the load fails here, before any tile is made.
        var references = GameObject.FindWithTag("BattleField")?.GetComponent<ObjectReference>();
        var field = references?.GetGameObject("battlefield");
        if (references is null || field is null)
        {
            FailLoading("The battle scene has no battle field.");
            return;
        }
        tutorialTile = field;
        field.SetActive(true);
        hpBarRoot = references.GetObjectAsComponent<Engine.Transform>("rootHpAndShield");
        HpShield.SetRoot(hpBarRoot);
        if (field.GetComponent<ObjectReference>()?.GetObjectAsComponent<Camera>("camera") is { } camera)
        {
            // Keeps the visible width on screens taller than 16:9. At 1080 x 1920, a is 1 and the
            // size stays 5. At 1080 x 2400 the ratio is 2.22, a is 0.8 and the size becomes 6.25,
            // which shows the same 5.625 units across. Squatter screens have a above 1 and keep 5.
            // The cast prevents an integer division.
            var a = 16f / 9f / ((float)Screen.height / Screen.width);
            camera.orthographicSize = a < 1f ? 5f / a : 5f;
        }
        onComplete();
    }

    private void GenerateLevel(Action onComplete)
    {
        var setting = Data.battleSetting;
        // A level id of 3 gives "level/3"; the invariant culture keeps the key the same in every
        // locale.
        var key = string.Format(CultureInfo.InvariantCulture, "level/{0}", setting.levelId);
        Load([key], assets =>
        {
            // A missing asset arrives as null and fails this test, as does an asset of another
            // type.
            if (assets[0] is not TextAsset text)
            {
                FailLoading($"The level map \"{key}\" is missing.");
                return;
            }
            // Parsing and the conversion to a grid both run inside the try, so a bad map ends as a
            // failed load with the parser's message and leaves tileDatas as it was. Other
            // exceptions pass through.
            try
            {
                setting.tileDatas = DeserializeLevel(text.Text).ToGrid();
            }
            catch (FormatException error)
            {
                FailLoading($"The level map \"{key}\" is refused: {error.Message}");
                return;
            }
            onComplete();
        });
    }

    private void PreloadTile(Action onComplete)
    {
        tileGenerator!.Preload(Data.battleSetting.levelId ?? "", ForThisBattle(onComplete));
    }

    private void GenerateTile(Action onComplete, bool isPlayer)
    {
        // Called once for each side. Generate receives both outcomes: the next step, or
        // FailLoading with the reason.
        var level = tileGenerator!.Generate(isPlayer, Data.battleSetting, ForThisBattle(onComplete), ForThisBattle<string>(FailLoading));
        // The field's shadows aim at the cores where the paths end.
        var core = level.waypoints is { Length: > 0 } path ? new System.Numerics.Vector3(path[^1].position, 0f) : System.Numerics.Vector3.Zero;
        // Each side's level and core position are kept apart; a level without waypoints puts its
        // core at the origin.
        if (isPlayer)
        {
            Runtime.playerLevel = level;
            enemyShadowControl.vPlayerCorePos = core;
        }
        else
        {
            Runtime.opponentLevel = level;
            enemyShadowControl.vEnemyCorePos = core;
        }
    }

    private void SetupGod(Action onComplete)
    {
        var godId = PlayerGodId;
        // Without a factory the controller stays null, which is why CompleteLoading tests it
        // before each use.
        energyController = energyControllerFactory?.Invoke(GodsHelper.GetAttribute(godId), GodsHelper.GetSkillId_1(godId), 11);
        onComplete();
    }

    /// <summary>Creates the battle's world with its systems in their fixed order and the two god entities.</summary>
    public void SetupEcs(Action onComplete)
    {
        var uids = uIDGenerator ?? throw new InvalidOperationException("The battle has no uid generator.");
        var made = Ecs.BattleEcsSetup.Setup(uids.GetUID, this);
        world = made.world;
        systems = made.systems;
        viewFilter = made.viewFilter;
        selfEntityId = made.selfEntityId;
        opponentEntityId = made.opponentEntityId;
        onComplete();
    }

    /// <summary>Disposes the world and its systems and drops the cached component pools.</summary>
    public void DisposeEcs()
    {
        // The fields are cleared afterwards so that code still waiting, such as the delayed
        // teardown, can see from a null world that there is nothing to act on. The two entity ids
        // keep their old values and mean nothing until SetupEcs runs again.
        Ecs.BattleEcsSetup.Dispose(world, systems);
        world = null;
        systems = null;
        viewFilter = null;
    }

    private void SetAI(Action onComplete)
    {
        // Pvp and friendly battles have a player on the other side and get no AI. The factory
        // receives this battle, so the step runs after the world exists.
        aIOperation = Runtime.matchType is MatchType.Pvp or MatchType.Friendly ? null : aIFactory?.Invoke(this);
        onComplete();
    }

    private void PreloadMonster(Action onComplete)
    {
        Preload(monsterSpawner!, TeamMonsterIds(), onComplete);
    }

    /// <summary>The monsters of the player's deck and of the opponent's.</summary>
    private string[] TeamMonsterIds()
    {
        var data = Data;
        // A monster in both decks is loaded once, and missing opponent data counts as an empty
        // team.
        return GetUniqueAssetIds(data.teamConfig.monsterList[data.teamConfig.curMonster],
            (Runtime.opponentMonsters ?? []).Select(m => m.id));
    }

    private void PreloadTypeEightMonster(Action onComplete)
    {
        // These ids are chosen by type and cost, not by team, so monsters outside both decks are
        // cached as well.
        Preload(monsterSpawner!, MonsterHelper.GetMonsterIdsByTypeAndCost(8, 999, true), onComplete);
    }

    /// <summary>The last step also readies the effects of the units' skills, once every unit template is in.</summary>
    private void PreloadTower(Action onComplete)
    {
        Preload(towerSpawner!, TeamTowerIds(), () => PrewarmSkillEffects(onComplete));
    }

    /// <summary>The towers of the player's deck and god tower, and of the opponent's.</summary>
    private string[] TeamTowerIds()
    {
        var data = Data;
        var runtime = Runtime;
        // The god tower is not in the tower list, so it is appended for the player here and for
        // the opponent below, where it may be absent.
        var own = data.teamConfig.towerList[data.teamConfig.curTower].Append(GodsHelper.GetGodTower(PlayerGodId));
        var opponent = (runtime.opponentTowers ?? []).Select(t => t.id);
        if (runtime.opponentGodTower is { } godTower)
        {
            opponent = opponent.Append(godTower.id);
        }
        return GetUniqueAssetIds(own, opponent);
    }

    private string PlayerGodId => Data.teamConfig.godList[Data.teamConfig.curGod];

    private void Preload(ISpawner spawner, string[] ids, Action onComplete)
    {
        spawner.Preload(ids, ForThisBattle(() =>
        {
            // The spawner's callback carries no result, so the cache is asked for each id. The
            // first one missing stops the load and is named in the message; an empty id list
            // passes.
            var missing = Array.Find(ids, id => !spawner.IsCached(id));
            if (missing is not null)
            {
                FailLoading($"The unit template \"{missing}\" is missing.");
                return;
            }
            onComplete();
        }));
    }

    private void Load(string[] keys, Action<object?[]> onComplete)
    {
        // A missing loader throws instead of going through FailLoading. The callbacks read the
        // assets by position, in the order of the keys, and handle null entries themselves.
        var loader = services.asset ?? throw new InvalidOperationException("The battle has no asset loader.");
        loader.LoadAssets(keys, ForThisBattle(onComplete));
    }

    /// <summary>
    /// A texture is wrapped whole as a sprite with its pivot at (0, 0); anything else, null
    /// included, gives null.
    /// </summary>
    private static Sprite? AsSprite(object? asset) => asset switch
    {
        Sprite sprite => sprite,
        Texture2D texture => Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), System.Numerics.Vector2.Zero),
        _ => null,
    };

    /// <summary>A loading step that cannot complete: the error is logged, the battle stops loading and the error box
    /// takes the player back to the lobby.</summary>
    private void FailLoading(string reason)
    {
        // Ignores a failure when nothing is loading, such as a second report after the first has
        // reset these fields. All three tests are needed: during the last step the queue is empty
        // as well, but the count is 15, and in the first step the state may still be None while
        // the count is 0.
        if (state == BattleState.None && loadingQueue.Count == 0 && curLoadingCount < 0)
        {
            return;
        }
        Debug.LogError("The battle could not be loaded: " + reason);
        // Raised before the reset so that callbacks still pending from this load do not carry it
        // on.
        generation++;
        loadingQueue.Clear();
        curLoadingCount = -1f;
        state = BattleState.None;
        var data = Data;
        // Both of the box's actions lead to the lobby, so the player cannot stay in a half-loaded
        // battle.
        data.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("170001"), reason, ReturnToLobby, ReturnToLobby);
        sharedDataCenter!.serviceCenter.uIManager?.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        // Raised last, so listeners find the load already stopped and the error box requested.
        loadingFailed?.Invoke(reason);
    }

    private void ReturnToLobby()
    {
        // Disposing first also clears isSceneLoaded, so the next Prepare waits for its own battle
        // scene.
        Dispose();
        SceneManager.LoadScene(LOBBY_SCENE);
    }
}
