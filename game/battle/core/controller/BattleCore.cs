using Project.Constants;
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Tweening;
using Platform.Relay;
using Project.Data;
using Quarrow.Ecs;
using Tolvane.SharedData;

namespace Project.Battle;

/// <summary>
/// The controller of one battle at a time, kept for the life of the composition root: <see cref="Prepare"/> loads
/// a battle, <see cref="Update"/> drives it through its states (set-up, start countdown, rounds, money and
/// revenue), the end operations decide it and <see cref="Dispose"/> clears it for the next one. While a battle is
/// loaded it is the relay's object pool for networked instantiation.
/// </summary>
public partial class BattleCore
{
    public const string BATTLE_SCENE = "Fight_New";
    public const float SETUP_TIME = 15f;
    public const float START_COUNTDOWN = 5f;
    public const float POLL_INTERVAL = 0.5f;
    public const int TUTORIAL_COMBAT_ROUND = 10;

    public bool isSelfConnect;
    public bool isOpponentConnect;
    public int pingCount = 3;
    public bool isPause;
    public List<OperationRecord> recordList = new();
    public EcsWorld? world;
    public EcsSystems? systems;
    public EcsFilter? viewFilter;
    public SharedDataCenter? sharedDataCenter;
    public TileGenerator? tileGenerator;
    public ISpawner? monsterSpawner;
    public ISpawner? towerSpawner;
    public IMonsterFactory? monsterFactory;
    public ITowerFactory? towerFactory;
    public IEffectCenter? effectCenter;
    public IDraw? monsterDraw;
    public IDraw? towerDraw;
    public IUIController? uIController;
    public IMoneyListener? moneyListener;
    public IRoundListener? roundListener;
    public IHpListener? playerHpListener;
    public IHpListener? opponentHpListener;
    public IEnergyController? energyController;
    public IEnergyListener? energyListener;
    public IGodSkillEntry? playerSkillEntry;
    public IGodSkillEntry? opponentSkillEntry;
    public IEmoteController? emoteController;
    public ITutorial? tutorial;
    public IAIOperation? aIOperation;
    public IUIDGenerator? uIDGenerator;
    public Queue<Action> loadingQueue = new();
    public float curLoadingCount;
    public float maxLoadingCount;
    public GameObject? tutorialTile;
    public int initMoney;
    public int maxMoney;
    public int maxRevenue;
    public int maxRound;
    public int secPerRound;
    public int initHP;
    public int maxLegendaryTower;
    public int maxEpicTower;
    public int maxNormalTower;
    public int maxTowerLevel;
    public float initRevenue;
    public float curMoney;
    public float timer;
    public int syncTimer;
    public int opponentHp;
    public bool isSceneLoaded;
    public float gcd = 0.5f;
    public float curGcd;
    public int tmpCountdown = -1;
    public int selfEntityId;
    public int opponentEntityId;
    public bool isCasting;
    public List<TowerSpawn> towerList = new();
    public Dictionary<int, MonsterSpawn> remoteMonsterList = new();
    public Dictionary<int, TowerSpawn> remoteTowerList = new();
    public Action? onLoadingComplete;
    public BattleRandom? random;
    public object? playerCore;
    public object? opponentCore;
    public Queue<Action> skillQueue = new();
    public bool godTowerIsPlaced;

    /// <summary>The parent of every hit-point bar, from the battle scene's field object.</summary>
    public Engine.Transform? hpBarRoot;

    /// <summary>Builds the god energy meter of a battle from the god's attribute, skill id and skill level.</summary>
    public Func<int, string, int, IEnergyController>? energyControllerFactory;

    /// <summary>Builds the computer opponent of a battle (null for ranked and friend battles).</summary>
    public Func<BattleCore, IAIOperation?>? aIFactory;

    private BattleServices services = new();
    private bool subscribed;

    /// <summary>Raised the battle's generation each Prepare and Dispose, so delayed work of an old battle does nothing.</summary>
    private int generation;
    private bool noInternetShown;

    public float elapsedTime { get; set; }

    /// <summary>The duration of the frame being stepped; the battle's systems move and count down by it.</summary>
    public float frameTime { get; private set; }

    public float countdown { get; set; }

    public bool bossOnField { get; set; }

    public float redrawTimer { get; set; }

    public BattleState state { get; set; }

    /// <summary>Whether the battle was loaded over the relay. It stays an online battle when its connection drops:
    /// then the disconnect verdict ends it, and this client decides nothing alone.</summary>
    public bool isOnline { get; private set; }

    /// <summary>The battle is this client's alone to run and decide: it runs offline and was not loaded over the relay.</summary>
    public bool IsOffline => !isOnline && !Relay.IsConnected;

    /// <summary>No battle runs: there is none, its time is up and its result not yet in, or it has ended.</summary>
    public bool IsStopped => state is BattleState.None or BattleState.TimesUp or BattleState.End;

    public float revenue { get; set; }

    public int curRound { get; set; }

    public int playerHp { get; set; }

    /// <summary>True while the battle tutorial holds the battle at one of its steps.</summary>
    public bool isTutorial => tutorial is not null && tutorial.CheckTutorialStep() > 0;

    public BattleServices Services => services;

    public BattleCore Inject(ISpawner monsterSpawner, ISpawner towerSpawner, IDraw monsterDraw, IDraw towerDraw,
        IMonsterFactory? monsterFactory, ITowerFactory? towerFactory, IEffectCenter? effectCenter, IUIController uIController,
        IUIDGenerator uIDGenerator, TileGenerator tileGenerator, SharedDataCenter sharedDataCenter, BattleServices services)
    {
        this.monsterSpawner = monsterSpawner;
        this.towerSpawner = towerSpawner;
        this.monsterDraw = monsterDraw;
        this.towerDraw = towerDraw;
        this.monsterFactory = monsterFactory;
        this.towerFactory = towerFactory;
        this.effectCenter = effectCenter;
        this.uIController = uIController;
        this.uIDGenerator = uIDGenerator;
        this.tileGenerator = tileGenerator;
        this.sharedDataCenter = sharedDataCenter;
        this.services = services;
        if (!subscribed)
        {
            SceneManager.sceneLoaded += OnSceneLoaded;
            subscribed = true;
        }
        return this;
    }

    /// <summary>Stops listening to scene loads; the composition root calls it when it is torn down.</summary>
    public void Release()
    {
        if (subscribed)
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            subscribed = false;
        }
    }

    public void SetMoneyListener(IMoneyListener listener) => moneyListener = listener;

    public void SetRoundListener(IRoundListener listener) => roundListener = listener;

    public void SetHpListener(bool isPlayer, IHpListener listener)
    {
        if (isPlayer)
        {
            playerHpListener = listener;
        }
        else
        {
            opponentHpListener = listener;
        }
    }

    public void SetGodEnergyListener(IEnergyListener listener) => energyListener = listener;

    public void SetEmoteController(IEmoteController controller) => emoteController = controller;

    /// <summary>Shows an emote in its bubble: the player's own or the opponent's.</summary>
    public void ShowEmote(int index, bool isPlayer) => emoteController?.ShowEmote(index, isPlayer);

    public void SetTutorial(ITutorial tutorial) => this.tutorial = tutorial;

    public List<OperationRecord> GetOperationRecord() => recordList;

    public GameObject? GetTutorialTile() => tutorialTile;

    /// <summary>The frame step, once per rendered frame, in and out of battles.</summary>
    public void Update() => Update(Time.deltaTime);

    public void Update(float deltaTime)
    {
        frameTime = deltaTime;
        UpdateProgress();
        UpdateBattleInfo(deltaTime);
        if (curGcd > 0f)
        {
            curGcd -= deltaTime;
        }
    }

    public void Connected() => state = BattleState.Connected;

    public void Tutorial() => state = BattleState.Tutorial;

    public void Setup()
    {
        state = BattleState.Setup;
        countdown = SETUP_TIME;
        uIController?.Setup();
        if (Runtime.matchType != MatchType.Pvp)
        {
            aIOperation?.Update(-1f, -1f);
        }
    }

    public void Waiting()
    {
        state = BattleState.Waiting;
        uIController?.Waiting();
        if (!IsOffline)
        {
            return;
        }
        if (Runtime.matchType == MatchType.Bot)
        {
            CheckBot();
        }
        else
        {
            StartCountdown();
        }
    }

    /// <summary>Starts the countdown once the bot's god tower stands; looks again every half second until then.</summary>
    public void CheckBot()
    {
        if (aIOperation is null || aIOperation.godTowerPlaced)
        {
            StartCountdown();
            return;
        }
        Delay(POLL_INTERVAL, ForThisBattle(() =>
        {
            if (state == BattleState.Waiting)
            {
                CheckBot();
            }
        }));
    }

    public void StartCountdown()
    {
        var callback = () =>
        {
            state = BattleState.Countdown;
            countdown = START_COUNTDOWN;
            tmpCountdown = -1;
        };
        if (uIController is null)
        {
            callback();
            return;
        }
        uIController.StartCountdown(callback);
    }

    /// <summary>Shows a second of the start countdown; at 0 the battle starts (the master tells both clients).</summary>
    public void Countdown(int value)
    {
        uIController?.Countdown(value);
        if (value != 0)
        {
            return;
        }
        if (IsOffline)
        {
            Start();
        }
        else if (Relay.IsMasterClient)
        {
            Relay.Rpc("StartGame", RpcTarget.AllViaServer);
        }
    }

    public void Start()
    {
        state = BattleState.Playing;
        UpdateMoney();
        roundListener?.OnUpdate(curRound, timer);
        if (Runtime.matchType != MatchType.Pvp)
        {
            aIOperation?.Update(0f, 0f);
        }
        playerCore = PlayAtCore("fx_t100010", Runtime.playerLevel);
        opponentCore = PlayAtCore("fx_t100013", Runtime.opponentLevel);
    }

    /// <summary>The other client's round timer, from the master's whole seconds; 0 or less starts the next round.</summary>
    public void SyncTimer(int value)
    {
        timer = value;
        if (timer <= 0f)
        {
            UpdateRound();
        }
    }

    /// <summary>Online and in bot battles a pause offers the surrender box instead; otherwise it pauses or resumes.</summary>
    public void Pause(bool isPause, bool showUI)
    {
        if (Relay.IsConnected || Runtime.matchType == MatchType.Bot)
        {
            uIController?.Surrender(this);
            return;
        }
        this.isPause = isPause;
        effectCenter?.Pause(isPause);
        if (isPause && showUI)
        {
            uIController?.Pause(this);
        }
        if (isPause)
        {
            aIOperation?.Pause();
        }
        else
        {
            aIOperation?.Resume();
        }
    }

    /// <summary>Clamps money and revenue and shows them.</summary>
    public void UpdateMoney()
    {
        curMoney = Math.Clamp(curMoney, 0f, maxMoney);
        revenue = Math.Clamp(revenue, initRevenue, Math.Max(initRevenue, maxRevenue));
        moneyListener?.OnUpdate(curMoney, revenue);
    }

    public void OnSceneLoaded(Scene scene)
    {
        if (scene.name != BATTLE_SCENE)
        {
            return;
        }
        isSceneLoaded = true;
        Relay.SetRates(5, 5);
    }

    /// <summary>Places the player's god tower on the tower slot at a world position of the own field; false when
    /// no slot lies there.</summary>
    public virtual bool PlaceGodTower(Vector3 position)
    {
        var tiles = Runtime.playerLevel.towerTiles ?? [];
        var (x, y) = tileGenerator!.GetDimensionFromPosition(true, position);
        if (tileGenerator.GetTowerTile(x, y, tiles) is not { } tile)
        {
            return false;
        }
        var godId = Data.teamConfig.godList[Data.teamConfig.curGod];
        var godTowerId = Project.Utility.GodsHelper.GetGodTower(godId);
        var tilePosition = new Vector3(tile.position, 0f);
        var data = Project.Utility.GodsHelper.GenerateTowerData(godId, Data.inventory.gods)
            ?? new TowerData(godTowerId, 1, 1, 1, 1, 1, true);
        var spawn = (TowerSpawn)towerSpawner!.Spawn(godTowerId, tilePosition, 0, null, Relay.IsConnected);
        spawn.SetFaction(true).SetData(data).SetDimension(tile.dimensionX, tile.dimensionY).SetSortingLayer("enemy");
        if (tileGenerator.playerRoot is { } root)
        {
            spawn.SetParent(root);
        }
        tile.towerSpawn = spawn;
        if (world is not null && towerFactory is not null && viewFilter is not null)
        {
            tile.towerEntityId = towerFactory.Create(world, viewFilter, spawn);
        }
        towerList.Add(spawn);
        RecordOperation(OperationRecord.GodTowerRecord(godId, tile.dimensionX, tile.dimensionY, spawn.attackLv, spawn.rateLv, spawn.rangeLv));
        godTowerIsPlaced = true;
        Waiting();
        return true;
    }

    /// <summary>Stamps the battle time on a record of the player's and keeps it.</summary>
    public void RecordOperation(OperationRecord record) => recordList.Add(record.SetTime(elapsedTime));

    private DataCenter Data => sharedDataCenter?.dataCenter ?? throw new InvalidOperationException("The battle has no data centre: Inject it first.");

    private BattleSettingRuntime Runtime => Data.battleSettingRuntime;

    private IBattleRelay Relay => services.relay;

    private void UpdateProgress()
    {
        if (state != BattleState.Prepare || sharedDataCenter is null)
        {
            return;
        }
        var loaders = services.asset is { isLoading: true } asset ? asset.progress
            : services.sheet is { isLoading: true } sheet ? sheet.progress : 0f;
        Data.loading.progress = curLoadingCount / maxLoadingCount + loaders;
    }

    private void UpdateBattleInfo(float deltaTime)
    {
        var entry = state;
        if (entry == BattleState.Countdown)
        {
            countdown -= deltaTime;
            var whole = (int)countdown;
            if (whole != tmpCountdown)
            {
                tmpCountdown = whole;
                if (IsOffline)
                {
                    Countdown(whole);
                }
                else if (Relay.IsMasterClient)
                {
                    Relay.Rpc("Countdown", RpcTarget.AllViaServer, whole);
                }
            }
        }
        else if (entry == BattleState.Setup)
        {
            UpdateSetup(deltaTime);
            return;
        }
        if (isPause || isTutorial)
        {
            return;
        }
        if (state is not (BattleState.Tutorial or BattleState.Waiting or BattleState.Countdown or BattleState.Playing or BattleState.End))
        {
            return;
        }
        if (Runtime.matchType == MatchType.Bot && !services.isInternetReachable())
        {
            ShowNoInternet();
        }
        systems?.Run();
        (effectCenter as EffectCenter)?.effectFactory?.GrowAhead();
        if (state != BattleState.Playing)
        {
            return;
        }
        if (redrawTimer > 0f)
        {
            redrawTimer -= deltaTime;
        }
        if (timer <= 0f && (IsOffline || Relay.IsMasterClient))
        {
            UpdateRound();
        }
        if (curRound > maxRound)
        {
            return;
        }
        if (timer > 0f)
        {
            timer -= deltaTime;
            var whole = (int)timer;
            if (whole != syncTimer && Relay.IsConnected && Relay.IsMasterClient)
            {
                syncTimer = whole;
                Relay.Rpc("SyncTimer", RpcTarget.Others, whole);
            }
        }
        if (timer <= 0f)
        {
            timer = 0f;
        }
        elapsedTime += deltaTime;
        if (Runtime.matchType != MatchType.Pvp)
        {
            aIOperation?.Update(timer, elapsedTime);
        }
        roundListener?.OnUpdate(curRound, timer);
    }

    private void UpdateSetup(float deltaTime)
    {
        if (godTowerIsPlaced)
        {
            Waiting();
            return;
        }
        countdown -= deltaTime;
        if (countdown > 0f)
        {
            return;
        }
        var tiles = Runtime.playerLevel.towerTiles;
        if (tiles is not { Length: > 0 } || tileGenerator is null)
        {
            return;
        }
        var tile = tiles[EngineRandom.Instance.Range(0, tiles.Length)];
        PlaceGodTower(tileGenerator.GetPositionFromDimension(true, tile.dimensionX, tile.dimensionY));
    }

    private void UpdateRound()
    {
        syncTimer = secPerRound;
        timer = secPerRound;
        curRound++;
        if (curRound <= maxRound)
        {
            if (curRound >= TUTORIAL_COMBAT_ROUND && tutorial is not null && tutorial.CheckTutorialCombat())
            {
                if (IsOffline)
                {
                    Win();
                }
                return;
            }
            curRound = Math.Clamp(curRound, 0, maxRound);
            curMoney += revenue;
            UpdateMoney();
            return;
        }
        if (IsOffline)
        {
            TimesUp();
        }
        else if (Relay.IsMasterClient)
        {
            Relay.Rpc("TimesUp", RpcTarget.AllViaServer);
        }
    }

    /// <summary>A bot battle without internet is lost: the box offers it once per battle.</summary>
    private void ShowNoInternet()
    {
        if (noInternetShown)
        {
            return;
        }
        noInternetShown = true;
        Data.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("170111"), LocalizationHelper.GetString("170127"),
            () => Lose(false), () => Lose(false));
        sharedDataCenter!.serviceCenter.uIManager?.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        services.sound?.PlayEffect("a_u101010");
    }

    private object? PlayAtCore(string effectId, BattleSettingRuntime.Level level)
    {
        if (effectCenter is null || level.waypoints is not { Length: > 0 } waypoints)
        {
            return null;
        }
        return effectCenter.Play(effectId, new Vector3(waypoints[^1].position, 0f));
    }

    private static void Delay(float seconds, Action callback) => Tweens.Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>The callback, made to do nothing once the battle that asked for it is prepared again or disposed.</summary>
    private Action ForThisBattle(Action callback)
    {
        var battle = generation;
        return () =>
        {
            if (battle == generation)
            {
                callback();
            }
        };
    }

    /// <inheritdoc cref="ForThisBattle(Action)"/>
    private Action<T> ForThisBattle<T>(Action<T> callback)
    {
        var battle = generation;
        return value =>
        {
            if (battle == generation)
            {
                callback(value);
            }
        };
    }
}
