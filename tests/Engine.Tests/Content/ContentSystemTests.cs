/*
 * Checks when content loads complete, how references are counted and how failures are reported.
 * Each test gets its own temporary content folder and a system over it. An uncached load completes
 * only when the test runs a frame, so the state before RunFrame and the state after it are
 * asserted separately. Assets stay held until their handles are released, which is why the tests
 * count references and release in a deliberate order.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ContentSystemTests : IDisposable
{
    private readonly ContentFixture _fixture = new();
    private readonly ContentSystem _content;

    public ContentSystemTests()
    {
        _content = _fixture.CreateSystem();
    }

    public void Dispose()
    {
        // The system goes first, because its content and cache folders belong to the fixture.
        _content.Dispose();
        _fixture.Dispose();
    }

    [Fact]
    public void AnUncachedLoadCompletesOnALaterFrameAndAHeldOneBeforeTheCallReturns()
    {
        var calls = 0;
        var first = _content.LoadAsset<TextAsset>("ResourceVersion.txt", _ => calls++);
        Assert.Equal(0, calls);
        Assert.False(first.IsDone);

        _fixture.Frames.RunFrame();
        Assert.Equal(1, calls);
        Assert.Equal("1.0.3", first.Result!.Text);

        // The first handle was never released, so the asset is still held and the callback runs
        // inside the call: calls is already 2 with no frame run in between.
        var second = _content.LoadAsset<TextAsset>("ResourceVersion.txt", h => calls++);
        Assert.Equal(2, calls);
        Assert.True(second.Succeeded);
        Assert.Same(first.Result, second.Result);
    }

    [Fact]
    public void ABatchCompletesAtOnceOnlyWhenEveryAssetIsHeld()
    {
        var held = _content.LoadAsset<TextAsset>("level/1001");
        _fixture.Frames.RunFrame();

        // One key is held and the other is not, so the whole batch has to wait for a frame.
        var mixed = _content.LoadAssets<TextAsset>(["level/1001", "ResourceVersion.txt"], MergeMode.Union);
        Assert.False(mixed.IsDone);
        _fixture.Frames.RunFrame();
        Assert.True(mixed.Succeeded);
        // The result does not follow the order of the request: level/1001 was asked for first but
        // comes second.
        Assert.Equal(["ResourceVersion.txt", "level/1001"], mixed.Result!.Select(a => a.Name));

        IReadOnlyList<TextAsset>? got = null;
        // Both assets are held by now, through the two earlier handles, so the callback has filled
        // got by the time the call returns.
        _content.LoadAssets<TextAsset>(["ResourceVersion.txt", "level/1001"], MergeMode.Union, h => got = h.Result);
        Assert.NotNull(got);
        Assert.Equal(2, got!.Count);
        held.Release();
    }

    [Theory]
    [InlineData("en-US", "en")]
    [InlineData("zh-TW", "tw")]
    public void IntersectionWithALabelSelectsThatLanguage(string label, string expected)
    {
        // The sheet key alone matches the en-US and the zh-TW file; intersecting it with the label
        // leaves one of them, which Assert.Single relies on.
        var handle = _content.LoadAssets<TextAsset>(["sheet/monster", label], MergeMode.Intersection);
        _fixture.Frames.RunFrame();

        var sheet = Assert.Single(handle.Result!);
        Assert.Contains($"\"lang\":\"{expected}\"", sheet.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ALanguageWithoutTheSheetIsAFailureThatArrivesLater()
    {
        var reported = false;
        // The fixture writes the tower sheet for en-US only, so the intersection is empty. The
        // failure still waits for a frame, like an uncached load, and reaches the same callback.
        var handle = _content.LoadAssets<TextAsset>(["sheet/tower", "zh-TW"], MergeMode.Intersection, h => reported = true);
        Assert.False(reported);

        _fixture.Frames.RunFrame();
        Assert.True(reported);
        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.IsType<KeyNotFoundException>(handle.Error);
    }

    [Fact]
    public void AnAssetIsFreedOnlyWhenItsLastHolderReleasesIt()
    {
        var a = _content.LoadAsset<JsonAsset>("figure/god_1");
        _fixture.Frames.RunFrame();
        var document = a.Result!.Document;
        var b = _content.LoadAsset<JsonAsset>("figure/god_1");
        Assert.Equal(2, _content.ReferenceCount("figure/god_1"));

        a.Release();
        // A second release of the same handle must not use up the reference held by b: the count
        // goes from 2 to 1 and stays there, so the asset is still loaded.
        a.Release();
        Assert.False(a.IsValid);
        Assert.True(_content.IsLoaded("figure/god_1"));
        // Reading the root element works only while the JsonDocument is not disposed, so this
        // shows that the asset is alive and not merely listed as loaded.
        Assert.Equal(System.Text.Json.JsonValueKind.Object, document.RootElement.ValueKind);

        b.Release();
        Assert.False(_content.IsLoaded("figure/god_1"));
        // The last release disposes the document itself, so a reference kept past the handle's
        // life throws when it is read.
        Assert.Throws<ObjectDisposedException>(() => document.RootElement.ValueKind);

        var again = _content.LoadAsset<JsonAsset>("figure/god_1");
        // The freed asset has to be loaded afresh, so this load waits for a frame again.
        Assert.False(again.IsDone);
        _fixture.Frames.RunFrame();
        Assert.True(again.Succeeded);
    }

    [Fact]
    public void ReleasingWhileInFlightDropsTheAssetAndTheCallback()
    {
        var called = false;
        var handle = _content.LoadAsset<TextAsset>("level/1001", _ => called = true);
        // The handle is let go before any frame has run, so the completion that arrives later must
        // neither call back nor leave the asset loaded.
        handle.Release();
        _fixture.Frames.RunFrame();

        Assert.False(called);
        Assert.False(_content.IsLoaded("level/1001"));
    }

    [Fact]
    public void AMissingFileFailsWithAReadableErrorAndALaterLoadTriesAgain()
    {
        // The file goes missing after the catalog was built, so the key is still known and it is
        // the read that fails.
        File.Delete(Path.Combine(_fixture.ContentRoot, "levels", "1001.json"));
        var handle = _content.LoadAsset<TextAsset>("level/1001");
        _fixture.Frames.RunFrame();

        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.Contains("level/1001", handle.Error!.Message, StringComparison.Ordinal);
        Assert.Contains(_fixture.Log, line => line.Contains("level/1001", StringComparison.Ordinal));

        // The same text is put back without a Rebuild, so the existing catalog entry still fits
        // the file. The retry succeeds because the earlier failure is not kept as the answer for
        // this key.
        _fixture.Write("levels/1001.json", "{\"dimensionX\":5}");
        var retry = _content.LoadAsset<TextAsset>("level/1001");
        _fixture.Frames.RunFrame();
        Assert.True(retry.Succeeded);
    }

    [Fact]
    public void AnUnknownKeyAndAWrongTypeFail()
    {
        var unknown = _content.LoadAsset<TextAsset>("sheet/nothing");
        var wrongType = _content.LoadAsset<RawAsset>("ResourceVersion.txt");
        _fixture.Frames.RunFrame();

        Assert.IsType<KeyNotFoundException>(unknown.Error);
        Assert.IsType<InvalidCastException>(wrongType.Error);
        // The text file exists, but asking for it as RawAsset fails; the failed request must leave
        // no reference behind.
        Assert.Equal(0, _content.ReferenceCount("ResourceVersion.txt"));
    }

    [Theory]
    [InlineData("../catalog.json")]
    [InlineData("levels/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("\\windows")]
    [InlineData("C:/windows")]
    [InlineData("")]
    public void AKeyThatLooksLikeAPathEscapeIsRefused(string key)
    {
        // A refused key gives ArgumentException rather than the KeyNotFoundException of an unknown
        // key. It is reported through the handle, not thrown by the call, and one such key fails a
        // batch even beside a valid one.
        var one = _content.LoadAsset<TextAsset>(key);
        var batch = _content.LoadAssets<TextAsset>(["sheet/monster", key], MergeMode.Intersection);
        _fixture.Frames.RunFrame();

        Assert.IsType<ArgumentException>(one.Error);
        Assert.IsType<ArgumentException>(batch.Error);
    }

    [Fact]
    public void ASubAssetIsServedFromItsContainer()
    {
        _fixture.Write("atlases/battle.json", "{}");
        _fixture.Write("atlases/battle.png", "png");
        _fixture.Rebuild();
        // The catalog has changed since _content was created, so a second system is made over the
        // rebuilt one.
        using var content = _fixture.CreateSystem();
        content.RegisterDecoder(AssetType.Atlas, new DelegateDecoder<TestAtlas>(s => new TestAtlas(s.Parts.Count)));

        var sprite = content.LoadAsset<string>("spriteAtlas/battle[tile]");
        var missing = content.LoadAsset<string>("spriteAtlas/battle[none]");
        _fixture.Frames.RunFrame();

        // The .png beside battle.json is the container's only part, so Parts.Count is 1 and
        // appears in the text of the tile.
        Assert.Equal("tile of 1 picture(s)", sprite.Result);
        Assert.IsType<KeyNotFoundException>(missing.Error);
        // Both requests went through the same container, but only the successful one still holds
        // it; the failed lookup gave its reference back.
        Assert.Equal(1, content.ReferenceCount("spriteAtlas/battle"));
    }

    [Fact]
    public void TemplatesAreInstantiatedAndReleasedThroughTheFactory()
    {
        var factory = new TestFactory();
        _content.TemplateFactory = factory;
        // The template is decoded to a RawAsset because TestFactory casts to that type to read the
        // entry's key.
        _content.RegisterDecoder(AssetType.Template, new DelegateDecoder<RawAsset>(s => new RawAsset(s.Entry, s.Data, s.Parts)));
        var handle = _content.InstantiateAsync("UI.Lobby", parent: "root");
        _fixture.Frames.RunFrame();

        var instance = Assert.IsType<string>(handle.Result);
        Assert.Equal("UI.Lobby under root", instance);
        Assert.Equal(1, _content.ReferenceCount("UI.Lobby"));

        Assert.True(_content.ReleaseInstance(instance));
        // The instance is forgotten at its first release, so the second returns false, Destroy is
        // not called again and the template's count stays at 0.
        Assert.False(_content.ReleaseInstance(instance));
        Assert.Equal([instance], factory.Destroyed);
        Assert.Equal(0, _content.ReferenceCount("UI.Lobby"));
    }

    [Fact]
    public void AThrowingCallbackDoesNotStopTheOthers()
    {
        var second = false;
        // The throwing callback is registered first, so the second one runs only if the exception
        // is caught for each callback; its message ends up in the log.
        var handle = _content.LoadAsset<TextAsset>("ResourceVersion.txt", _ => throw new InvalidOperationException("boom"));
        handle.OnCompleted(_ => second = true);
        _fixture.Frames.RunFrame();

        Assert.True(second);
        Assert.Contains(_fixture.Log, line => line.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void OverlappingLoadsOfOneKeyShareOneAssetAndABatchWithAFailureLetsGoOfTheRest()
    {
        var first = _content.LoadAsset<TextAsset>("level/1001");
        var second = _content.LoadAsset<TextAsset>("level/1001");
        _fixture.Frames.RunFrame();
        Assert.Same(first.Result, second.Result);
        Assert.Equal(2, _content.ReferenceCount("level/1001"));
        first.Release();
        second.Release();

        // The en-US label covers the monster and tower sheets. With tower's file gone the batch
        // fails as a whole, and the monster sheet must be released too, since nobody receives a
        // result through which to free it.
        File.Delete(Path.Combine(_fixture.ContentRoot, "sheets", "en-US", "tower.json"));
        var batch = _content.LoadAssets<TextAsset>(["en-US"], MergeMode.Union);
        _fixture.Frames.RunFrame();

        Assert.Equal(ContentStatus.Failed, batch.Status);
        Assert.Equal(0, _content.ReferenceCount("sheet/monster"));
        Assert.False(_content.IsLoaded("sheet/monster"));
    }

    private sealed class TestAtlas(int pictures) : ISubAssetProvider
    {
        public bool TryGetSubAsset(string name, out object? asset)
        {
            asset = name == "tile" ? $"tile of {pictures} picture(s)" : null;
            return asset != null;
        }
    }

    private sealed class TestFactory : ITemplateFactory
    {
        public List<object> Destroyed { get; } = [];

        public object Instantiate(object template, object? parent) => $"{((RawAsset)template).Entry.Key} under {parent}";

        public void Destroy(object instance) => Destroyed.Add(instance);
    }
}
