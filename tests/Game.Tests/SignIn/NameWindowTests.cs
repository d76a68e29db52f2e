/*
 * Checks the name rule directly through Refusal, then drives the real window by pointer as a
 * signed-in guest. The second test is one sequence: its refused change depends on the successful
 * one before it, which sets isChangeName on the account.
 */
using Game.Tests.Integration;
using Project.UI;

namespace Game.Tests.SignIn;

/// <summary>The name window: its length and width checks, and the one free change the service allows.</summary>
public sealed class NameWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every theory row also creates and disposes its
    /// own world.
    /// </summary>
    private readonly SignInWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Null means accepted. Sixteen Latin letters pass and 17 fail, but only eight of the Japanese
    /// characters fit, so each counts as two: 9 x 2 = 18 is too wide. The refused Thai name has 14
    /// characters, which would fit if each counted as one.
    /// </summary>
    [Theory]
    [InlineData("ab", "170124")]
    [InlineData("abc", null)]
    [InlineData("abcdefghijklmnop", null)]
    [InlineData("abcdefghijklmnopq", "170129")]
    [InlineData("名前名前名前名前", null)]
    [InlineData("名前名前名前名前名", "170129")]
    [InlineData("ไทยดี", null)]
    [InlineData("ชื่อผู้เล่นไทย", "170129")]
    public void A_name_is_refused_on_the_device_when_too_short_or_too_wide(string name, string? refusal)
    {
        Assert.Equal(refusal, CreatePlayerUIObject.Refusal(name));
    }

    [Fact]
    public void The_window_shows_the_current_name_sets_a_new_one_once_and_reports_a_second_change()
    {
        world.Start();
        world.Game.Frames(60);
        world.Pointer.Tap(UIObjectCenter.Login.btnGuest!);
        world.Game.Frames(30);
        world.Pointer.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        // The account and the window are used only after the hand-over, once the guest sign-in has
        // finished.
        Assert.True(world.Until(world.HandedOver), world.Describe());
        var account = RealContentWorld.Shared.dataCenter.account;
        var manager = RealContentWorld.Shared.serviceCenter.uIManager;
        var window = UIObjectCenter.CreatePlayer;

        manager.Open("UI.CreatePlayer", null);
        Assert.True(world.Until(() => window.isActive));
        Assert.Equal(account.displayName, window.inputFieldEnterName!.text);
        world.Game.Frames(20);
        // The field opens filled with the current name, so it is emptied to make the typed text
        // the whole name.
        window.inputFieldEnterName.text = "";
        world.Pointer.Tap(window.inputFieldEnterName.gameObject);
        world.Pointer.Type("Chosen One");
        world.Pointer.Tap(window.btnEnterNameOK!);
        Assert.True(world.Until(() => account.isChangeName && !window.isActive), world.Describe());
        Assert.Equal("Chosen One", account.displayName);

        manager.Open("UI.CreatePlayer", null);
        world.Game.Frames(20);
        Assert.Equal("Chosen One", window.inputFieldEnterName.text);
        // Eleven Latin letters and spaces pass the width check, so the error that follows is not a
        // length refusal.
        window.inputFieldEnterName.text = "Second Name";
        world.Pointer.Tap(window.btnEnterNameOK!);
        Assert.True(world.Until(() => UIObjectCenter.ErrorMessageBox.isActive), world.Describe());
        // A refused change still closes the window and leaves the first chosen name in the
        // account.
        Assert.False(window.isActive);
        Assert.Equal("Chosen One", account.displayName);
    }
}
