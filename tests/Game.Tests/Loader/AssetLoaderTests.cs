/*
 * Runs AssetLoader against a real content system over a temporary folder, with a queue in place of
 * the main loop. Loads that are not served from the cache finish only when the test runs that
 * queue, so a test can look at flags and results between request and completion. The checks cover
 * caching, batches, failed loads, reference counts and templates used as a relay object pool. The
 * content system is installed in the static Assets class, so setup must start it before a load and
 * Dispose must remove it.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Game.Tests.Data;
using Platform.Relay;
using Project.Loader;

namespace Game.Tests.Loader;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the content system
/// in use is process-wide.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class AssetLoaderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ContentFolder content = new();
    private readonly LogCapture log = new();
    private readonly ContentSystem system;
    private readonly AssetLoader loader = new AssetLoader().Inject(new FixedLabels("en-US"));

    public AssetLoaderTests()
    {
        // All files must be written before Start, which builds the catalog from what is on disk.
        // Keys differ from paths: levels/a.json is requested as level/a, and
        // templates/units/plain.json as units/plain.
        content.Write("levels/a.json", "{\"a\":1}")
            .Write("levels/b.json", "{\"b\":1}")
            .Write("levels/c.json", "{\"c\":1}")
            .Write("templates/units/plain.json", "{}")
            .Write("templates/units/networked.json", "{}");
        system = content.Start();
        // Builds templates in code and ignores the JSON body; only a key ending in "networked"
        // gets the NetworkedPart that the pool test needs.
        system.RegisterDecoder(AssetType.Template, new DelegateDecoder<GameObject>(source =>
        {
            var template = new GameObject(source.Entry.Key);
            if (source.Entry.Key.EndsWith("networked", StringComparison.Ordinal))
            {
                template.AddComponent<NetworkedPart>();
            }
            return template;
        }));
    }

    public void Dispose()
    {
        // Disposed first, while the content system it loaded from still exists.
        loader.Dispose();
        content.Dispose();
        log.Dispose();
        host.Dispose();
    }

    private static string NameOf(object? asset) => ((TextAsset)asset!).Name;

    [Fact]
    public void A_cached_key_calls_back_before_returning()
    {
        object? first = null;
        loader.LoadAsset("level/a", o => first = o);
        Assert.Null(first);
        Assert.True(loader.isLoading);
        content.RunFrames();
        Assert.Equal("level/a", NameOf(first));
        Assert.False(loader.isLoading);

        object? again = null;
        loader.LoadAsset("level/a", o => again = o);
        object?[]? batch = null;
        // A fully cached batch also calls back before returning, and a repeated key fills one slot
        // for each time it is asked for.
        loader.LoadAssets(["level/a", "level/a"], o => batch = o);

        Assert.Same(first, again);
        Assert.Equal([first, first], batch!);
    }

    [Fact]
    public void A_batch_with_one_cached_key_loads_the_others_and_calls_back_once_in_request_order()
    {
        // Puts only level/b in the cache, so the batch below mixes one ready asset with two that
        // must be loaded.
        loader.LoadAsset("level/b", _ => { });
        content.RunFrames();

        var calls = 0;
        object?[]? result = null;
        loader.LoadAssets(["level/c", "level/b", "level/a"], o => { calls++; result = o; });
        Assert.True(loader.isLoading);
        Assert.Equal(0, calls);
        content.RunFrames();

        Assert.Equal(1, calls);
        Assert.False(loader.isLoading);
        Assert.Equal(["level/c", "level/b", "level/a"], result!.Select(NameOf));
    }

    [Fact]
    public void Loading_is_a_flag_that_the_first_of_two_overlapping_loads_clears()
    {
        bool? flagAtFirst = null;
        // The flag is read inside the callback: it is already false there although level/b was
        // requested too. It is not a count of open loads, so false does not mean that all loads
        // are done.
        loader.LoadAsset("level/a", _ => flagAtFirst = loader.isLoading);
        loader.LoadAsset("level/b", _ => { });
        content.RunFrame();

        Assert.False(flagAtFirst);
        Assert.Equal(0f, loader.progress);
    }

    [Fact]
    public void Overlapping_loads_of_one_key_both_call_back_and_one_is_kept()
    {
        var calls = new List<object?>();
        loader.LoadAsset("level/a", calls.Add);
        loader.LoadAsset("level/a", calls.Add);
        content.RunFrames();

        Assert.Equal(2, calls.Count);
        Assert.All(calls, o => Assert.Equal("level/a", NameOf(o)));
        // Both requests get a result, but only one content reference stays held, so a single
        // release is enough to free the key.
        Assert.Equal(1, system.ReferenceCount("level/a"));
        Assert.Equal("level/a", NameOf(loader.GetCachedAssets(["level/a"])[0]));
    }

    [Fact]
    public void A_failed_load_calls_back_with_nothing_logs_and_is_not_cached()
    {
        var called = false;
        // A start value other than null tells a callback that passed null from one that did not
        // run.
        object? result = "unset";
        loader.LoadAsset("level/missing", o => { called = true; result = o; });
        content.RunFrames();

        Assert.True(called);
        Assert.Null(result);
        Assert.False(loader.isLoading);
        Assert.True(log.Has("level/missing"));
        Assert.Equal([null], loader.GetCachedAssets(["level/missing"]));

        object?[]? batch = null;
        // One failed key does not stop the batch; its slot is null and the other results keep
        // their positions.
        loader.LoadAssets(["level/a", "level/missing"], o => batch = o);
        content.RunFrames();
        Assert.Equal("level/a", NameOf(batch![0]));
        Assert.Null(batch[1]);
    }

    [Fact]
    public void Releases_let_go_of_the_content_and_a_released_key_loads_again()
    {
        // Releasing a key that was not loaded must pass without an exception.
        loader.ReleaseAsset("level/never");
        loader.LoadAssets(["level/a", "level/b"], _ => { });
        content.RunFrames();
        Assert.Equal(1, system.ReferenceCount("level/a"));

        loader.ReleaseAsset("level/a");
        Assert.Equal(0, system.ReferenceCount("level/a"));
        loader.ReleaseAll();
        Assert.Equal(0, system.ReferenceCount("level/b"));

        object? again = null;
        loader.LoadAsset("level/b", o => again = o);
        // A cached key would have called back by now, so null proves that the release emptied the
        // cache entry.
        Assert.Null(again);
        content.RunFrames();
        Assert.NotNull(again);
    }

    [Fact]
    public void Templates_instantiate_at_a_position_and_serve_as_the_relay_object_pool()
    {
        loader.LoadAssets(["units/plain", "units/networked"], _ => { });
        content.RunFrames();
        var position = new Vector3(1, 2, 0);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);

        var plain = loader.Instantiate("units/plain", position, rotation);
        Assert.True(plain.activeSelf);
        Assert.Equal(position, plain.transform.position);
        // The caller gets a copy; the cached template stays apart from it and can be instantiated
        // again.
        Assert.NotSame(loader.GetCachedAssets(["units/plain"])[0], plain);

        IRelayObjectPool pool = loader;
        var networked = pool.Instantiate("units/networked", position, rotation);
        var part = Assert.IsType<NetworkedPart>(networked);
        pool.Destroy(networked);
        // The pool hands out the component, but destroying it removes the whole game object.
        Assert.True(part.gameObject.IsDestroyed);

        // This template is loaded but has no NetworkedPart for the pool to return. The next line
        // fails for another reason: Instantiate does not load a missing key on demand.
        Assert.Throws<InvalidOperationException>(() => pool.Instantiate("units/plain", position, rotation));
        Assert.Throws<InvalidOperationException>(() => loader.Instantiate("units/unloaded", position, rotation));
    }
}
