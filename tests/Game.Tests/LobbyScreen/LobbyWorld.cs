using System.Numerics;
using Backend.Hosting;
using Engine;
using Engine.Prefs;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Integration;
using Microsoft.Extensions.Logging;
using Platform.Backend;
using Platform.Paths;
using Project.Adapters;
using Project.Network.PlayFab;
using Project.UI;
using Tolvane;
using Tolvane.Tools;
using Tolvane.UI;

namespace Game.Tests.LobbyScreen;

/// <summary>The game's own service on loopback, shared by the lobby tests of a class.</summary>
public sealed class LobbyService : IDisposable
{
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "tolvane-lobby-" + Guid.NewGuid().ToString("N"));
    private readonly TimeProvider? clock;

    public BackendHost Host { get; private set; }

    /// <summary>The service's clock: the system's, unless a test stops it.</summary>
    public readonly ServiceClock Clock = new();

    public LobbyService() => Host = Start(null);

    /// <summary>A service that reads the time from <paramref name="clock"/> instead of <see cref="Clock"/>, also after a restart.</summary>
    internal LobbyService(TimeProvider clock)
    {
        this.clock = clock;
        Host = Start(null);
    }

    /// <summary>Stops the service, as a crash would; <see cref="StartAgain"/> starts it on the same address and data.</summary>
    public void Stop() => Host.DisposeAsync().AsTask().GetAwaiter().GetResult();

    public void StartAgain(string url) => Host = Start(url);

    private BackendHost Start(string? url) => BackendHost.StartAsync(new BackendHostOptions
    {
        DataDir = DataDir,
        ContentDir = ContentPaths.FindContentRoot(),
        Urls = url,
        RandomSeed = 11,
        Clock = clock ?? Clock,
        // Every lobby test signs a new guest in from this one address.
        Settings = new BackendSettings { AccountCreationBurst = 100_000, RateLimitBurst = 100_000 },
        LogLevel = LogLevel.Warning,
    }).GetAwaiter().GetResult();

    public void Dispose()
    {
        Host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// The headless game through its real composition root and content, with a guest signed in to the embedded
/// service and its records read, and the lobby and top bar opened through the panel manager. The player acts
/// with pointer events through the engine's input.
/// </summary>
public sealed class LobbyWorld : IDisposable
{
    private static readonly Func<string?> InstallDeviceId = GuestLogin.deviceId;

    public static readonly string[] LobbySheets =
        ["sheet/parameter", "sheet/gods", "sheet/monster", "sheet/tower", "sheet/stage", "sheet/sound", "sheet/reward", "sheet/item", "sheet/mail", "sheet/skill",
            "sheet/conversation"];

    public readonly RealContentWorld Game;
    public readonly SimulatedInput Input = new();
    public readonly MemoryPreferencesStore Preferences;

    public readonly string DeviceId = "device-" + Guid.NewGuid().ToString("N");

    /// <summary>The last tutorial flag, that of a player past every lobby chapter.</summary>
    public const int LastTutorialFlag = 7;

    /// <summary>Opens the lobby for a guest whose tutorial flags 1 to <paramref name="tutorialFlags"/> are stored: by default one past every lobby chapter.</summary>
    public LobbyWorld(LobbyService service, string? language = null, MemoryPreferencesStore? preferences = null, int tutorialFlags = LastTutorialFlag)
    {
        var signIn = new LocalSocialSignIn(new LocalIdentityStandIn(service.Host.IdentityKey), "lobby-" + Guid.NewGuid().ToString("N")[..8]);
        SocialSignIn.GameServices = signIn;
        SocialSignIn.Facebook = signIn;
        GuestLogin.deviceId = () => DeviceId;
        Game = new RealContentWorld();
        Preferences = preferences ?? new MemoryPreferencesStore();
        PlayerPrefs.Use(Preferences);
        if (language is not null)
        {
            PlayerPrefs.SetString(SaveKeys.LOCALE, language);
        }
        Engine.Input.source = Input;
        ServiceAddresses.Backend = new Uri(service.Host.Url);
        BackendConnection.Client?.Dispose();
        BackendConnection.Client = null;
        BackendConnection.Connect(ServiceAddresses.Backend);
        Game.Start();
        // The sign-in screen comes after the splash; the guest signs in beside it, and its hand-over is played here.
        Assert.True(Until(() => UIObjectCenter.Login.isActive), "the sign-in screen did not open");
        SignIn(DeviceId);
        SetTutorialFlags(1, tutorialFlags);
        Shared.serviceCenter.uIManager.Close("UI.Login");
        OpenLobby();
    }

    public static Tolvane.SharedData.SharedDataCenter Shared => RealContentWorld.Shared;

    public static LobbyUIObject Lobby => UIObjectCenter.Lobby;

    public List<string> Errors => Game.Log.Where(line => line.StartsWith("Error", StringComparison.Ordinal)).ToList();

    /// <summary>Opens the lobby and its top bar as the sign-in hands over, and waits until both are shown.</summary>
    public void OpenLobby()
    {
        // A player past the lobby tutorial, whose top bar buttons act.
        Shared.dataCenter.lobbyTutorial.eTutorialStep = Project.Battle.TutorialStep.No_Tutorial;
        var manager = Shared.serviceCenter.uIManager;
        manager.Open("UI.TopInfo", null);
        manager.Open("UI.Lobby", null);
        Assert.True(Until(() => Lobby.isActive && UIObjectCenter.TopInfo.isActive), "the lobby did not open");
        // The lobby takes clicks once its first cooldown has run out.
        Frames(40);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Game.Frame();
        }
    }

    /// <summary>Runs frames (service answers arrive between them) until the condition holds.</summary>
    public bool Until(Func<bool> condition, int frames = 3000)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            Game.Frame();
            if (!condition())
            {
                Thread.Sleep(1);
            }
        }
        return condition();
    }

    /// <summary>The screen point over the middle of an object's rectangle (y down, as the input reads it).</summary>
    public static Vector2 ScreenPoint(GameObject target)
    {
        var rect = (RectTransform)target.transform;
        var corners = rect.GetWorldCorners();
        return RectTransformUtility.WorldToScreenPoint(rect, (corners[0] + corners[2]) / 2f);
    }

    /// <summary>Presses and releases over the middle of the object, a frame apart, then lets the cooldown pass.</summary>
    public void Tap(GameObject target, int settleFrames = 40)
    {
        var point = ScreenPoint(target);
        Input.Press(point.X, point.Y);
        Game.Frame();
        Input.Release();
        Game.Frame();
        Frames(settleFrames);
    }

    /// <summary>A horizontal drag by a share of the screen width, in even steps of one frame each.</summary>
    public void Swipe(float share, int steps = 10)
    {
        var startX = Screen.width * 0.5f;
        var y = Screen.height * 0.5f;
        var distance = share * Screen.width;
        Input.Press(startX, y);
        Game.Frame();
        for (var i = 1; i <= steps; i++)
        {
            Input.MoveTo(startX + distance * i / steps, y);
            Game.Frame();
        }
        Input.Release();
        Game.Frame();
        Frames(30);
    }

    public static T Part<T>(IUIObject panel, string key) where T : class =>
        panel.gameObject.GetComponent<ObjectReference>()!.GetObjectAsComponent<T>(key)!;

    public static GameObject Object(IUIObject panel, string key) =>
        panel.gameObject.GetComponent<ObjectReference>()!.GetGameObject(key)!;

    /// <summary>The shown texts under <paramref name="root"/> that lose a part for their box's width or height.</summary>
    public static IEnumerable<string> Unfit(GameObject root) =>
        root.GetComponentsInChildren<Engine.UI.Text>()
            .Where(t => t.enabled && t.gameObject.activeInHierarchy && t.text.Length > 0 && !t.GetLayout().Fits)
            .Select(t => $"{t.gameObject.name}: \"{t.text}\"");

    /// <summary>Draws the frame with the software rasterizer; TOLVANE_PREVIEW_DIR names a folder to save it in.</summary>
    public static int Capture(string name)
    {
        var list = new DrawList();
        SceneRenderer.Render(list);
        using var raster = new SoftwareRasterizer(Screen.width, Screen.height);
        raster.Draw(list);
        var rgba = raster.ToRgba();
        if (Environment.GetEnvironmentVariable("TOLVANE_PREVIEW_DIR") is { Length: > 0 } folder)
        {
            Texture2D.WritePng(Path.Combine(folder, name + ".png"), raster.Width, raster.Height, rgba);
        }
        var colours = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }
        return colours.Count;
    }

    private void SignIn(string device)
    {
        var client = BackendConnection.Client!;
        var data = Shared.dataCenter;
        var signedIn = false;
        client.LoginWithDeviceId(device, true, result =>
        {
            data.account.playFabId = result.PlayerId;
            signedIn = true;
        }, e => Assert.Fail(e.Message));
        Assert.True(Until(() => signedIn), "the guest did not sign in");
        var named = false;
        client.UpdateDisplayName("Lobby" + device[^6..], result =>
        {
            data.account.displayName = result.DisplayName;
            named = true;
        }, e => Assert.Fail(e.Message));
        Assert.True(Until(() => named), "the name was not set");
        var api = (DataAPI)Shared.serviceCenter.playfab.data!;
        Await(ok => api.GetUserData(ok, e => Assert.Fail(e.Message)));
        Await(ok => api.GetUserReadOnlyData(ok, e => Assert.Fail(e.Message)));
        Await(ok => api.GetUserInventory(ok, e => Assert.Fail(e.Message)));
        Await(ok => api.GetUserStatistic(ok, e => Assert.Fail(e.Message)));
        Await(ok => Shared.serviceCenter.loader.sheet!.LoadSheets(LobbySheets, ok));
        // The sorted unit lists the sign-in builds for the army page.
        var info = data.godMonsterTowerInfo;
        info.monsterArray = RecordLoadingFlow.SortMonsterSheetData(Project.Sheet.monster.ids ?? [], Project.Sheet.monster.Row);
        info.towerArray = RecordLoadingFlow.SortTowerSheetData(Project.Sheet.tower.ids ?? [], Project.Sheet.tower.Row);
    }

    /// <summary>Gives the account its first god and the first tutorial steps, so the next sign-in hands over to the lobby.</summary>
    public void MakeReturning()
    {
        var playfab = Shared.serviceCenter.playfab;
        Await(ok => playfab.shop!.ChooseGod(0, ok, e => Assert.Fail(e.Message)));
        Await(ok => playfab.progress!.SetTutorialProgress(0, ok, e => Assert.Fail(e.Message)));
        Await(ok => playfab.progress!.SetTutorialProgress(1, ok, e => Assert.Fail(e.Message)));
        PlayerPrefs.SetInt(SaveKeys.ACCOUNT_BINDING, SaveKeys.BINDING_GUEST);
    }

    /// <summary>Stores the tutorial flags <paramref name="first"/> to <paramref name="last"/> with the service.</summary>
    public void SetTutorialFlags(int first, int last)
    {
        for (var flag = first; flag <= last; flag++)
        {
            var position = flag;
            Await(ok => Shared.serviceCenter.playfab.progress!.SetTutorialProgress(position, ok, e => Assert.Fail(e.Message)));
        }
    }

    public void Await(Action<Action> call)
    {
        var done = false;
        call(() => done = true);
        Assert.True(Until(() => done), "a request did not finish");
    }

    public void Dispose()
    {
        Game.Dispose();
        Engine.Input.source = null;
        SocialSignIn.GameServices = null;
        SocialSignIn.Facebook = null;
        GuestLogin.deviceId = InstallDeviceId;
        BackendConnection.Client?.Dispose();
        BackendConnection.Client = null;
        ServiceAddresses.Backend = null;
    }
}
