/*
 * Runs TestStore against a real pending file in a temporary folder and checks which purchases
 * survive a restart. A restart is played by building another TestStore on the same file, so the
 * file is the only state the two share. The last test covers StoreKeySource, which looks for the
 * signing key in a setting and then in a key file.
 */
using Platform.Store;

namespace Platform.Tests.Store;

/// <summary>Purchases kept until the service granted them, across a restart of the game, and the key the store signs with.</summary>
public sealed class TestStoreTests : IDisposable
{
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so tests do not see
    /// each other's files. Dispose removes the folder afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tolvane-store-").FullName;

    private string PendingFile => Path.Combine(folder, StoreKeySource.PendingFile);

    public void Dispose() => Directory.Delete(folder, true);

    private static PendingPurchase Buy(TestStore store, string product)
    {
        PendingPurchase? paid = null;
        // NewStore passes run => run(), which runs callbacks on the spot, so paid is set before
        // Purchase returns. A failed purchase ends the test through the other callback.
        store.Purchase(product, "player-1", p => paid = p, reason => Assert.Fail(reason));
        return paid!;
    }

    private TestStore NewStore() => new(Key, run => run(), null, PendingFile);

    [Fact]
    public void An_unconfirmed_purchase_is_pending_again_after_a_restart_and_a_confirmed_one_is_gone()
    {
        var store = NewStore();
        store.Initialize([new StoreProduct("350200", "4.99", "USD"), new StoreProduct("350300", "9.99", "USD")], () => { });
        var kept = Buy(store, "350200");
        var done = Buy(store, "350300");
        Assert.True(store.Confirm(done.TransactionId));

        var restarted = NewStore();

        Assert.Equal([kept], restarted.PendingPurchases);
        Assert.Equal("350200", StoreReceipt.Verify(kept.Receipt, Key)!.ProductId);
        // Confirming succeeds once per purchase: the first store already removed this one from the
        // file, so the restarted store does not know it.
        Assert.False(restarted.Confirm(done.TransactionId));
        Assert.True(restarted.Confirm(kept.TransactionId));
        Assert.Empty(NewStore().PendingPurchases);
    }

    [Fact]
    public void An_unreadable_pending_file_is_moved_aside_not_overwritten()
    {
        File.WriteAllText(PendingFile, "{ not json");

        var store = NewStore();

        Assert.Empty(store.PendingPurchases);
        // The old content stays readable under the added ending, so purchases in a damaged file
        // are not lost for good.
        Assert.Equal("{ not json", File.ReadAllText(PendingFile + ".unreadable"));
    }

    [Fact]
    public void The_store_key_comes_from_the_setting_else_the_services_key_file_and_is_never_made()
    {
        var fromFile = Convert.ToBase64String(Key);
        var fromSetting = Convert.ToBase64String(new byte[32]);

        Assert.Null(StoreKeySource.Find("", folder));
        // Looking for a key must not create one: a key made here would not match the one the
        // service signs with.
        Assert.False(File.Exists(Path.Combine(folder, StoreKeySource.KeyFile)));
        // The added line break shows that white space at the end of the key file is tolerated.
        File.WriteAllText(Path.Combine(folder, StoreKeySource.KeyFile), fromFile + "\n");
        Assert.Equal(Key, StoreKeySource.Find(null, folder));
        Assert.Equal(new byte[32], StoreKeySource.Find(fromSetting, folder));
        var error = Assert.Throws<InvalidOperationException>(() => StoreKeySource.Find("short", folder));
        // The rejected setting may be a mistyped secret, so the message must not repeat it.
        Assert.DoesNotContain("short", error.Message);
    }
}
