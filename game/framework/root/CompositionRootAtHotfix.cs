using Engine;
using Engine.Content;
using Engine.Scenes;
using Project.AD;
using Project.Adapters;
using Project.Analytics;
using Project.Audio;
using Project.Battle;
using Project.Constants;
using Project.Network;
using Project.Network.PlayFab;
using Project.Notification;
using Project.Photon;
using Project.UI;
using Project.Utility;
using Tolvane;
using Tolvane.Adapters;
using Tolvane.LifeCycle;
using Tolvane.SharedData;

/// <summary>
/// The program's entry point and the one place where every service is built, in a fixed order, handed its
/// collaborators and filed in the shared data centre. While it runs it forwards each frame to the UI manager and
/// the battle core, and each physics step to the UI manager. <see cref="Restart"/> tears the services down and
/// loads the first scene, which starts the program over; it also stops the old timers, the old advert listener
/// and the battle's scene-loaded handler, so nothing of the old generation runs afterwards.
/// </summary>
public sealed class CompositionRootAtHotfix : IUpdate, IFixedUpdate
{
    public const string UIRootName = "uGUIRoot";
    public const string FirstScene = "GameStart";
    public const string LobbyScene = "Lobby";
    public const string ResourceVersionKey = "ResourceVersion.txt";

    /// <summary>The sheets loaded before the splash opens, in this order.</summary>
    public static readonly string[] StartSheets = ["sheet/localizestring", "sheet/parameter", "sheet/tips"];

    private static readonly List<string> built = [];
    private static readonly List<string> released = [];

    private CompositionRootAtHotfix()
    {
        var found = GameObjectMediator.Find(UIRootName);
        if (found is not null)
        {
            isUILocal = true;
            uIRoot = found;
            EngineObject.DontDestroyOnLoad(found);
            Initialize();
            return;
        }
        isUILocal = false;
        if (!Assets.IsReady)
        {
            Debug.LogError($"The content system is not set up; \"{UIRootName}\" cannot be made and the game does not start.");
            return;
        }
        var root = this;
        Assets.InstantiateAsync(UIRootName, null, handle =>
        {
            if (!ReferenceEquals(self, root))
            {
                if (handle.Result is GameObject stale)
                {
                    Assets.ReleaseInstance(stale);
                }
                return;
            }
            if (!handle.Succeeded || handle.Result is not GameObject instance)
            {
                Debug.LogError($"The UI root \"{UIRootName}\" could not be made: {handle.Error?.Message}");
                return;
            }
            uIRoot = instance;
            EngineObject.DontDestroyOnLoad(instance);
            Initialize();
        });
    }

    /// <summary>The current root; set by the launch, cleared by a restart.</summary>
    public static CompositionRootAtHotfix? self { get; private set; }

    /// <summary>The battle's pause and quit handler, registered for pause and quit once the battle issues it.</summary>
    public static ILifeCycle? battleLifeCycle { get; private set; }

    /// <summary>The shared data centre of the last start; replaced by the next one, never cleared.</summary>
    public static SharedDataCenter? sharedDataCenter { get; private set; }

    /// <summary>The outside services handed to the battle parts.</summary>
    public static BattleServices? battleServices { get; private set; }

    public static GameObject? uIRoot { get; private set; }

    /// <summary>True when the UI root was found in the scene, false when it was made from content.</summary>
    public static bool isUILocal { get; private set; }

    /// <summary>The services of the last start in the order they were built (a start-up trace).</summary>
    public static IReadOnlyList<string> builtServices => built;

    /// <summary>What the last restart released, in its order (a tear-down trace).</summary>
    public static IReadOnlyList<string> releasedServices => released;

    /// <summary>The entry point: creates the root and registers it with the life-cycle driver.</summary>
    public static void OnHotfixLaunch()
    {
        self = new CompositionRootAtHotfix();
        HotfixDriver.RegisterLifeCycle(self);
    }

    /// <summary>Builds every service in its fixed order, then starts the first loads.</summary>
    public void Initialize()
    {
        built.Clear();
        var settings = ServiceSettings.Current;
        var center = new SharedDataCenter();
        sharedDataCenter = center;
        center.dataCenter = new DataCenter();
        center.clientSaveCenter = new ClientSaveCenter();
        center.serviceCenter = new ServiceCenter();
        Built("SharedDataCenter");
        var services = center.serviceCenter;

        services.audioPlayer = AudioPlayer.Instance.Inject(center.clientSaveCenter, SaveKeys.BGM, SaveKeys.FX);
        Built("AudioPlayer");
        services.uIManager = new UIManager().Inject(UIObjectCenter.UIObjectDict, center, uIRoot!);
        Built("UIManager");
        services.adManager = new ADManager().Inject(center);
        Built("ADManager");
        services.playfaberrMsg = new GeneralPlayfabErrorMsgService().Inject(center);
        Built("GeneralPlayfabErrorMsgService");
        services.timeEvent = new TimeEventController().Inject(center);
        Built("TimeEventController");
        services.analytics = new AppsFlyerAnalytics().Inject(settings.attributionDevKey, settings.attributionAppId, center);
        Built("AppsFlyerAnalytics");
        services.review = IReview.Initialize<GoogleReview>();
        Built("GoogleReview");
        services.notification = new AndroidNotification().Inject();
        services.notification.ClearAllNotification();
        Built("AndroidNotification");
        services.analytics?.Initialize();
        ConnectBackend();
        var errorHandler = new ErrorHandler().Inject(center);
        Built("ErrorHandler");
        services.playfab = new PlayFabService().Inject(center, errorHandler);
        Built("PlayFabService");
        services.link = new LinkAccountService().Inject(center);
        Built("LinkAccountService");
        services.versionController = new VersionController().Inject(center.clientSaveCenter, center);
        Built("VersionController");
        FixSavedLanguage(center.clientSaveCenter);
        Built("Language");
        services.loader = new LoaderService().Inject(services.versionController);
        Built("LoaderService");

        var battle = new BattleServices
        {
            asset = services.loader.asset,
            sheet = services.loader.sheet,
            sound = new BattleSoundAdapter(services.audioPlayer),
            review = new BattleReviewAdapter(),
            requests = new BattleRequestsAdapter(services.playfab),
        };
        battleServices = battle;
        battle.relay = new MatchBattleRelay(() => center.dataCenter.battleSettingRuntime.matchType,
            new RelayBattleRelay(GameRelay.Client, () => services.photon?.gameRPC), new OfflineBattleRelay());
        battle.relay.SetPrefabPool(services.loader.asset);
        Built("RelayPrefabPool");
        services.photon = new PhotonService { client = GameRelay.Client, relayToken = new RelayTokenRefresh(() => BackendConnection.Client) };
        var disconnectController = new DisconnectController().Inject(center);
        services.photon.gameRPC = new GameRPC(services.photon.client).Inject(new GameRPCAdapter().Inject(center, disconnectController));
        services.photon.connection = new PhotonConnection().Initialize(services.photon.client);
        services.photon.inRoom = new PhotonInRoom().Initialize(services.photon.client);
        services.photon.matchmaking = new PhotonMatchmaking().Initialize(services.photon.client).Inject(center);
        var rankedSearch = new RankedSearch().Inject(center);
        FightPage.startRankedSearch = _ => rankedSearch.Start();
        Built("PhotonService");
        BuildBattle(center, services, battle);

        StartLoads(center, services);
    }

    public void Update()
    {
        if (sharedDataCenter?.serviceCenter is not { } services || !ReferenceEquals(self, this))
        {
            return;
        }
        services.photon?.client?.Service();
        services.uIManager?.Update();
        services.battleCore?.Update();
    }

    public void FixedUpdate()
    {
        if (sharedDataCenter?.serviceCenter is not { } services || !ReferenceEquals(self, this))
        {
            return;
        }
        services.uIManager?.FixedUpdate();
    }

    /// <summary>
    /// Disposes the services in their fixed order, drops the root and loads the first scene. Slots that are empty
    /// already (a second restart before the next start) are skipped.
    /// </summary>
    public static void Restart()
    {
        released.Clear();
        HotfixDriver.RemoveLifeCycle(self);
        HotfixDriver.RemoveLifeCycle(battleLifeCycle);
        battleLifeCycle = null;
        Released("LifeCycle");
        var services = sharedDataCenter?.serviceCenter;
        if (services is not null)
        {
            if (services.timeEvent is { } timeEvent)
            {
                services.timeEvent = timeEvent.Dispose()!;
                Released("TimeEventController");
            }
            if (services.adManager is { } adManager)
            {
                adManager.Dispose();
                Released("ADManager");
            }
            if (services.battleCore is { } battleCore)
            {
                battleCore.Release();
                services.battleCore = battleCore.Dispose()!;
                Released("BattleCore");
            }
            if (services.photon is { connection: not null } photon)
            {
                photon.gameRPC = photon.gameRPC?.Dispose();
                photon.connection = photon.connection?.Dispose();
                photon.inRoom = photon.inRoom?.Dispose();
                photon.matchmaking = photon.matchmaking?.Dispose();
                Released("PhotonService");
            }
            if (services.audioPlayer is { } audioPlayer)
            {
                services.audioPlayer = audioPlayer.Dispose()!;
                Released("AudioPlayer");
            }
            if (services.uIManager is { } uIManager)
            {
                services.uIManager = uIManager.Dispose()!;
                Released("UIManager");
            }
            if (services.loader?.asset is { } asset)
            {
                services.loader.asset = asset.Dispose();
                Released("AssetLoader");
            }
            if (services.loader?.sheet is { } sheet)
            {
                services.loader.sheet = sheet.Dispose();
                Released("SheetLoader");
            }
        }
        if (uIRoot is not null)
        {
            if (isUILocal || !Assets.IsReady || !Assets.ReleaseInstance(uIRoot))
            {
                EngineObject.Destroy(uIRoot);
            }
            Released("UIRoot");
        }
        uIRoot = null;
        self = null;
        SceneManager.LoadScene(FirstScene);
    }

    private static void Released(string service) => released.Add(service);

    /// <summary>Connects the backend client to the service address the program set, unless a client is connected already.</summary>
    private static void ConnectBackend()
    {
        if (ServiceAddresses.Backend is { } url && BackendConnection.Client is null)
        {
            BackendConnection.Connect(url);
        }
    }

    /// <summary>
    /// A saved language that is missing, or a culture name with a hyphen, becomes the device's country code and
    /// asks the next sign-in to report it; a short code is left alone.
    /// </summary>
    public static void FixSavedLanguage(IClientSaveCenter save)
    {
        if (save.HasKey(SaveKeys.LOCALE))
        {
            var saved = save.GetKey(SaveKeys.LOCALE, typeof(string)) as string ?? "";
            if (saved.Split('-').Length < 2)
            {
                return;
            }
        }
        save.SetKey(SaveKeys.LOCALE, new LanguageUtility().GetLanguage());
        save.SetKey(SaveKeys.LOCALE_EVENT, 1);
    }

    private static void BuildBattle(SharedDataCenter center, ServiceCenter services, BattleServices battle)
    {
        var monsterSpawner = new MonsterSpawner().Inject(center, battle);
        var towerSpawner = new TowerSpawner().Inject(center, battle);
        Built("Spawners");
        var weights = new WeightCalculation();
        var monsterDraw = new MonsterDraw().SetWeightCalculation(weights);
        var towerDraw = new TowerDraw().SetWeightCalculation(weights);
        Built("Draws");
        var tileGenerator = new TileGenerator().Inject(services.loader.asset!);
        Built("TileGenerator");
        var uIDGenerator = new UIDGenerator();
        Built("UIDGenerator");
        var effectFactory = new EffectFactory().Inject(services.loader.asset);
        services.effectPlayer = effectFactory;
        Built("EffectFactory");
        var effectAudioPlayer = new EffectAudioPlayer().Inject(services.audioPlayer);
        Built("EffectAudioPlayer");
        var effectCenter = new EffectCenter().Inject(effectFactory, effectAudioPlayer);
        Built("EffectCenter");
        var monsterFactory = new MonsterFactory().Inject(center, effectCenter, uIDGenerator);
        Built("MonsterFactory");
        var towerFactory = new TowerFactory().Inject(center, tileGenerator, effectAudioPlayer, uIDGenerator, () => battle.relay.IsConnected);
        Built("TowerFactory");
        var uIController = new UIController().Inject(center, battle);
        Built("UIController");
        services.battleCore = new BattleCore().Inject(monsterSpawner, towerSpawner, monsterDraw, towerDraw, monsterFactory, towerFactory,
            effectCenter, uIController, uIDGenerator, tileGenerator, center, battle);
        services.battleCore.energyControllerFactory = (attribute, skillId, skillLv) => new EnergyController().Inject(attribute, skillId, skillLv);
        services.battleCore.aIFactory = ComputerOpponents.Create;
        Built("BattleCore");
        battleLifeCycle = new BattleLifeCycle().Inject(services.battleCore, center);
        HotfixDriver.RegisterLifeCycle(battleLifeCycle);
        Built("BattleLifeCycle");
    }

    private static void StartLoads(SharedDataCenter center, ServiceCenter services)
    {
        SceneManager.LoadSceneAsync(LobbyScene);
        Assets.LoadAsset<TextAsset>(ResourceVersionKey, handle =>
        {
            if (!ReferenceEquals(sharedDataCenter, center))
            {
                Assets.Release(handle);
                return;
            }
            if (!handle.Succeeded || handle.Result is null)
            {
                Debug.LogError($"\"{ResourceVersionKey}\" could not be loaded ({handle.Error?.Message}); the splash does not open.");
                return;
            }
            center.dataCenter.resourceVersion = handle.Result.Text.Trim();
            Assets.Release(handle);
            services.loader.sheet!.LoadSheets(StartSheets, () =>
            {
                if (ReferenceEquals(sharedDataCenter, center) && services.uIManager is not null)
                {
                    services.uIManager.Open(AssetId.UI.SPLASH, null);
                }
            });
        });
    }

    private static void Built(string service) => built.Add(service);
}
