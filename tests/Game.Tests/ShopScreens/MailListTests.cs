/*
 * Drives the mailbox of a new account by taps and compares its rows, its texts and the client's
 * mail list with each other. OpenMailbox starts every test by building the lobby world and opening
 * the window from the top bar; Shown and Row then find the rows in use. Some tests change the
 * client's mail list directly, and such a change reaches the rows only through a Refresh of the
 * mailbox. The claim test also restarts the service to show that the claim was stored there.
 */
using Game.Tests.LobbyScreen;
using Project.Data;
using Project.Network.PlayFab;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>The mailbox of a new account, opened from the top bar and used by pointer against the embedded service.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class MailListTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// Pays 100 of item 102, the free diamonds; the mail below it has no item at all.
    /// </summary>
    private const string DiamondMail = "9000010";
    private const string LetterOnly = "9000013";

    private LobbyWorld? world;

    public void Dispose() => world?.Dispose();

    private static Tolvane.SharedData.SharedDataCenter Shared => LobbyWorld.Shared;

    private static MailListUIObject Mailbox => UIObjectCenter.MAIL_LIST;

    private static int FreeDiamonds => Shared.dataCenter.inventory.currency.diamond;

    /// <summary>
    /// The window keeps rows it no longer needs, so only those in use count. The list is built anew
    /// on each call, and an index into it holds only until the next refresh.
    /// </summary>
    private static List<MailItemButton> Shown => Mailbox.arrayMailItems.Cast<MailItemButton>().Where(r => r.bIsInUsed).ToList();

    /// <summary>
    /// Also assigns the field, so Dispose cleans up even if the mailbox fails to open.
    /// </summary>
    private LobbyWorld OpenMailbox(string? language = null)
    {
        world = new LobbyWorld(service, language);
        world.Tap(UIObjectCenter.TopInfo.btnMail!);
        Assert.True(world.Until(() => Mailbox.isActive), "the mailbox did not open");
        world.Frames(10);
        return world;
    }

    /// <summary>
    /// Single throws when the mail has no row or has two, so a lookup also proves that the mail is
    /// shown exactly once.
    /// </summary>
    private MailItemButton Row(string mailId) => Shown.Single(r => r.sMailID == mailId);

    [Fact]
    public void A_claimed_mail_pays_once_leaves_the_list_and_a_second_claim_is_refused_even_after_a_restart()
    {
        var lobby = OpenMailbox();
        Assert.Equal(4, Shared.dataCenter.mail.Count);
        Assert.Equal(string.Format(LocalizationHelper.GetString("171001"), 4), Mailbox.textMailNumber!.text);
        Assert.False(Mailbox.textNoMailHint!.enabled);
        // Swiping is off while the mailbox is open and must be on again once it closes, which the
        // end of this test checks.
        Assert.False(Shared.dataCenter.optionMenu.bSwipeDetect);
        var before = FreeDiamonds;

        lobby.Tap(Row(DiamondMail).btnReceiveMailAttachment!);
        Assert.True(lobby.Until(() => UIObjectCenter.ItemObtainHint.isActive, 900), "the item-obtain dialog did not come");
        Assert.Equal(before + 100, FreeDiamonds);
        Assert.DoesNotContain(Shared.dataCenter.mail, m => m.id == DiamondMail);
        Assert.Equal(3, Shown.Count);
        Assert.Equal(string.Format(LocalizationHelper.GetString("171001"), 3), Mailbox.textMailNumber.text);
        Assert.False(UIObjectCenter.WAITING_SPINNER.isActive);
        lobby.Frames(10);
        lobby.Tap(UIObjectCenter.ItemObtainHint.btnConfirm!);
        Assert.False(UIObjectCenter.ItemObtainHint.isActive);

        // A stale record of the opened mail: the service refuses it, nothing is paid and no dialog shows it.
        Shared.dataCenter.mail.Insert(0, new Mail(DiamondMail));
        // The refresh gives the inserted record a row; without it there would be nothing to tap.
        Shared.serviceCenter.uIManager.Refresh(Project.Constants.AssetId.UI.MAIL_LIST);
        lobby.Tap(Row(DiamondMail).btnReceiveMailAttachment!);
        Assert.True(lobby.Until(() => UIObjectCenter.ErrorMessageBox.isActive, 900), "the refusal was not shown");
        Assert.False(UIObjectCenter.ItemObtainHint.isActive);
        Assert.Equal(before + 100, FreeDiamonds);
        lobby.Tap(UIObjectCenter.ErrorMessageBox.btnConfirm!);

        // The address is read before the stop and reused for the start, so the running client
        // finds the service again where it was.
        var url = service.Host.Url;
        service.Stop();
        service.StartAgain(url);
        var data = (DataAPI)Shared.serviceCenter.playfab.data!;
        lobby.Await(ok => data.GetUserInventory(ok, e => Assert.Fail(e.Message)));
        // The reload replaces the client's list with the service's, which drops the stale record.
        // Ids are sorted because their order is not part of the check.
        Assert.Equal(["9000011", "9000012", LetterOnly], Shared.dataCenter.mail.Select(m => m.id).OrderBy(id => id));
        Assert.Equal(before + 100, FreeDiamonds);

        lobby.Tap(Mailbox.btnCloseMailWindow!);
        Assert.False(Mailbox.isActive);
        Assert.True(Shared.dataCenter.optionMenu.bSwipeDetect);
        // The refused claim leaves an error naming ContainerNotOwned, which is expected; any other
        // error fails the test.
        Assert.DoesNotContain(lobby.Errors, e => !e.Contains("ContainerNotOwned"));
    }

    [Fact]
    public void Rows_fold_one_at_a_time_and_a_mail_without_an_item_keeps_nothing_of_the_mail_its_row_showed_before()
    {
        var lobby = OpenMailbox();
        // Both rows are held as objects, so the same two can be checked after each tap.
        var first = Shown[0];
        var second = Shown[1];

        lobby.Tap(first.gameObject);
        Assert.True(first.isExpand);
        Assert.True(first.btnMailItem!.preferredHeight > MailItemButton.FoldedHeight);
        lobby.Tap(second.gameObject);
        Assert.False(first.isExpand);
        Assert.True(second.isExpand);
        Assert.Equal(MailItemButton.FoldedHeight, first.btnMailItem.preferredHeight);
        // A tap on the open row folds it again, which leaves no row open.
        lobby.Tap(second.gameObject);
        Assert.False(second.isExpand);

        var mails = Shared.dataCenter.mail;
        var letter = mails.Single(m => m.id == LetterOnly);
        var diamonds = mails.Single(m => m.id == DiamondMail);
        // The diamond mail is drawn in the first row, then the order is reversed so that the same
        // place shows the letter. Anything left from the first drawing, such as item id 102 or the
        // claim button, would then show up.
        mails.Clear();
        mails.AddRange([diamonds, letter]);
        Shared.serviceCenter.uIManager.Refresh(Project.Constants.AssetId.UI.MAIL_LIST);
        Assert.Equal("102", Shown[0].sItemID);
        mails.Reverse();
        Shared.serviceCenter.uIManager.Refresh(Project.Constants.AssetId.UI.MAIL_LIST);

        var reused = Shown[0];
        Assert.Equal(LetterOnly, reused.sMailID);
        Assert.Equal("", reused.sItemID);
        Assert.False(reused.btnReceiveMailAttachment!.activeSelf);
        Assert.False(reused.imgMailAttachedItemIconFrame!.activeSelf);
        Assert.Equal(2, Shown.Count);
        // Two mails need two rows; the other two of the four made for the first list stay in the
        // array, inactive.
        Assert.Equal(4, Mailbox.arrayMailItems.Count);
        Assert.Equal(2, Mailbox.arrayMailItems.Count(r => !r.gameObject.activeSelf));

        // The item's icon is a tap target of its own: it explains the item in a message box and
        // does not claim the mail.
        lobby.Tap(Row(DiamondMail).imgMailAttachedItemIconFrame!);
        Assert.True(UIObjectCenter.MessageBox.isActive);
        Assert.Equal(LocalizationHelper.GetString(Project.Sheet.item.Row("102").name_id), UIObjectCenter.MessageBox.txtTitle!.text);
        lobby.Tap(UIObjectCenter.MessageBox.btnConfirm!);

        // With no mails left, the hint appears and the counter is still written, with 0.
        mails.Clear();
        Shared.serviceCenter.uIManager.Refresh(Project.Constants.AssetId.UI.MAIL_LIST);
        Assert.True(Mailbox.textNoMailHint!.enabled);
        Assert.Equal(string.Format(LocalizationHelper.GetString("171001"), 0), Mailbox.textMailNumber!.text);
        Assert.Empty(lobby.Errors);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_mailbox_draws_in_every_language(string language)
    {
        var lobby = OpenMailbox(language);
        Assert.True(LobbyWorld.Capture("mail-list-" + language) > 50);
        // The first picture has all rows folded; this tap opens one for the second.
        lobby.Tap(Shown[0].gameObject, 80);
        Assert.True(LobbyWorld.Capture("mail-list-open-" + language) > 50);
        Assert.Empty(lobby.Errors);
    }
}
