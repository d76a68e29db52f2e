using Backend.Hosting;
using Engine;
using Engine.Prefs;
using Game.Tests.Integration;
using Microsoft.Extensions.Logging;
using Platform.Backend;
using Platform.Paths;
using Project.Network.PlayFab;
using Project.UI;
using Tolvane;
using Tolvane.Tools;
using Tolvane.UI;

namespace Game.Tests.SignIn;

/// <summary>
/// The headless game over the repository's content with its own game service on loopback: the composition root
/// starts it as the app does, and the player acts with pointer taps. The preferences store and the service outlive
/// one start, so a second start finds the first one's saved binding and account.
/// </summary>
public sealed class SignInWorld : IDisposable
{
    private static readonly Func<string?> InstallDeviceId = GuestLogin.deviceId;

    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "tolvane-signin-" + Guid.NewGuid().ToString("N"));
    public readonly MemoryPreferencesStore Preferences = new();
    public readonly string DeviceId = "device-" + Guid.NewGuid().ToString("N");
    public BackendHost Service { get; }

    private int starts;

    /// <summary>The saved language code the next start finds, when set.</summary>
    public string? Language { get; set; }
    public RealContentWorld Game { get; private set; } = null!;
    public Pointer Pointer { get; private set; } = null!;

    /// <summary>The requests of the current start, in the order they were sent.</summary>
    public RecordingHandler Requests { get; private set; } = null!;

    public SignInWorld()
    {
        Service = BackendHost.StartAsync(new BackendHostOptions
        {
            DataDir = DataDir,
            ContentDir = ContentPaths.FindContentRoot(),
            RandomSeed = 5,
            LogLevel = LogLevel.Warning,
        }).GetAwaiter().GetResult();
    }

    /// <summary>Starts the game from its first scene until the sign-in screen is open.</summary>
    public void Start()
    {
        Game = new RealContentWorld();
        PlayerPrefs.Use(Preferences);
        if (Language is not null)
        {
            PlayerPrefs.SetString(Project.Adapters.SaveKeys.LOCALE, Language);
        }
        GuestLogin.deviceId = () => DeviceId;
        var signIn = new ServiceSocialSignIn(GuestLogin.GetDeviceId);
        SocialSignIn.GameServices = signIn;
        SocialSignIn.Facebook = signIn;
        ServiceAddresses.Backend = new Uri(Service.Url);
        Requests = new RecordingHandler();
        var generation = ++starts;
        // Answers that arrive after this start has stopped are dropped, never run in a later test's world.
        BackendConnection.Client = new BackendClient(ServiceAddresses.Backend, action =>
        {
            if (generation == starts && Game is not null)
            {
                Dispatcher.Post(action);
            }
        }, Requests);
        Pointer = new Pointer(Game);
        Game.Start();
        Assert.True(Until(() => UIObjectCenter.Login.isActive), "the sign-in screen did not open");
    }

    /// <summary>Starts the game and signs in as a new guest, through the sign-in screen and its confirmation box.</summary>
    public void StartAsNewGuest()
    {
        Start();
        Game.Frames(60);
        Pointer.Tap(UIObjectCenter.Login.btnGuest!);
        Game.Frames(30);
        Pointer.Tap(UIObjectCenter.MessageBox.btnConfirm!);
    }

    /// <summary>Waits for the conversation window and taps through its lines until it closes.</summary>
    public void TapThroughTheConversation()
    {
        var conversation = UIObjectCenter.Conversation;
        Assert.True(Until(() => conversation.isActive && conversation.tweenText is not null), Describe());
        for (var taps = 0; taps < 40 && conversation.isActive; taps++)
        {
            Pointer.Tap(conversation.btnSkip!);
            Game.Frames(3);
        }
    }

    /// <summary>Runs frames (posted service answers arrive between them) until the condition holds.</summary>
    public bool Until(Func<bool> condition) => Frames.Until(Game, condition);

    /// <summary>The game's text object of a panel by its reference key.</summary>
    public static T Part<T>(IUIObject panel, string key) where T : class =>
        panel.gameObject.GetComponent<ObjectReference>()!.GetObjectAsComponent<T>(key)!;

    /// <summary>The loading has ended in the hand-over (the sorted unit lists are built, the loading screen closed).</summary>
    public bool HandedOver() =>
        RealContentWorld.Shared.dataCenter.godMonsterTowerInfo.monsterArray is not null && !UIObjectCenter.Loading.isActive;

    /// <summary>The open panels, the error box's text and the last log lines, for a failed wait.</summary>
    public string Describe() =>
        "open: " + string.Join(", ", UIObjectCenter.UIObjectDict.Values.Where(p => p.isActive).Select(p => p.id)) +
        "; error box: " + RealContentWorld.Shared.dataCenter.errorMsgBox.msg + "; progress " + RealContentWorld.Shared.dataCenter.loading.progress +
        "\n" + string.Join("\n", Game.Log.TakeLast(20));

    public void Stop()
    {
        starts++;
        Game?.Dispose();
        Game = null!;
        BackendConnection.Client?.Dispose();
        BackendConnection.Client = null;
        Requests?.Dispose();
        ServiceAddresses.Backend = null;
    }

    public void Dispose()
    {
        Stop();
        Input.source = null;
        GuestLogin.deviceId = InstallDeviceId;
        SocialSignIn.GameServices = null;
        SocialSignIn.Facebook = null;
        Service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
