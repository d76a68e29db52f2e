using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Integration;
using Project.Adapters;
using Project.UI;

namespace Game.Tests.SignIn;

/// <summary>A new player's first start and a returning player's second start, through the real screens and service.</summary>
public sealed class FirstRunTests : IDisposable
{
    private readonly SignInWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_guest_gets_a_new_named_account_and_the_next_start_signs_in_to_it_by_itself()
    {
        world.Start();
        var login = UIObjectCenter.Login;
        Assert.False(RealContentWorld.Shared.dataCenter.account.playFabId is { Length: > 0 });
        world.Game.Frames(60);
        world.Pointer.Tap(login.btnGuest!);
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive), world.Describe());
        world.Game.Frames(30);
        world.Pointer.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        var progress = new List<float>();
        Assert.True(world.Until(() =>
        {
            var now = RealContentWorld.Shared.dataCenter.loading.progress;
            if (UIObjectCenter.Loading.isActive && (progress.Count == 0 || progress[^1] != now))
            {
                progress.Add(now);
            }
            return world.HandedOver();
        }), world.Describe());

        Assert.Equal(
        [
            "LoginWithDeviceId", "GetRelayToken", "GetPlayerProfile", "UpdateUserTitleDisplayName", "ExecuteFunction:checkVersionDate",
            "GetUserData", "ExecuteFunction:setDefaultForNewPlayer", "ExecuteFunction:setDefaultForNewPlayer2", "GetUserData",
            "GetUserReadOnlyData", "GetUserInventory", "GetLeaderboardAroundPlayer", "GetPlayerStatistics", "GetCatalogItems",
            "GetUserReadOnlyData",
        ], world.Requests.Operations.Where(o => o != "WritePlayerEvent"));
        Assert.Equal([0f, 1 / 6f, 2 / 6f, 3 / 6f, 4 / 6f, 5 / 6f, 1f], progress);
        Assert.Single(DeviceServices.Log.Lines, line => line.Contains(" analytics event cr ", StringComparison.Ordinal));

        var account = RealContentWorld.Shared.dataCenter.account;
        var firstId = account.playFabId;
        Assert.Matches(new Regex("^Player_[A-Z0-9]{9}$"), account.displayName);
        Assert.Equal(3, (int)RealContentWorld.Shared.clientSaveCenter.GetKey(SaveKeys.ACCOUNT_BINDING, typeof(int))!);

        world.Stop();
        world.Start();
        Assert.True(world.Until(() => RealContentWorld.Shared.dataCenter.account.displayName is { Length: > 0 }));
        Assert.Equal(firstId, RealContentWorld.Shared.dataCenter.account.playFabId);
        Assert.False(UIObjectCenter.MessageBox.isActive);
    }
}
