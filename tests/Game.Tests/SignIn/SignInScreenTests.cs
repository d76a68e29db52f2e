using Project.Adapters;
using Project.UI;

namespace Game.Tests.SignIn;

/// <summary>The sign-in screen in each language, and its automatic sign-in by the saved binding.</summary>
public sealed class SignInScreenTests : IDisposable
{
    private readonly SignInWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("us", "Guest")]
    [InlineData("tw", "訪客")]
    [InlineData("cn", "访客")]
    [InlineData("jp", "ゲスト")]
    [InlineData("kr", "게스트")]
    [InlineData("th", "ผู้เยี่ยมชม")]
    public void Without_a_saved_binding_the_buttons_fly_in_in_the_players_language_and_nothing_is_sent(string language, string guest)
    {
        world.Language = language;
        world.Start();
        world.Game.Frames(60);

        var login = UIObjectCenter.Login;
        Assert.Equal(guest, login.textGuestBtn!.text);
        Assert.Null(login.login);
        Assert.True(ScreenPicture.Capture("sign-in-" + language) > 300);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_name_window_shows_its_texts_in_the_players_language(string language)
    {
        world.Language = language;
        world.Start();
        Game.Tests.Integration.RealContentWorld.Shared.dataCenter.account.displayName = "Player_K7Q2M9XZ1";
        Game.Tests.Integration.RealContentWorld.Shared.serviceCenter.uIManager.Open("UI.CreatePlayer", null);
        world.Game.Frames(40);

        var window = UIObjectCenter.CreatePlayer;
        Assert.Equal(LocalizationHelper.GetString("100253"), window.textEnterNameTitle!.text);
        Assert.True(ScreenPicture.Capture("name-window-" + language) > 300);
    }
}
