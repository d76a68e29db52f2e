/*
 * Builds the table of account requests that the dispatcher runs, pairing each name and its access
 * flags with a handler. Signing in comes down to a login kind and a subject: the two are hashed,
 * the hash is looked up in the store, and the player found or created gets a session. Linking
 * stores another such hash for the signed-in player, so a later sign-in through that provider
 * reaches the same account. The handlers keep no state here; they work through the transaction,
 * services and time of their context and refuse by throwing ApiException.
 */
using System.Security.Cryptography;
using System.Text;
using Backend.Api;
using Backend.Economy;
using Platform.Backend;
using Platform.Backend.Wire;
using Platform.Relay;

namespace Backend.Accounts;

/// <summary>Sign-in, profile, display name, account linking and relay tokens.</summary>
public static class AccountOperations
{
    /// <summary>
    /// Stored as the login kind and mixed into the login hash, so changing it would cut existing
    /// device logins off from their players.
    /// </summary>
    public const string DeviceLogin = "device";

    /// <summary>How long a desktop stand-in credential stays valid.</summary>
    public static readonly TimeSpan DesktopCredentialLifetime = TimeSpan.FromMinutes(10);

    /// <summary>Read-only data: 1 once the account has spent its one free change of a given name.</summary>
    public const string FreeRenameKey = "isChangeName";

    /// <summary>
    /// The three flags are, in order, session required, writes, and write budget. Sign-ins are
    /// marked as writes because they may create a player and are handed the transaction to issue a
    /// session. The names must be unique, since the dispatcher builds a dictionary from them.
    /// </summary>
    public static IEnumerable<ApiOperation> All() =>
    [
        new(Operations.LoginWithDeviceId, false, true, false, (c, b) =>
        {
            var request = RequestBody.Read<LoginWithDeviceIdRequest>(b);
            if (request.DeviceId == null || !InstallId.IsWellFormed(request.DeviceId))
            {
                throw ApiException.InvalidParams("The install id must be 16 to 128 letters, digits or '-'.");
            }
            return SignIn(c, DeviceLogin, request.DeviceId, request.CreateAccount);
        }),
        new(Operations.LoginWithGoogle, false, true, false, (c, b) =>
        {
            var request = RequestBody.Read<LoginWithGoogleRequest>(b);
            return SignIn(c, Provider(IdentityProvider.Google), Subject(c, IdentityProvider.Google, request.ServerAuthCode), request.CreateAccount);
        }),
        new(Operations.LoginWithFacebook, false, true, false, (c, b) =>
        {
            var request = RequestBody.Read<LoginWithFacebookRequest>(b);
            return SignIn(c, Provider(IdentityProvider.Facebook), Subject(c, IdentityProvider.Facebook, request.AccessToken), request.CreateAccount);
        }),
        new(Operations.LinkGoogleAccount, true, true, false, (c, b) => Link(c, IdentityProvider.Google, RequestBody.Read<LinkAccountRequest>(b))),
        new(Operations.LinkFacebookAccount, true, true, false, (c, b) => Link(c, IdentityProvider.Facebook, RequestBody.Read<LinkAccountRequest>(b))),
        new(Operations.LinkAppleAccount, true, true, false, (c, b) => Link(c, IdentityProvider.Apple, RequestBody.Read<LinkAccountRequest>(b))),
        new(Operations.GetPlayerProfile, true, false, false, (c, b) => Profile(c, RequestBody.Read<GetPlayerProfileRequest>(b))),
        new(Operations.UpdateDisplayName, true, true, false, (c, b) => Rename(c, RequestBody.Read<UpdateDisplayNameRequest>(b))),
        new(Operations.IssueDesktopCredential, false, false, false, (c, b) => DesktopCredential(c, RequestBody.Read<DesktopCredentialRequest>(b))),
        new(Operations.GetRelayToken, true, false, false, (c, _) =>
        {
            var expires = c.Now + c.Services.Settings.RelayTokenLifetime;
            return new RelayTokenResult(RelayToken.Create(c.PlayerId, expires, c.Services.Keys.RelayKey), expires);
        }),
    ];

    /// <summary>
    /// Gives "google" for Google. The text is stored as the login kind, hashed into logins and
    /// desktop subjects, and matched literally in Profile, so renaming an enum member would break
    /// all of these.
    /// </summary>
    public static string Provider(IdentityProvider provider) => provider.ToString().ToLowerInvariant();

    /// <summary>
    /// The kind is part of the hashed text, as in "device:" followed by the install id, so equal
    /// subjects under two kinds give different hashes. SignIn and Link must both use this method,
    /// or a linked login would not be found again.
    /// </summary>
    public static string LoginHash(string kind, string subject) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(kind + ":" + subject)));

    private static LoginResult SignIn(OperationContext c, string kind, string subject, bool create)
    {
        var hash = LoginHash(kind, subject);
        var playerId = c.Tx.FindLogin(kind, hash);
        var created = false;
        if (playerId == null)
        {
            // Without leave to create, an unknown login is a 404 and nothing is written.
            if (!create) throw ApiException.AccountNotFound();
            // The budget is per network address and is touched only when an account is about to be
            // made; signing in to an existing one costs nothing.
            if (!c.Services.AccountCreation.TryTake(c.Source))
            {
                throw new ApiException(BackendErrorCode.AccountCreationRateExceeded, "AccountCreationRateExceeded",
                    "Too many new accounts from this address; try again later.", 429);
            }
            playerId = c.Tx.CreatePlayer(c.Now);
            // Player and login are added through the same transaction, so a player is not left
            // behind without the login that reaches it.
            c.Tx.AddLogin(kind, hash, playerId);
            created = true;
        }
        var expires = c.Now + c.Services.Settings.SessionLifetime;
        return new LoginResult(playerId, c.Services.Sessions.Issue(c.Tx, playerId, expires), created, expires);
    }

    /// <summary>
    /// A stand-in provider credential for a desktop installation. Its subject is derived from the installation's
    /// guest id with the service's key, so it names that installation alone and gives nobody more than the id does.
    /// </summary>
    private static DesktopCredentialResult DesktopCredential(OperationContext c, DesktopCredentialRequest request)
    {
        if (!c.Services.Settings.DesktopIdentities)
        {
            throw new ApiException(BackendErrorCode.NotAuthorized, "DesktopIdentitiesOff", "This service issues no desktop credentials.", 403);
        }
        if (request.InstallId == null || !InstallId.IsWellFormed(request.InstallId))
        {
            throw ApiException.InvalidParams("The install id must be 16 to 128 letters, digits or '-'.");
        }
        // Parsing is case-sensitive: "Google" passes, "google" and null do not. Apple parses but
        // is excluded here.
        if (!Enum.TryParse<IdentityProvider>(request.Provider, out var provider) || provider == IdentityProvider.Apple)
        {
            throw ApiException.InvalidParams("The provider must be Google or Facebook.");
        }
        // The same provider and install id give the same subject each time, so a renewed
        // credential leads back to the same account. The provider in the text keeps the Google and
        // Facebook subjects of one installation apart.
        var subject = Convert.ToHexStringLower(HMACSHA256.HashData(c.Services.Keys.IdentityKey,
            Encoding.UTF8.GetBytes(Provider(provider) + ":" + request.InstallId)));
        // Signed with the key that Subject verifies with, so the sign-in and link operations
        // accept it like any other identity token until it expires.
        return new DesktopCredentialResult(IdentityToken.Create(provider, subject, c.Now + DesktopCredentialLifetime, c.Services.Keys.IdentityKey));
    }

    /// <summary>
    /// Turns a token into the subject it proves; a null from verification becomes the error code of
    /// that provider.
    /// </summary>
    private static string Subject(OperationContext c, IdentityProvider provider, string? token) =>
        IdentityToken.Verify(token, provider, c.Services.Keys.IdentityKey, c.Now) ?? throw InvalidToken(provider);

    private static ApiException InvalidToken(IdentityProvider provider) => provider switch
    {
        IdentityProvider.Google => new ApiException(BackendErrorCode.InvalidGoogleToken, "InvalidGoogleToken", "The Google sign-in code is not valid."),
        IdentityProvider.Facebook => new ApiException(BackendErrorCode.InvalidFacebookToken, "InvalidFacebookToken", "The Facebook token is not valid."),
        _ => new ApiException(BackendErrorCode.InvalidAppleToken, "InvalidAppleToken", "The Apple token is not valid."),
    };

    private static EmptyResult Link(OperationContext c, IdentityProvider provider, LinkAccountRequest request)
    {
        var kind = Provider(provider);
        var hash = LoginHash(kind, Subject(c, provider, request.Token));
        var owner = c.Tx.FindLogin(kind, hash);
        // Linking the same account again succeeds without a write, so a client may repeat the
        // request.
        if (owner == c.PlayerId) return EmptyResult.Instance;
        if (owner != null)
        {
            throw new ApiException(BackendErrorCode.LinkedAccountAlreadyClaimed, "LinkedAccountAlreadyClaimed",
                "This account is already linked to another player.", 409);
        }
        // A player holds at most one login per provider. By now the login is known to belong to
        // nobody, so a player with one Google account who sends a second is refused here, not by
        // the check above.
        if (c.Tx.LoginKinds(c.PlayerId).Contains(kind))
        {
            throw new ApiException(BackendErrorCode.LinkedIdentifierAlreadyClaimed, "LinkedIdentifierAlreadyClaimed",
                "This player already has another account of this provider linked.", 409);
        }
        c.Tx.AddLogin(kind, hash, c.PlayerId);
        return EmptyResult.Instance;
    }

    private static PlayerProfile Profile(OperationContext c, GetPlayerProfileRequest request)
    {
        // A missing or empty id asks for the caller's own profile.
        var playerId = string.IsNullOrEmpty(request.PlayerId) ? c.PlayerId : request.PlayerId;
        if (!c.Tx.PlayerExists(playerId)) throw ApiException.AccountNotFound();
        var name = c.Tx.GetDisplayName(playerId) ?? "";
        // Other players see the name alone; the empty list does not mean that nothing is linked.
        if (playerId != c.PlayerId) return new PlayerProfile(playerId, name, []);
        // Kinds without a platform, such as "device", map to 0 and are dropped: "device" and
        // "google" give one entry, Google.
        var linked = c.Tx.LoginKinds(playerId).Select(kind => kind switch
        {
            "google" => LinkedPlatform.Google,
            "facebook" => LinkedPlatform.Facebook,
            "apple" => LinkedPlatform.Apple,
            _ => 0,
        }).Where(p => p != 0).Select(p => new LinkedAccount(p)).ToList();
        return new PlayerProfile(playerId, name, linked);
    }

    private static UpdateDisplayNameResult Rename(OperationContext c, UpdateDisplayNameRequest request)
    {
        var name = RequestBody.Required(request.DisplayName, "displayName", 64);
        var problem = new DisplayNameRules(c.Services.Rules.Pack.BannedWords).Check(name, out var banned);
        // Must come before the general check: a banned word also sets the problem text, and would
        // otherwise be reported as invalid parameters.
        if (banned) throw new ApiException(BackendErrorCode.NameNotAvailable, "NameNotAvailable", problem!);
        if (problem != null) throw ApiException.InvalidParams(problem);
        var key = DisplayNameRules.Key(name);
        var holder = c.Tx.FindPlayerByNameKey(key);
        // The caller may hold the key already, as when changing "Anna" to "ANNA", which fold to
        // the same key.
        if (holder != null && holder != c.PlayerId)
        {
            throw new ApiException(BackendErrorCode.NameNotAvailable, "NameNotAvailable", "The name is taken.");
        }
        var current = c.Tx.GetDisplayName(c.PlayerId);
        // Returns before the free change is looked at, so sending the present name again does not
        // spend it.
        if (current == name) return new UpdateDisplayNameResult(name);
        // An account without a name skips this block, so its first name leaves the free change
        // unspent.
        if (!string.IsNullOrEmpty(current))
        {
            // A named account has one free change of its own choosing, spent in the same write as the name.
            var player = new PlayerState(c.Tx, c.PlayerId);
            if (player.ReadOnlyInt(FreeRenameKey) != 0)
            {
                throw new ApiException(BackendErrorCode.NotAuthorized, "NameChangeUsed", "The free name change has been used.", 403);
            }
            player.SetReadOnlyInt(FreeRenameKey, 1);
        }
        // The key is stored beside the name because the lookup above searches by key; the two must
        // change together.
        c.Tx.SetDisplayName(c.PlayerId, name, key);
        return new UpdateDisplayNameResult(name);
    }
}
