/*
 * Starts the game's composition root inside a RootWorld and checks what it builds, what it reports
 * when content is missing, and what a restart releases. Most tests create the world, call Start
 * and then read the static state of CompositionRootAtHotfix and RootWorld. Because that state is
 * static, Dispose tears the world down after each test. The language test needs no world and calls
 * FixSavedLanguage directly.
 */
using System.Reflection;
using Engine.Prefs;
using Engine.Scenes;
using Project.Adapters;
using Project.Sheet;
using Tolvane.Adapters;
using Tolvane.LifeCycle;

namespace Game.Tests.Root;

public sealed class CompositionRootTests : IDisposable
{
    /// <summary>
    /// The order is compared exactly, so a service that is added, removed or moved in the root
    /// needs the same change here.
    /// </summary>
    private static readonly string[] BuildOrder =
    [
        "SharedDataCenter", "AudioPlayer", "UIManager", "ADManager", "GeneralPlayfabErrorMsgService", "TimeEventController",
        "AppsFlyerAnalytics", "GoogleReview", "AndroidNotification", "ErrorHandler", "PlayFabService", "LinkAccountService", "VersionController",
        "Language", "LoaderService", "RelayPrefabPool", "PhotonService", "Spawners", "Draws", "TileGenerator", "UIDGenerator",
        "EffectFactory", "EffectAudioPlayer", "EffectCenter", "MonsterFactory", "TowerFactory", "UIController", "BattleCore", "BattleLifeCycle",
    ];

    /// <summary>
    /// Stays null in the language test, which is why Dispose checks for it.
    /// </summary>
    private RootWorld? world;

    public void Dispose() => world?.Dispose();

    [Fact]
    public void TheFirstScene_BuildsEveryServiceInOrder_LoadsTheStartContent_AndOpensTheSplash()
    {
        world = new RootWorld();
        // A channel and a notification are left behind as if by an earlier run. The start must
        // clear them, which the empty schedule below confirms.
        DeviceServices.Notifications.RegisterChannel(new("old", "old", "", 3, false, false, false, false, true));
        DeviceServices.Notifications.Schedule("old", "left over", "", DateTime.Now.AddDays(1), null, "", "");
        // The settings are in place before the start because attribution is set up during it. The
        // expected log line repeats the app id but says of the key only that it is set.
        Tolvane.SharedData.ServiceSettings.Current = new() { attributionDevKey = "dev-key", attributionAppId = "app-7" };

        world.Start();

        Assert.Equal(BuildOrder, CompositionRootAtHotfix.builtServices);
        var services = RootWorld.Services;
        Assert.NotNull(services.adManager);
        Assert.NotNull(services.analytics);
        Assert.NotNull(services.audioPlayer);
        Assert.NotNull(services.battleCore);
        Assert.NotNull(services.effectPlayer);
        Assert.NotNull(services.playfaberrMsg);
        Assert.NotNull(services.link);
        Assert.NotNull(services.loader.asset);
        Assert.NotNull(services.loader.sheet);
        Assert.NotNull(services.notification);
        Assert.NotNull(services.photon);
        Assert.NotNull(services.playfab);
        Assert.NotNull(services.review);
        Assert.NotNull(services.timeEvent);
        Assert.NotNull(services.uIManager);
        Assert.NotNull(services.versionController);
        Assert.Empty(DeviceServices.Notifications.Scheduled);
        Assert.Contains(world.DeviceLog.Lines, line => line.EndsWith("attribution init (dev key set, app id \"app-7\")", StringComparison.Ordinal));
        Assert.Equal("7", RootWorld.Shared.dataCenter.resourceVersion);
        Assert.NotNull(localizestring.rows);
        Assert.NotNull(tips.rows);
        Assert.True(RootWorld.SplashOpen);
        Assert.Equal("Lobby", SceneManager.GetActiveScene().name);
        Assert.False(CompositionRootAtHotfix.isUILocal);
        // The root must be the sole entry in the driver's update list; a second entry would mean
        // that something else is updated beside it.
        Assert.Equal([CompositionRootAtHotfix.self!], HotfixDriver.GetInstance().updateList.Cast<object>());
    }

    [Fact]
    public void AUIRootInTheFirstScene_IsUsedAtOnce_AndTheRootIsUpdatedOnItsFirstFrame()
    {
        world = new RootWorld(uIRootInScene: true);
        SceneManager.LoadScene("GameStart");
        // Steps one frame at a time and stops as soon as the root exists, so the checks below see
        // it before later frames can change anything. The limit of five keeps a failed start from
        // looping forever.
        for (var i = 0; i < 5 && CompositionRootAtHotfix.self is null; i++)
        {
            world.Host.Step();
        }

        Assert.NotNull(CompositionRootAtHotfix.self);
        Assert.True(CompositionRootAtHotfix.isUILocal);
        Assert.NotNull(CompositionRootAtHotfix.sharedDataCenter?.serviceCenter.uIManager);
        // The root must take the object already in the scene instead of making another.
        Assert.Same(CompositionRootAtHotfix.uIRoot, Engine.GameObject.Find("uGUIRoot"));
        world.Frames(5);
        Assert.True(RootWorld.SplashOpen);
    }

    [Fact]
    public void AMissingVersionText_StopsBeforeTheSplash_WithAnError()
    {
        // The world lacks the named file. Without the version text the start ends with an error
        // and no splash, whereas a missing sheet in the next test is only logged.
        world = new RootWorld(false, "ResourceVersion.txt");
        world.Start();

        Assert.False(RootWorld.SplashOpen);
        Assert.Contains(world.Log, line => line.StartsWith("Error", StringComparison.Ordinal) && line.Contains("\"ResourceVersion.txt\" could not be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingStartSheet_IsLogged_AndTheSplashStillOpens()
    {
        world = new RootWorld(false, "sheets/en-US/tips.json");
        world.Start();

        Assert.True(RootWorld.SplashOpen);
        Assert.Contains(world.Log, line => line.StartsWith("Error", StringComparison.Ordinal) && line.Contains("sheet/tips", StringComparison.Ordinal));
    }

    /// <summary>
    /// With LANG set to de_AT the device's region gives "at". A missing value and the culture name
    /// "en-US" are both replaced by it and leave an event value of 1. The plain code "tw" is kept
    /// and leaves no event.
    /// </summary>
    [Theory]
    [InlineData(null, "at", 1)]
    [InlineData("en-US", "at", 1)]
    [InlineData("tw", "tw", null)]
    public void TheSavedLanguage_IsFixedFromTheDevice_OnlyWhenMissingOrACultureName(string? saved, string expected, int? localeEvent)
    {
        // An in-memory store keeps the saved keys of this case apart from those of other cases.
        PlayerPrefs.Use(new MemoryPreferencesStore());
        Project.Utility.LanguageUtility.environment = name => name == "LANG" ? "de_AT.UTF-8" : null;
        try
        {
            var save = new ClientSaveCenter();
            if (saved is not null)
            {
                save.SetKey(SaveKeys.LOCALE, saved);
            }
            CompositionRootAtHotfix.FixSavedLanguage(save);

            Assert.Equal(expected, save.GetKey(SaveKeys.LOCALE, typeof(string)));
            Assert.Equal(localeEvent is not null, save.HasKey(SaveKeys.LOCALE_EVENT));
            if (localeEvent is not null)
            {
                Assert.Equal(localeEvent, save.GetKey(SaveKeys.LOCALE_EVENT, typeof(int)));
            }
        }
        finally
        {
            // The lookup is static, so the real one is put back even when an assertion fails.
            Project.Utility.LanguageUtility.environment = Environment.GetEnvironmentVariable;
        }
    }

    [Fact]
    public void Restart_TearsDown_AndStartsAgainWithEmptyRecords_WithoutAnyCallbackOfTheOldGeneration()
    {
        world = new RootWorld();
        world.Start();
        var oldRoot = CompositionRootAtHotfix.self!;
        var oldShared = RootWorld.Shared;
        var oldServices = RootWorld.Services;
        var oldBattle = oldServices.battleCore;
        var oldManager = oldServices.adManager;
        var oldPanelRoot = CompositionRootAtHotfix.uIRoot!;
        // Gives the old records a value that the new generation must not show.
        oldShared.dataCenter.account.displayName = "before";
        // This call and the two after it leave the old services with work under way, so that a
        // callback surviving the restart would have something to deliver.
        oldManager.InitializeAD(() => { }, () => { }, _ => { });
        oldServices.timeEvent.LogPlayTimeEvent();
        oldServices.timeEvent.CheckVersion();

        CompositionRootAtHotfix.Restart();

        // The list gives the order of release: the life cycle first, the services next, then the
        // loaders, and the UI root last.
        Assert.Equal(["LifeCycle", "TimeEventController", "ADManager", "BattleCore", "PhotonService", "AudioPlayer", "UIManager", "AssetLoader", "SheetLoader", "UIRoot"],
            CompositionRootAtHotfix.releasedServices);
        Assert.Null(CompositionRootAtHotfix.self);
        Assert.DoesNotContain(oldRoot, HotfixDriver.GetInstance().updateList);
        Assert.Null(oldServices.battleCore);
        Assert.Null(oldServices.audioPlayer);
        Assert.Null(oldServices.uIManager);
        Assert.Null(oldServices.loader.asset);
        Assert.Null(oldServices.loader.sheet);
        Assert.Null(localizestring.rows);
        Assert.DoesNotContain(oldManager, DeviceServices.Ads.Listeners);
        // The old battle controller must not stay subscribed to scene loading, or it would react
        // to scenes of the new generation and be kept in memory.
        Assert.DoesNotContain(SceneLoadedHandlers(), handler => ReferenceEquals(handler.Target, oldBattle));

        world.Frames(10);
        // Raises the cap on a frame's length so that the 10-second frames below count in full.
        // Forty of them make 400 seconds, time enough for leftover timers of the old generation to
        // show themselves.
        Engine.Time.maximumDeltaTime = 1000f;
        world.Frames(40, 10f);

        Assert.NotSame(oldShared, RootWorld.Shared);
        Assert.Null(RootWorld.Shared.dataCenter.account.displayName);
        Assert.True(oldPanelRoot.IsDestroyed);
        Assert.True(RootWorld.SignInOpen);
        // The play time event was started before the restart, so a line here would come from the
        // old generation's timer.
        Assert.DoesNotContain(world.DeviceLog.Lines, line => line.Contains("af_play_time", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Log, line => line.StartsWith("Error", StringComparison.Ordinal) || line.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondRestart_BeforeTheNextStart_SkipsTheEmptySlots()
    {
        world = new RootWorld();
        world.Start();

        CompositionRootAtHotfix.Restart();
        CompositionRootAtHotfix.Restart();
        // The first restart emptied the other slots, so the second releases just these two. The
        // list covers the latest restart and does not add up over both.
        Assert.Equal(["LifeCycle", "ADManager"], CompositionRootAtHotfix.releasedServices);
        world.Frames(10);

        Assert.NotNull(CompositionRootAtHotfix.self);
        Assert.True(RootWorld.SplashOpen);
        // Two restarts must still lead to one new root, not one for each.
        Assert.Single(HotfixDriver.GetInstance().updateList);
    }

    /// <summary>
    /// Reads the private field behind the static event, since an event's subscribers cannot be
    /// listed from outside its class. With no subscribers the field is null and the result is an
    /// empty array.
    /// </summary>
    private static Delegate[] SceneLoadedHandlers()
    {
        var field = typeof(SceneManager).GetField("sceneLoaded", BindingFlags.NonPublic | BindingFlags.Static);
        return (field?.GetValue(null) as Delegate)?.GetInvocationList() ?? [];
    }
}
