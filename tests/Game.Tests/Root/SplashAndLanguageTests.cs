/*
 * Covers the start of the game up to the sign-in screen, the choice of language from the
 * environment, and the loading of ServiceSettings. The splash tests run a RootWorld, whose
 * constructor installs empty preferences and a fixed locale; a test that needs other values sets
 * them after creating the world and before Start. The other tests call LanguageUtility and
 * ServiceSettings directly and clean up after themselves. Expected subtitles are read from the
 * committed text sheets by CommittedText and not repeated here.
 */
using Engine;
using Engine.Prefs;
using Project.UI;
using Project.Utility;
using Tolvane.SharedData;

namespace Game.Tests.Root;

public sealed class SplashAndLanguageTests
{
    [Fact]
    public void TheSplash_RunsAt30FramesWithoutAPowerSaveChoice_AndHandsOverToTheSignInScreenAfterItsThreeSeconds()
    {
        using var world = new RootWorld();
        world.Start();
        Assert.True(RootWorld.SplashOpen);
        Assert.Equal(30, Application.targetFrameRate);

        // Start has already run 10 frames, so this makes 180 frames of 1/60 s, or 3.0 seconds
        // since the scene was loaded, and the splash has not handed over yet. The next 20 frames
        // bring the total to 200, about 3.3 seconds, which is past the change.
        world.Frames(170);
        Assert.False(UIObjectCenter.ClickFX.isActive);
        world.Frames(20);

        Assert.True(UIObjectCenter.ClickFX.isActive);
        Assert.True(RootWorld.SignInOpen);
    }

    [Fact]
    public void PowerSaveOff_Runs60Frames()
    {
        using var world = new RootWorld();
        // Must follow the RootWorld constructor, which replaces the preferences store, and precede
        // Start, which applies the frame rate.
        PlayerPrefsHelper.SetPowerSave(false);
        world.Start();

        Assert.Equal(60, Application.targetFrameRate);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "en-US", "us")]
    [InlineData("zh_TW.UTF-8", "zh-TW", "tw")]
    [InlineData("zh_CN.UTF-8", "zh-CN", "cn")]
    [InlineData("ja_JP.UTF-8", "ja-JP", "jp")]
    [InlineData("ko_KR.UTF-8", "ko-KR", "kr")]
    [InlineData("th_TH.UTF-8", "th-TH", "th")]
    public void TheSplashSubtitle_IsTheTextTablesInThePlayersLanguage(string locale, string label, string language)
    {
        using var world = new RootWorld();
        // Replaces the locale set by the RootWorld constructor; disposing the world puts the real
        // environment back.
        LanguageUtility.environment = name => name == "LANG" ? locale : null;
        world.Start();

        Assert.True(RootWorld.SplashOpen);
        var subtitle = UIObjectCenter.Splash.txtSubtitle?.text;
        Assert.Equal(CommittedText(label, SplashUIObject.SubtitleTextId), subtitle);
        // Equality with the English text must hold for en-US and for no other label. This catches
        // a fallback to English, and also a sheet whose subtitle was left untranslated.
        Assert.Equal(label == "en-US", subtitle == CommittedText("en-US", SplashUIObject.SubtitleTextId));
        world.Frames(20);
        Assert.True(Game.Tests.SignIn.ScreenPicture.Capture("splash-" + language) > 20);
    }

    /// <summary>
    /// LC_ALL is asked before LANG, and the first one set decides even when it names no country:
    /// "C.UTF-8" gives "us" although LANG says ja_JP. A locale without a country part, such as
    /// "en", and no locale at all also give "us".
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", null, "tw")]
    [InlineData("C.UTF-8", "ja_JP", "us")]
    [InlineData(null, "th_TH.UTF-8", "th")]
    [InlineData(null, null, "us")]
    [InlineData("en", null, "us")]
    public void TheDeviceCountry_ComesFromTheFirstLocaleVariableSet(string? lcAll, string? lang, string expected)
    {
        LanguageUtility.environment = name => name switch { "LC_ALL" => lcAll, "LANG" => lang, _ => null };
        try
        {
            Assert.Equal(expected, new LanguageUtility().GetLanguage());
        }
        finally
        {
            // The lookup is static, so it is restored even when the assertion fails.
            LanguageUtility.environment = Environment.GetEnvironmentVariable;
        }
    }

    [Fact]
    public void Settings_ComeFromTheFile_WithTheEnvironmentWinning_AndABrokenFileIsEmpty()
    {
        // The random part of the name keeps simultaneous runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "tolvane-settings-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, """{ "adsGameId": "file-game", "attributionDevKey": "file-key", "attributionAppId": "file-app", "scriptPackageKeys": ["k1"] }""");
            // Only the attribution key has an environment value, so it replaces "file-key"; the
            // others get null from the lookup and keep what the file says.
            var settings = ServiceSettings.Load(path, name => name == "TOLVANE_ATTRIBUTION_DEV_KEY" ? "env-key" : null);
            Assert.Equal(("file-game", "env-key", "file-app", "k1"),
                (settings.adsGameId, settings.attributionDevKey, settings.attributionAppId, settings.scriptPackageKeys.Single()));

            // Text that is not valid JSON must give empty settings, not an exception: a blank
            // adsGameId and no script keys.
            File.WriteAllText(path, "{ broken");
            var broken = ServiceSettings.Load(path, _ => null);
            Assert.Equal(("", 0), (broken.adsGameId, broken.scriptPackageKeys.Count));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The text of an id in the committed text table of a language.</summary>
    private static string CommittedText(string label, string id)
    {
        var path = Path.Combine(Game.Tests.UIFramework.PanelWorld.RepoRoot(), "content", "sheets", label, "localizestring.json");
        using var sheet = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        // Each row of "datas" is an array with the id in column 0 and the text in column 1. Single
        // throws when the id is missing or occurs twice, so a damaged sheet fails the test.
        return sheet.RootElement.GetProperty("datas").EnumerateArray()
            .Single(row => row[0].GetString() == id)[1].GetString()!;
    }
}
