/*
 * Drives the sign-in screen by choosing the saved binding and the service's answers, then checks
 * the requests sent and the state left in the shared data. Each test sets its replies before
 * Start, since a saved binding of 1, 2 or 3 signs in by itself. The tests then wait on a request
 * or an error box, because Start returns once the screen is open, not once sign-in is over.
 */
using System.Text.RegularExpressions;
using Game.Tests.Integration;
using Project.Adapters;
using Project.UI;

namespace Game.Tests.SignIn;

/// <summary>The sign-in screen's own steps against a scripted service: saved bindings, failures and new-account names.</summary>
public sealed class SignInFlowTests : IDisposable
{
    private readonly ScriptedSignIn world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(null, null)]
    [InlineData(0, null)]
    [InlineData(4, null)]
    [InlineData(1, "LoginWithGoogle")]
    [InlineData(2, "LoginWithFacebook")]
    [InlineData(3, "LoginWithDeviceId")]
    public void The_saved_binding_picks_the_provider_and_the_guest_is_not_asked_again(int? binding, string? request)
    {
        world.Start(binding);
        // Gives an automatic sign-in time to send something, so that an empty request list means
        // none was tried.
        world.Game.Frames(30);

        if (request is null)
        {
            Assert.Empty(world.Operations);
            return;
        }
        Assert.True(world.Until(() => world.Operations.Contains("GetPlayerProfile")));
        Assert.Equal([request, "GetRelayToken", "GetPlayerProfile"], world.Operations.Take(3));
        Assert.False(UIObjectCenter.MessageBox.isActive);
        Assert.Equal(ScriptedSignIn.PlayerId, RealContentWorld.Shared.dataCenter.account.playFabId);
        // The link flags follow the profile's single linked account, platform 9, and not the
        // provider used: they are the same for all three logins.
        Assert.True(RealContentWorld.Shared.dataCenter.account.isLinkFB);
        Assert.False(RealContentWorld.Shared.dataCenter.account.isLinkGoogle);
    }

    [Fact]
    public void A_refused_sign_in_shows_the_services_text_and_its_box_brings_the_buttons_back_keeping_the_binding()
    {
        // Only the guest login is refused; other operations keep the default answers.
        world.Service.Reply = (operation, body) => operation == "LoginWithDeviceId"
            ? Backend.ScriptedService.Fail(1001, "AccountBanned")
            : world.Answer(operation, body);
        world.Start(3);

        Assert.True(world.Until(() => UIObjectCenter.ErrorMessageBox.isActive));
        var box = RealContentWorld.Shared.dataCenter.errorMsgBox;
        Assert.Equal(LocalizationHelper.GetString("171015"), box.title);
        Assert.Equal("scripted", box.msg);
        Assert.Null(UIObjectCenter.Login.login);

        // Runs the box's confirm callback directly, without a pointer tap. The guest button having
        // a click handler again is the sign that the player can retry.
        box.confirm!();
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
        Assert.NotNull(Project.Tools.EventListener.Get(UIObjectCenter.Login.btnGuest!, false).onClick);
        Assert.Equal(3, (int)RealContentWorld.Shared.clientSaveCenter.GetKey(SaveKeys.ACCOUNT_BINDING, typeof(int))!);
    }

    /// <summary>
    /// The first try is not a retry: 3 taken names make 4 requests, while MaxRandomNameRetries + 1
    /// taken names use up every try and end in the error box with no display name stored.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(LoginUIObject.MaxRandomNameRetries + 1, true)]
    public void A_new_account_gets_a_random_name_a_taken_one_is_replaced_a_bounded_number_of_times(int taken, bool givesUp)
    {
        world.DisplayName = "";
        world.TakenNames = taken;
        world.Start(3);

        // Either ending stops the wait: the error box when naming gives up, or the first
        // ExecuteFunction request once a name is accepted.
        Assert.True(world.Until(() => UIObjectCenter.ErrorMessageBox.isActive || world.Operations.Contains("ExecuteFunction")));
        var names = world.Service.BodiesOf("UpdateUserTitleDisplayName").Select(b => (string)b["displayName"]!).ToList();
        Assert.All(names, name => Assert.Matches(new Regex("^Player_[A-Z0-9]{9}$"), name));
        Assert.Equal(givesUp ? LoginUIObject.MaxRandomNameRetries + 1 : taken + 1, names.Count);
        Assert.Equal(givesUp, UIObjectCenter.ErrorMessageBox.isActive);
        Assert.Equal(givesUp ? null : names[^1], RealContentWorld.Shared.dataCenter.account.displayName);
        Assert.Single(DeviceServices.Log.Lines, line => line.Contains(" analytics event cr ", StringComparison.Ordinal));
    }
}
