using Engine;
using Engine.Prefs;
using Project.UI;
using Project.Utility;
using Tolvane.SharedData;

namespace Game.Tests.Root;

public sealed class SplashAndLanguageTests
{
    [Fact]
    public void TheSplash_RunsAt30FramesWithoutAPowerSaveChoice_AndOpensTheClickEffectsAfterItsThreeSeconds()
    {
        using var world = new RootWorld();
        world.Start();
        Assert.True(RootWorld.SplashOpen);
        Assert.Equal(30, Application.targetFrameRate);

        world.Frames(170);
        Assert.False(UIObjectCenter.ClickFX.isActive);
        world.Frames(20);

        Assert.True(UIObjectCenter.ClickFX.isActive);
        Assert.True(RootWorld.SplashOpen);
    }

    [Fact]
    public void PowerSaveOff_Runs60Frames()
    {
        using var world = new RootWorld();
        PlayerPrefsHelper.SetPowerSave(false);
        world.Start();

        Assert.Equal(60, Application.targetFrameRate);
    }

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
            LanguageUtility.environment = Environment.GetEnvironmentVariable;
        }
    }

    [Fact]
    public void Settings_ComeFromTheFile_WithTheEnvironmentWinning_AndABrokenFileIsEmpty()
    {
        var path = Path.Combine(Path.GetTempPath(), "tolvane-settings-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, """{ "adsGameId": "file-game", "attributionDevKey": "file-key", "scriptPackageKeys": ["k1"] }""");
            var settings = ServiceSettings.Load(path, name => name == "TOLVANE_ATTRIBUTION_DEV_KEY" ? "env-key" : null);
            Assert.Equal(("file-game", "env-key", "k1"), (settings.adsGameId, settings.attributionDevKey, settings.scriptPackageKeys.Single()));

            File.WriteAllText(path, "{ broken");
            var broken = ServiceSettings.Load(path, _ => null);
            Assert.Equal(("", 0), (broken.adsGameId, broken.scriptPackageKeys.Count));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
