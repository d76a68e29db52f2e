/*
 * Plays the stretch of the sign-in between the version check and the loading, frame by frame, with
 * both servers scripted. Each test first calls VersionAnswer to fix what checkVersionDate returns,
 * then starts the world; the download tests also put a ScriptedContent in place of the version
 * controller before they call Login, because the content check goes to whichever controller is
 * there. From then on the tests move time by counted frames of 1/60 s and set the content's
 * progress or error by hand. The frame counts are chosen to fall just before or just after the
 * waits of the screens, so a changed wait needs changed counts.
 */
using Game.Tests.Backend;
using Game.Tests.Integration;
using Project.UI;

namespace Game.Tests.SignIn;

/// <summary>The version check and the content update between the sign-in and the loading.</summary>
public sealed class ContentUpdateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so no row sees the
    /// scripted replies or the screens of another, and Dispose ends the world after each one.
    /// </summary>
    private readonly ScriptedSignIn world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Replaces the service's reply function. Only the checkVersionDate call is taken over: the
    /// word "fail" becomes a service error, and other text is sent back as the function's JSON
    /// result. The remaining operations go on to world.Answer, so the sign-in around the check
    /// still works.
    /// </summary>
    private void VersionAnswer(string answer) => world.Service.Reply = (operation, body) =>
        operation == "ExecuteFunction" && (string?)body["functionName"] == "checkVersionDate"
            ? answer == "fail" ? ScriptedService.Fail(1500, "InternalError") : ScriptedService.Result(answer)
            : world.Answer(operation, body);

    [Fact]
    public void A_version_that_is_too_old_asks_for_the_update_and_goes_no_further()
    {
        // A versionCheck of 1 stops the sign-in with the update message; the tests that go on to
        // the content check send 0.
        VersionAnswer("{\"statusCode\":0,\"versionCheck\":1}");
        world.Start(3);

        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive));
        Assert.Equal(LocalizationHelper.GetString("100298"), RealContentWorld.Shared.dataCenter.msgBox.msg);
        Assert.False(UIObjectCenter.HINT_MESSAGEBOX.isActive);
        // Two seconds of frames give a loading or a download panel the time to appear. Checked
        // straight after the message, the two assertions below would also hold for a sign-in that
        // goes on a moment later.
        world.Game.Frames(120);
        Assert.False(UIObjectCenter.Loading.isActive);
        Assert.False(UIObjectCenter.Login.versionUpdate.PanelUpdateConfirm!.activeSelf);
    }

    [Fact]
    public void A_failed_version_check_closes_its_hint_and_brings_the_sign_in_buttons_back()
    {
        VersionAnswer("fail");
        world.Start(3);

        Assert.True(world.Until(() => UIObjectCenter.ErrorMessageBox.isActive));
        Assert.Equal(LocalizationHelper.GetString("171023"), RealContentWorld.Shared.dataCenter.errorMsgBox.msg);
        Assert.False(UIObjectCenter.HINT_MESSAGEBOX.isActive);
        // The confirm action is called directly, without a tap. It is what gives the guest button
        // its click listener back, and that listener is the sign that the player can try again.
        RealContentWorld.Shared.dataCenter.errorMsgBox.confirm!();
        Assert.NotNull(Project.Tools.EventListener.Get(UIObjectCenter.Login.btnGuest!, false).onClick);
    }

    /// <summary>
    /// The content check goes out as its second of the hint starts; its answer shows once the second is over, an answer
    /// at once as well as one that comes later, which then shows as it arrives.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    public void The_content_check_is_asked_at_once_and_answered_after_its_second(int answerAfterFrames)
    {
        VersionAnswer("{\"statusCode\":0,\"versionCheck\":0}");
        // With null the test calls Login itself, unlike the tests that start with 3 and just wait.
        // That leaves room to put the scripted content in place before the sign-in reaches the
        // content check.
        world.Start(null);
        var shared = RealContentWorld.Shared;
        // In the row with 90 frames the content holds its answer back until Answer is called; in
        // the row with 0 it answers at once.
        var content = new ScriptedContent(shared.serviceCenter.versionController, 3_000_000) { Holds = answerAfterFrames > 0 };
        shared.serviceCenter.versionController = content;
        var confirm = UIObjectCenter.Login.versionUpdate.PanelUpdateConfirm!;
        UIObjectCenter.Login.Login(new GuestLogin().Inject(shared));

        Assert.True(world.Until(() => content.Checks == 1));
        // 54 frames are 0.9 s, so the second of the hint is not over and even an answer that is
        // already there must stay hidden.
        world.Game.Frames(54);
        Assert.False(confirm.activeSelf);
        // Row 0 gives max(10, -54) = 10 frames, 64 in all, just past the second. Row 90 gives
        // max(10, 36) = 36, 90 in all, with the answer still held, so the panel shows in the first
        // row only.
        world.Game.Frames(Math.Max(10, answerAfterFrames - 54));
        Assert.Equal(answerAfterFrames == 0, confirm.activeSelf);
        content.Answer();
        world.Game.Frames(1);
        Assert.True(confirm.activeSelf);
        // Still one check: neither the wait nor the late answer may send the question again.
        Assert.Equal(1, content.Checks);
    }

    /// <summary>
    /// The languages vary only the texts and the pictures, so a single row is enough for the failed
    /// download.
    /// </summary>
    [Theory]
    [InlineData(false, "us")]
    [InlineData(false, "tw")]
    [InlineData(false, "cn")]
    [InlineData(false, "jp")]
    [InlineData(false, "kr")]
    [InlineData(false, "th")]
    [InlineData(true, "us")]
    public void A_download_is_confirmed_shown_after_a_second_counted_after_two_and_ends_in_the_loading_or_a_retry(bool fails, string language)
    {
        VersionAnswer("{\"statusCode\":0,\"versionCheck\":0}");
        world.Start(null, language);
        var shared = RealContentWorld.Shared;
        var content = new ScriptedContent(shared.serviceCenter.versionController, 3_000_000);
        shared.serviceCenter.versionController = content;
        var login = UIObjectCenter.Login;
        login.Login(new GuestLogin().Inject(shared));

        Assert.True(world.Until(() => login.versionUpdate.PanelUpdateConfirm!.activeSelf));
        // The size is given in bytes and shown in units of 1024 * 1024: 3,000,000 / 1,048,576 =
        // 2.86102294921875. The invariant culture keeps the decimal point the same on every
        // machine.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationHelper.GetString("100326"), 2.86102294921875, "MB"),
            login.versionUpdate.textUpdateConfirmItemDescription!.text);
        world.Game.Frames(10);
        Assert.True(ScreenPicture.Capture("content-update-" + language) > 200);
        world.Pointer.Tap(login.versionUpdate.btnUpdateConfirmAccept!);
        Assert.Equal(1, content.Downloads);
        Assert.False(login.versionUpdate.PanelUpdateConfirm!.activeSelf);

        // Counted from the tap, frame 50 is before the end of the first second and frame 70 after
        // it, which is when the download panel opens.
        world.Game.Frames(50);
        Assert.False(login.versionUpdate.PanelDataUpdate!.activeSelf);
        world.Game.Frames(20);
        Assert.True(login.versionUpdate.PanelDataUpdate.activeSelf);
        // Half is loaded from frame 70 on, yet at frame 90 the label still reads 0%. It follows
        // the real progress only once two seconds are over, here checked at frame 130.
        content.progress = 0.5f;
        world.Game.Frames(20);
        Assert.Equal("0%", login.versionUpdate.textUpdateProgress!.text);
        world.Game.Frames(40);
        Assert.Equal("50%", login.versionUpdate.textUpdateProgress.text);
        Assert.Empty(Game.Tests.LobbyScreen.LobbyWorld.Unfit(login.versionUpdate.PanelDataUpdate));
        Assert.True(ScreenPicture.Capture("content-download-" + language) > 200);

        if (fails)
        {
            // An error set in the middle of the download must end it within two frames, and
            // bDataIsUpdate must be cleared, or the update would still count as running behind the
            // error message.
            content.downloadError = new IOException("the content server went away");
            world.Game.Frames(2);
            Assert.True(UIObjectCenter.ErrorMessageBox.isActive);
            Assert.Equal(LocalizationHelper.GetString("171014"), shared.dataCenter.errorMsgBox.msg);
            Assert.False(login.versionUpdate.bDataIsUpdate);
            return;
        }
        content.progress = 1f;
        // The finished message stands for about a second: at 30 frames it is shown and the loading
        // is still closed, at 70 the loading is open.
        world.Game.Frames(30);
        Assert.Equal(LocalizationHelper.GetString("100257"), login.versionUpdate.textMessage!.text);
        Assert.False(UIObjectCenter.Loading.isActive);
        world.Game.Frames(40);
        Assert.False(login.versionUpdate.bDataIsUpdate);
        Assert.True(UIObjectCenter.Loading.isActive);
    }

    [Fact]
    public void A_download_with_a_new_script_package_announces_the_restart_and_restarts_the_game()
    {
        VersionAnswer("{\"statusCode\":0,\"versionCheck\":0}");
        world.Start(null);
        var shared = RealContentWorld.Shared;
        var content = new ScriptedContent(shared.serviceCenter.versionController, 600);
        shared.serviceCenter.versionController = content;
        var login = UIObjectCenter.Login;
        login.Login(new GuestLogin().Inject(shared));
        Assert.True(world.Until(() => login.versionUpdate.PanelUpdateConfirm!.activeSelf));
        // This saved flag is what makes the same download end in a restart and not in the loading.
        // It is set before the tap, so that it is there when the download finishes.
        shared.clientSaveCenter.SetKey(Project.Adapters.SaveKeys.VERSION_CONTROLLER_ISHOTFIX, 1);
        // Keeps the running game's root. A restart puts a new object into RealContentWorld.Shared,
        // so the comparison by reference below detects it.
        var root = shared;
        world.Game.Frames(10);
        world.Pointer.Tap(login.versionUpdate.btnUpdateConfirmAccept!);
        content.progress = 1f;

        // Long enough for the waits of the download panel and its counter to pass, and short
        // enough that the restart notice is still open.
        world.Game.Frames(220);
        Assert.Equal(LocalizationHelper.GetString("100258"), shared.dataCenter.hintBox.msg);
        Assert.True(UIObjectCenter.HINT_MESSAGEBOX.isActive);
        Assert.True(world.Until(() => !ReferenceEquals(root, RealContentWorld.Shared)));
        Assert.False(UIObjectCenter.Loading.isActive);
    }
}
