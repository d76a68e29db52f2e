/*
 * Opens the sign-in screen, the name window and the conversation window in six languages, checking
 * a localized text and drawing each one. The language must be set before Start, which saves it for
 * the game to find. The last two tests put their data into the shared data centre and open the
 * window through the UI manager, so no sign-in is needed.
 */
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
        // Lets the buttons finish flying in before the text is read and the picture drawn.
        world.Game.Frames(60);

        var login = UIObjectCenter.Login;
        Assert.Equal(guest, login.textGuestBtn!.text);
        Assert.Null(login.login);
        // Counting distinct colours catches a blank or nearly empty picture without comparing it
        // to a stored one.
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
        // The expected text comes from the same localization lookup, so this checks which key the
        // window shows, not the wording of the translation.
        Assert.Equal(LocalizationHelper.GetString("100253"), window.textEnterNameTitle!.text);
        Assert.True(ScreenPicture.Capture("name-window-" + language) > 300);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_conversation_window_pages_the_opening_conversation_in_the_players_language(string language)
    {
        world.Language = language;
        world.Start();
        var shared = Game.Tests.Integration.RealContentWorld.Shared;
        var loaded = false;
        shared.serviceCenter.loader.sheet!.LoadSheets(["sheet/conversation"], () => loaded = true);
        // The sheet reports completion through a callback, so frames must run until it fires
        // before the conversation is opened.
        Assert.True(world.Until(() => loaded));
        shared.dataCenter.conversationDialog = new Project.Data.ConversationDialog("10003", false, true, null);
        shared.serviceCenter.uIManager.Open("UI.Conversation", null);
        world.Game.Frames(150);

        var window = UIObjectCenter.Conversation;
        Assert.Equal(LocalizationHelper.GetString("720020"), window.textSpeaker!.text);
        Assert.True(ScreenPicture.Capture("conversation-" + language) > 300);
        // With true as its second argument the dialog uses the story layout, whose speaker is in
        // textStorySpeaker; the one before, with false, used textSpeaker. The dialog is stored
        // before Open, which is given no data of its own.
        shared.dataCenter.conversationDialog = new Project.Data.ConversationDialog("10004", true, true, null);
        shared.serviceCenter.uIManager.Open("UI.Conversation", null);
        world.Game.Frames(150);
        Assert.Equal(LocalizationHelper.GetString("720021"), window.textStorySpeaker!.text);
        // The story layout is held to a lower colour count than the other windows, 100 against
        // 300.
        Assert.True(ScreenPicture.Capture("conversation-story-" + language) > 100);
    }
}
