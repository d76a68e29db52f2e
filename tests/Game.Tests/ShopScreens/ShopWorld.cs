using Engine;
using Game.Tests.LobbyScreen;
using Platform.Store;
using Project.Network.PlayFab;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>The lobby of a signed-in guest with the desktop test store set up against the embedded service.</summary>
public sealed class ShopWorld : IDisposable
{
    public readonly LobbyWorld Lobby;
    public readonly TestStore Store;

    public ShopWorld(LobbyService service, string? language = null)
    {
        Lobby = new LobbyWorld(service, language);
        Store = new TestStore(service.Host.StoreReceiptKey, Dispatcher.Post);
        ShopAPI.Store = Store;
        ChestOpenUIObject.randomSource = () => new Random(5);
        StoreReady();
    }

    public static Tolvane.SharedData.SharedDataCenter Shared => LobbyWorld.Shared;

    public ShopAPI Shop => Shared.serviceCenter.playfab.shop!;

    /// <summary>Reads the catalog and hands pending purchases to the service, as the sign-in's loading does.</summary>
    public void StoreReady() => Lobby.Await(ok => Shop.GetIAPItems(ok, e => Assert.Fail(e.Message)));

    /// <summary>The shop page by its bottom button, then one of its side buttons.</summary>
    public void OpenFromShopPage(GameObject sideButton)
    {
        Lobby.Tap(LobbyWorld.Lobby.btnShop!);
        Lobby.Tap(sideButton);
    }

    public int MailCount(string mailId) => Shared.dataCenter.mail.Count(m => m.id == mailId);

    public void Dispose()
    {
        ShopAPI.Store = null;
        ChestOpenUIObject.randomSource = () => new Random();
        Lobby.Dispose();
    }
}
