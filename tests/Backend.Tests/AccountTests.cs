/*
 * Exercises the backend's account operations through the fixture: guest and provider sign-in,
 * session tickets, data visibility, account linking, display names, relay tokens and the key
 * files. Most tests sign in fresh guests, send requests and compare the error code or the returned
 * data. Refusals go through fx.Post, which exposes status and error code, while steps that must
 * succeed mostly use fx.Ok and read its data directly.
 */
using Backend.Tests.Support;
using Platform.Backend;
using Platform.Backend.Wire;
using Platform.Relay;

namespace Backend.Tests;

/// <summary>
/// xUnit creates one fixture for the whole class, so accounts, names and the clock carry over
/// between tests. A new test should use its own ids and names and undo any change to the clock.
/// </summary>
public sealed class AccountTests(BackendFixture fx) : IClassFixture<BackendFixture>
{
    [Fact]
    public async Task Guest_sign_in_creates_the_account_once_and_signs_in_again()
    {
        // A fresh id on each run, since newlyCreated is true only for an id the service has not
        // met.
        var installId = "install-" + Guid.NewGuid().ToString("N");
        var first = await fx.Post(Operations.LoginWithDeviceId, new LoginWithDeviceIdRequest(installId, true));
        var second = await fx.Post(Operations.LoginWithDeviceId, new LoginWithDeviceIdRequest(installId, true));

        Assert.True(first.Data!["newlyCreated"]!.GetValue<bool>());
        Assert.False(second.Data!["newlyCreated"]!.GetValue<bool>());
        Assert.Equal(first.Data["playerId"]!.GetValue<string>(), second.Data["playerId"]!.GetValue<string>());
        // The player stays the same but each sign-in gets its own ticket.
        Assert.NotEqual(first.Data["sessionTicket"]!.GetValue<string>(), second.Data["sessionTicket"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("short")]
    [InlineData("has space in it!!")]
    public async Task A_malformed_install_id_is_refused(string installId)
    {
        // Creation is allowed here, so the refusal comes from the form of the id and not from a
        // missing account.
        var reply = await fx.Post(Operations.LoginWithDeviceId, new LoginWithDeviceIdRequest(installId, true));
        Assert.Equal(BackendErrorCode.InvalidParams, reply.ErrorCode);
    }

    [Fact]
    public async Task Sign_in_without_create_finds_no_account()
    {
        // The id is well formed but unknown, and the false flag forbids creating an account, so
        // the answer is AccountNotFound and not InvalidParams.
        var reply = await fx.Post(Operations.LoginWithDeviceId, new LoginWithDeviceIdRequest(Guid.NewGuid().ToString("N"), false));
        Assert.Equal(BackendErrorCode.AccountNotFound, reply.ErrorCode);
    }

    [Fact]
    public async Task The_service_issues_desktop_credentials_bound_to_the_installation()
    {
        // Asks the service for a credential each time it is called. A refused request has no data,
        // so the test would stop here with a null reference.
        async Task<string> Credential(string provider, string install) =>
            (await fx.Post(Operations.IssueDesktopCredential, new DesktopCredentialRequest(provider, install))).Data!["credential"]!.GetValue<string>();
        const string install = "install-0123456789abcdef";

        var first = await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(await Credential("Google", install), true));
        // A second credential for the same provider and installation must lead to the same player,
        // which is what lets a desktop player come back.
        var again = await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(await Credential("Google", install), true));
        var other = await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(await Credential("Google", "install-fedcba9876543210"), true));
        var facebook = await fx.Post(Operations.LoginWithFacebook, new LoginWithFacebookRequest(await Credential("Facebook", install), true));
        // A Facebook credential sent to the Google sign-in: the provider is bound into the
        // credential, so it is refused even though the installation is known.
        var asGoogle = await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(await Credential("Facebook", install), true));

        Assert.Equal(first.Data!["playerId"]!.ToString(), again.Data!["playerId"]!.ToString());
        Assert.NotEqual(first.Data["playerId"]!.ToString(), other.Data!["playerId"]!.ToString());
        Assert.NotEqual(first.Data["playerId"]!.ToString(), facebook.Data!["playerId"]!.ToString());
        Assert.Equal(BackendErrorCode.InvalidGoogleToken, asGoogle.ErrorCode);
        // The last two requests fail before a credential is issued, one for the form of the
        // installation id and one for a provider name that is not accepted.
        Assert.Equal(BackendErrorCode.InvalidParams,
            (await fx.Post(Operations.IssueDesktopCredential, new DesktopCredentialRequest("Google", "../short"))).ErrorCode);
        Assert.Equal(BackendErrorCode.InvalidParams,
            (await fx.Post(Operations.IssueDesktopCredential, new DesktopCredentialRequest("Apple", install))).ErrorCode);
    }

    [Fact]
    public async Task Provider_sign_in_accepts_the_stand_in_credential_and_refuses_forged_or_wrong_ones()
    {
        // Uses the host's own identity key and the fixture's clock, so the service accepts what it
        // issues.
        var identity = new LocalIdentityStandIn(fx.Host.IdentityKey, fx.Clock);
        var code = identity.IssueCredential(IdentityProvider.Google, "alice");
        var ok = await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(code, true));
        // A newly issued credential for the same name must find the first account again.
        var again = await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(identity.IssueCredential(IdentityProvider.Google, "alice"), true));
        Assert.Equal(200, ok.Status);
        Assert.Equal(ok.Data!["playerId"]!.ToString(), again.Data!["playerId"]!.ToString());

        // Provider and name match the accepted credential; only the key differs, so the refusal
        // shows that the signing key is checked.
        var forged = new LocalIdentityStandIn(new byte[32], fx.Clock).IssueCredential(IdentityProvider.Google, "alice");
        Assert.Equal(BackendErrorCode.InvalidGoogleToken, (await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(forged, true))).ErrorCode);
        Assert.Equal(BackendErrorCode.InvalidGoogleToken, (await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest("", true))).ErrorCode);
        // Valid in itself, but issued for the other provider, so the Google sign-in answers with
        // its own token error.
        var facebookCode = identity.IssueCredential(IdentityProvider.Facebook, "alice");
        Assert.Equal(BackendErrorCode.InvalidGoogleToken,
            (await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(facebookCode, true))).ErrorCode);
        Assert.Equal(BackendErrorCode.InvalidFacebookToken,
            (await fx.Post(Operations.LoginWithFacebook, new LoginWithFacebookRequest("", true))).ErrorCode);

        // Created directly to set the expiry one second before the fixture's present time. Key and
        // provider are right, so expiry is the only reason left for the refusal.
        var expired = IdentityToken.Create(IdentityProvider.Facebook, "bob", fx.Clock.GetUtcNow().AddSeconds(-1), fx.Host.IdentityKey);
        Assert.Equal(BackendErrorCode.InvalidFacebookToken,
            (await fx.Post(Operations.LoginWithFacebook, new LoginWithFacebookRequest(expired, true))).ErrorCode);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not-a-ticket")]
    public async Task A_request_without_a_valid_ticket_is_refused(string? ticket)
    {
        // A missing ticket and an unknown one get the same answer, status 401 with
        // NotAuthenticated.
        var reply = await fx.Post(Operations.GetUserData, new { }, ticket);
        Assert.Equal(401, reply.Status);
        Assert.Equal(BackendErrorCode.NotAuthenticated, reply.ErrorCode);
    }

    [Fact]
    public async Task A_ticket_expires()
    {
        var player = await fx.SignInGuest(setUp: false);
        // Moves one second past the lifetime taken from the settings, so the test still holds when
        // that setting changes.
        fx.Clock.Advance(fx.Host.Services.Settings.SessionLifetime + TimeSpan.FromSeconds(1));
        try
        {
            Assert.Equal(BackendErrorCode.NotAuthenticated, (await fx.Post(Operations.GetUserData, new { }, player.Ticket)).ErrorCode);
        }
        finally
        {
            // Turns the shared clock back by the same amount even when the assertion fails;
            // otherwise later tests would run in the moved time.
            fx.Clock.Advance(-(fx.Host.Services.Settings.SessionLifetime + TimeSpan.FromSeconds(1)));
        }
    }

    [Fact]
    public async Task Tickets_are_stored_only_hashed()
    {
        var player = await fx.SignInGuest(setUp: false);
        // Looking up the raw ticket finds nothing, while its hash finds the session, so code that
        // reads sessions has to hash the ticket first.
        Assert.Null(fx.Read(tx => tx.FindSession(player.Ticket)));
        Assert.NotNull(fx.Read(tx => tx.FindSession(Api.SessionTickets.Hash(player.Ticket))));
    }

    [Fact]
    public async Task A_player_reads_only_the_public_keys_of_another()
    {
        var alice = await fx.SignInGuest();
        var bob = await fx.SignInGuest();
        var team = TeamWriteTests.Team((0, "200101"));
        // The team is written as Private and the record as Public; the two reads below differ only
        // because of that setting and of who asks.
        await fx.Ok(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["TData1"] = team }, "Private"), alice);
        await fx.Ok(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["AutoRecord"] = "[]" }, "Public"), alice);

        // Bob names Alice and gives no list of keys. Alice's own read gives no player id, which
        // stands for the caller.
        var seen = await fx.Ok(Operations.GetUserData, new GetUserDataRequest(alice.Id, null), bob);
        var own = await fx.Ok(Operations.GetUserData, new GetUserDataRequest(null, ["TData1"]), alice);

        // A private key is left out of the answer without an error, as the request itself
        // succeeded.
        Assert.Null(seen["data"]!["TData1"]);
        Assert.Equal("[]", seen["data"]!["AutoRecord"]!["value"]!.GetValue<string>());
        Assert.Equal(team, own["data"]!["TData1"]!["value"]!.GetValue<string>());
    }

    [Fact]
    public async Task Linking_refuses_an_identity_claimed_by_another_player_and_a_second_identity()
    {
        var identity = new LocalIdentityStandIn(fx.Host.IdentityKey, fx.Clock);
        var alice = await fx.SignInGuest(setUp: false);
        var bob = await fx.SignInGuest(setUp: false);
        await fx.Ok(Operations.LinkFacebookAccount, new LinkAccountRequest(identity.IssueCredential(IdentityProvider.Facebook, "fb-alice"), false), alice);

        // Bob presents the identity Alice has just linked. It is refused because it belongs to
        // another player.
        var stolen = await fx.Post(Operations.LinkFacebookAccount,
            new LinkAccountRequest(identity.IssueCredential(IdentityProvider.Facebook, "fb-alice"), false), bob.Ticket);
        // The identity is free this time, but Alice already has a Facebook link, so the error code
        // is a different one.
        var second = await fx.Post(Operations.LinkFacebookAccount,
            new LinkAccountRequest(identity.IssueCredential(IdentityProvider.Facebook, "fb-other"), false), alice.Ticket);
        // Linking the identity she already has succeeds, so a client may repeat the request.
        var relink = await fx.Post(Operations.LinkFacebookAccount,
            new LinkAccountRequest(identity.IssueCredential(IdentityProvider.Facebook, "fb-alice"), false), alice.Ticket);
        var profile = await fx.Ok(Operations.GetPlayerProfile, new GetPlayerProfileRequest(null), alice);
        // Creation is switched off, so this succeeds only if the linked identity leads to an
        // existing account, checked below to be Alice's.
        var signIn = await fx.Post(Operations.LoginWithFacebook, new LoginWithFacebookRequest(identity.IssueCredential(IdentityProvider.Facebook, "fb-alice"), false));

        Assert.Equal(BackendErrorCode.LinkedAccountAlreadyClaimed, stolen.ErrorCode);
        Assert.Equal(BackendErrorCode.LinkedIdentifierAlreadyClaimed, second.ErrorCode);
        Assert.Equal(200, relink.Status);
        Assert.Equal(LinkedPlatform.Facebook, profile["linkedAccounts"]![0]!["platform"]!.GetValue<int>());
        Assert.Equal(alice.Id, signIn.Data!["playerId"]!.GetValue<string>());
    }

    /// <summary>
    /// Width counts, not only length: nine Japanese characters take 18 columns, over the limit of
    /// 16, just as 17 Latin letters do. Full-width and mathematical letters are folded before the
    /// word check, so they hit the same blocked word. Control, direction-changing, zero-width and
    /// blank filler characters make a name invalid.
    /// </summary>
    [Theory]
    [InlineData("ab", BackendErrorCode.InvalidParams)]
    [InlineData("Seventeen_chars_x", BackendErrorCode.InvalidParams)]
    [InlineData("名前名前名前名前名", BackendErrorCode.InvalidParams)]
    [InlineData("BadWordKing", BackendErrorCode.NameNotAvailable)]
    [InlineData("tab\tname", BackendErrorCode.InvalidParams)]
    [InlineData("\uFF42\uFF41\uFF44\uFF57\uFF4F\uFF52\uFF44", BackendErrorCode.NameNotAvailable)]
    [InlineData("bad\U0001D430ord", BackendErrorCode.NameNotAvailable)]
    [InlineData("\u202Eevil name", BackendErrorCode.InvalidParams)]
    [InlineData("zero\u200Bwidth", BackendErrorCode.InvalidParams)]
    [InlineData("blank\u3164", BackendErrorCode.InvalidParams)]
    public async Task Display_names_are_checked(string name, int code)
    {
        var player = await fx.SignInGuest(setUp: false);
        var reply = await fx.Post(Operations.UpdateDisplayName, new UpdateDisplayNameRequest(name), player.Ticket);
        Assert.Equal(code, reply.ErrorCode);
    }

    [Fact]
    public async Task Display_names_are_unique_ignoring_case_and_compatibility_forms_and_width_16_is_accepted()
    {
        var alice = await fx.SignInGuest(setUp: false);
        var bob = await fx.SignInGuest(setUp: false);
        var carol = await fx.SignInGuest(setUp: false);
        // Eight characters of two columns each come to exactly 16, the greatest width accepted;
        // the Latin name for Alice also has 16.
        const string name = "名前名前名前名前";
        await fx.Ok(Operations.UpdateDisplayName, new UpdateDisplayNameRequest("Sixteen_chars_ok"), alice);
        await fx.Ok(Operations.UpdateDisplayName, new UpdateDisplayNameRequest(name), bob);
        await fx.Ok(Operations.UpdateDisplayName, new UpdateDisplayNameRequest("Neo_42"), carol);

        // Bob has only set his first name and could still change it, so both refusals are about
        // the name being taken and not about his right to change it.
        var taken = await fx.Post(Operations.UpdateDisplayName, new UpdateDisplayNameRequest("SIXTEEN_CHARS_OK"), bob.Ticket);
        // The full-width form of Carol's Neo_42, which becomes the same name once compatibility
        // forms are folded.
        var fullWidth = await fx.Post(Operations.UpdateDisplayName, new UpdateDisplayNameRequest("\uFF2E\uFF45\uFF4F\uFF3F\uFF14\uFF12"), bob.Ticket);
        var profile = await fx.Ok(Operations.GetPlayerProfile, new GetPlayerProfileRequest(alice.Id), bob);

        Assert.Equal(BackendErrorCode.NameNotAvailable, taken.ErrorCode);
        Assert.Equal(BackendErrorCode.NameNotAvailable, fullWidth.ErrorCode);
        Assert.Equal("Sixteen_chars_ok", profile["displayName"]!.GetValue<string>());
        Assert.Empty(profile["linkedAccounts"]!.AsArray());
    }

    [Fact]
    public async Task A_named_account_changes_its_name_once_and_the_change_is_marked_in_the_same_write()
    {
        var player = await fx.SignInGuest(setUp: false);
        await fx.Ok(Operations.UpdateDisplayName, new UpdateDisplayNameRequest("Player_ABCDEFGHI"), player);
        // Sending the current name again is accepted and does not use up the one change, as the
        // read that follows shows no mark.
        await fx.Ok(Operations.UpdateDisplayName, new UpdateDisplayNameRequest("Player_ABCDEFGHI"), player);
        var unmarked = await fx.Ok(Operations.GetUserReadOnlyData, new GetUserDataRequest(null, ["isChangeName"]), player);

        // The first different name is the one change allowed; it succeeds and sets isChangeName to
        // "1".
        await fx.Ok(Operations.UpdateDisplayName, new UpdateDisplayNameRequest("Chosen"), player);
        var marked = await fx.Ok(Operations.GetUserReadOnlyData, new GetUserDataRequest(null, ["isChangeName"]), player);
        // The name is free and well formed, so NotAuthorized comes from the mark. The profile read
        // afterwards shows that the refused request left "Chosen" in place.
        var second = await fx.Post(Operations.UpdateDisplayName, new UpdateDisplayNameRequest("Another"), player.Ticket);
        var profile = await fx.Ok(Operations.GetPlayerProfile, new GetPlayerProfileRequest(player.Id), player);

        Assert.Null(unmarked["data"]?["isChangeName"]);
        Assert.Equal("1", marked["data"]!["isChangeName"]!["value"]!.GetValue<string>());
        Assert.Equal(BackendErrorCode.NotAuthorized, second.ErrorCode);
        Assert.Equal("Chosen", profile["displayName"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_relay_token_is_bound_to_the_player_and_short_lived()
    {
        var player = await fx.SignInGuest(setUp: false);
        var token = (await fx.Ok(Operations.GetRelayToken, new RelayTokenRequest("app"), player))["token"]!.GetValue<string>();

        // Verify takes the time as an argument, so the later check can look six minutes ahead
        // without moving the shared clock.
        var now = RelayToken.Verify(token, fx.Host.RelayKey, fx.Clock.GetUtcNow());
        var later = RelayToken.Verify(token, fx.Host.RelayKey, fx.Clock.GetUtcNow() + TimeSpan.FromMinutes(6));

        Assert.True(now.IsValid);
        // The player id is read from the token itself, so whoever holds the relay key can tell
        // whose it is without asking the backend.
        Assert.Equal(player.Id, now.PlayerId);
        Assert.Equal(RelayTokenError.Expired, later.Error);
    }

    [Fact]
    public async Task Keys_are_kept_owner_only_in_the_data_folder()
    {
        // Gives the async method something to await; the rest of it runs synchronously.
        await Task.CompletedTask;
        // Windows has no Unix file modes and GetUnixFileMode throws there, so the test passes on
        // Windows without checking anything.
        if (OperatingSystem.IsWindows()) return;
        foreach (var file in new[] { Hosting.KeyRing.RelayKeyFile, Hosting.KeyRing.IdentityKeyFile, Hosting.KeyRing.StoreKeyFile })
        {
            var mode = File.GetUnixFileMode(Path.Combine(fx.DataDir, file));
            // The mode must be exactly read and write for the owner (0600); one extra bit for the
            // group, others or execution fails the test.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, mode);
        }
    }
}
