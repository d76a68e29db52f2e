/*
 * Claims a draw mail by tapping through the lobby and checks the draw-result window against the
 * client's own records, once per language. WithDrawMail builds the lobby world and earns the mails
 * through service calls; the test then opens the mailbox, claims one mail and follows the window
 * until its confirm button leads back. Client state is read through static centres that the lobby
 * world fills, so the world has to exist before anything else is touched.
 */
using System.Numerics;
using Backend.Storage;
using Game.Tests.LobbyScreen;
using Project.Network.PlayFab;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>A draw mail the service gave a new account, claimed in the mailbox and shown in the draw-result window.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class DrawResultTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose can tear the world down even when an assertion throws
    /// half-way.
    /// </summary>
    private LobbyWorld? world;

    public void Dispose() => world?.Dispose();

    private static Tolvane.SharedData.SharedDataCenter Shared => LobbyWorld.Shared;

    private static MailListUIObject Mailbox => UIObjectCenter.MAIL_LIST;

    private static DrawResultUIObject Window => UIObjectCenter.DrawResult;

    /// <summary>The week chests, opened on the service with a full week score, put draw mails in the mailbox.</summary>
    private LobbyWorld WithDrawMail(string language)
    {
        var lobby = world = new LobbyWorld(service, language);
        var player = Shared.dataCenter.account.playFabId!;
        // The score goes straight into the service's store and the call blocks until it is
        // written, because the chest requests below depend on it.
        service.Host.Services.Store.WriteAsync(tx =>
        {
            tx.SetData(player, DataScope.ReadOnly, "weekScore", "100");
            return 0;
        }).GetAwaiter().GetResult();
        var playfab = Shared.serviceCenter.playfab;
        for (var pos = 0; pos < 4; pos++)
        {
            // A for loop has one variable for all its passes, so the copy gives each callback its
            // own chest number, 0 to 3.
            var chest = pos;
            lobby.Await(ok => playfab.getReward!.GetWeekReward(chest, ok, e => Assert.Fail(e.Message)));
        }
        // The chests fill the mailbox on the service; this reload brings the mails into the
        // client's list.
        lobby.Await(ok => ((DataAPI)playfab.data!).GetUserInventory(ok, e => Assert.Fail(e.Message)));
        return lobby;
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void A_claimed_draw_mail_shows_its_units_and_the_confirm_button_leads_back_to_the_mailbox(string language)
    {
        var lobby = WithDrawMail(language);
        lobby.Tap(UIObjectCenter.TopInfo.btnMail!);
        Assert.True(lobby.Until(() => Mailbox.isActive), "the mailbox did not open");
        lobby.Frames(10);
        // Rows not in use stay in the array, so they are skipped before the mail's type is looked
        // up in the sheet.
        var row = Mailbox.arrayMailItems.Cast<MailItemButton>()
            .First(r => r.bIsInUsed && Project.Sheet.mail.Row(r.sMailID).type == MailItemButton.DrawMail);
        // Read before the claim, which removes the mail and lowers the count.
        var mailId = row.sMailID;
        var mails = Shared.dataCenter.mail.Count;
        var currency = Shared.dataCenter.inventory.currency;
        var diamonds = (currency.diamond, currency.realDiamond);

        lobby.Tap(row.btnReceiveMailAttachment!, 0);
        Assert.True(lobby.Until(() => Window.isActive, 900), string.Join("\n", lobby.Game.Log.Where(l => !l.StartsWith("Log")).TakeLast(8)));
        // Has to be checked as soon as the window is active, since the button later grows from
        // zero scale to full size.
        Assert.True(Window.btnSummonResultConfirm!.transform.localScale == Vector3.Zero, "the confirm button shows before its second");
        var drawn = Shared.dataCenter.shop.drawResult.tableResults.Select(r => r.cardResult ?? "").ToList();
        Assert.NotEmpty(drawn);
        Assert.Equal(drawn, Window.shownIds);
        // A draw of one has its own icon; a larger draw fills the group of ten from the front, in
        // the order of the results.
        var icons = drawn.Count == 1 ? [Window.icons.one!] : Window.icons.ten.Take(drawn.Count).ToList();
        Assert.Equal(drawn, icons.Select(i => i.unitId));
        Assert.All(icons, i => Assert.True(i.gameObject.activeInHierarchy));
        Assert.Equal(drawn.Count == 1, Window.imgSummonedOneMonsterFrame!.activeSelf);
        var inventory = Shared.dataCenter.inventory;
        // A drawn unit may be a monster, a tower or a god, so its id has to be in one of the three
        // lists; a failure prints the id.
        Assert.All(drawn, id => Assert.True(
            inventory.monsters.Any(m => m.id == id) || inventory.towers.Any(t => t.id == id) || inventory.gods.Any(g => g.id == id), id));
        Assert.DoesNotContain(Shared.dataCenter.mail, m => m.id == mailId);
        Assert.Equal(mails - 1, Shared.dataCenter.mail.Count);
        // A draw from a mail must cost neither free nor paid diamonds.
        Assert.Equal(diamonds, (currency.diamond, currency.realDiamond));

        Assert.True(lobby.Until(() => Window.btnSummonResultConfirm.transform.localScale == Vector3.One, 200), "the confirm button did not come in");
        lobby.Frames(20);
        // Twenty frames later the scale must still be exactly one, so the button has settled and
        // did not just pass through that size.
        Assert.Equal(Vector3.One, Window.btnSummonResultConfirm.transform.localScale);
        Assert.True(LobbyWorld.Capture("draw-result-" + language) > 50);
        lobby.Tap(Window.btnSummonResultConfirm);
        Assert.False(Window.isActive);
        Assert.False(Window.PanelSummonResult!.activeSelf);
        Assert.True(Mailbox.isActive);
        Assert.Empty(lobby.Errors);
    }
}
