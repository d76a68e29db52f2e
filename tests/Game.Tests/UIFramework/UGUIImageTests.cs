/*
 * Tests an image wrapper and the sprite atlas cache against a content folder holding three atlases
 * and one picture in two languages. A load finishes only while content.RunFrames runs, so the
 * tests assert once before that call for what happens at once and again after it for what the load
 * brings. Callbacks write to the calls list, which shows both whether they ran and in what order.
 * The atlas cache is static and outlives a test, so the constructor and Dispose both empty it.
 */
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Loader;
using Project.Tools;
using Project.UI;

namespace Game.Tests.UIFramework;

public sealed class UGUIImageTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ContentFolder content = new();
    private readonly ContentSystem system;
    private readonly Image image;
    private readonly UGUIImage wrapper;
    private readonly List<string> calls = new();

    public UGUIImageTests()
    {
        RenderingAssets.RegisterDecoders();
        // The two banners differ only in red value, 10 for en-US and 200 for zh-TW, so a single
        // pixel tells which one was loaded.
        content.Atlas("icons", "a", "b").Atlas("loading_1", "loading_1").Atlas("loading_2", "loading_2")
            .Picture("sprites/en-US/banner.png", 10).Picture("sprites/zh-TW/banner.png", 200);
        // Started after the folder is filled; the wrapper and the atlas cache then load from this
        // system, and its reference counts show whether they let go again.
        system = content.Start();
        image = new GameObject("Icon", typeof(RectTransform)).AddComponent<Image>();
        wrapper = new UGUIImage().Inject(new FixedLabels("zh-TW"), image);
        SpriteAtlasBinding.ReleaseAll();
    }

    public void Dispose()
    {
        // The atlases are given back while the content system and the host still exist, hence
        // before the two Dispose calls.
        SpriteAtlasBinding.ReleaseAll();
        content.Dispose();
        host.Dispose();
    }

    [Fact]
    public void NewKeyHidesTheImageUntilTheSpriteArrives()
    {
        wrapper.SetTexture("spriteAtlas/icons[a]", true, () => calls.Add("done"));
        Assert.False(image.enabled);
        Assert.Empty(calls);
        content.RunFrames();
        Assert.True(image.enabled);
        Assert.Equal("a", image.sprite!.name);
        Assert.True(wrapper.isViaContentSystem);
        Assert.Equal(["done"], calls);
    }

    /// <summary>
    /// A repeated key is answered from the wrapper's id alone. The second callback therefore runs
    /// inside SetTexture, before the sprite is there, while the first waits for the load. A
    /// callback is thus no proof that the sprite is showing.
    /// </summary>
    [Fact]
    public void SameKeyLoadsOnceAndCallsBackAtOnceEvenWhileLoading()
    {
        wrapper.SetTexture("spriteAtlas/icons[a]", true, () => calls.Add("first"));
        wrapper.SetTexture("spriteAtlas/icons[a]", true, () => calls.Add("second"));
        Assert.Equal(["second"], calls);
        content.RunFrames();
        Assert.Equal(["second", "first"], calls);
        Assert.Equal(1, system.ReferenceCount("spriteAtlas/icons"));
    }

    [Fact]
    public void LabelledPictureTakesTheLanguagesOwnPicture()
    {
        wrapper.SetTexture("banner", false, null);
        content.RunFrames();
        // Colour channels run from 0 to 1, so times 255 gives the stored byte back; the en-US
        // banner would give 10 here.
        Assert.Equal(200, image.sprite!.texture.GetPixel(0, 0).r * 255, 1);
    }

    [Fact]
    public void SupersededLoadIsReleasedAndNeverShown()
    {
        wrapper.SetTexture("spriteAtlas/loading_1[loading_1]", true, () => calls.Add("old"));
        // The second key replaces the first before either load ends. The first load must then give
        // up its reference and drop its callback, or the older sprite could overwrite the newer
        // one.
        wrapper.SetTexture("spriteAtlas/loading_2[loading_2]", true, () => calls.Add("new"));
        content.RunFrames();
        Assert.Equal("loading_2", image.sprite!.name);
        Assert.Equal(["new"], calls);
        Assert.Equal(0, system.ReferenceCount("spriteAtlas/loading_1"));
    }

    [Fact]
    public void ChangingThePictureReleasesThePreviousLoad()
    {
        wrapper.SetTexture("spriteAtlas/loading_1[loading_1]", true, null);
        content.RunFrames();
        wrapper.SetTexture("spriteAtlas/icons[b]", true, null);
        content.RunFrames();
        // Checked after the second sprite has arrived: the wrapper holds one load at a time, so
        // the old atlas is back to zero references.
        Assert.Equal(0, system.ReferenceCount("spriteAtlas/loading_1"));
        wrapper.Release();
        Assert.Null(image.sprite);
        Assert.Equal(0, system.ReferenceCount("spriteAtlas/icons"));
        Assert.Equal("", wrapper.id);
    }

    [Fact]
    public void ReleaseBeforeTheLoadCompletesClearsTheKeyAndDropsTheLateSprite()
    {
        wrapper.SetTexture("spriteAtlas/icons[a]", true, () => calls.Add("late"));
        wrapper.Release();
        Assert.Equal("", wrapper.id);
        // The load was already under way, so it ends here, after Release; its sprite is dropped
        // and its reference given back.
        content.RunFrames();
        Assert.Null(image.sprite);
        Assert.Empty(calls);
        Assert.Equal(0, system.ReferenceCount("spriteAtlas/icons"));
    }

    [Fact]
    public void FailedLoadStaysHiddenCallsBackAndLetsTheKeyBeTriedAgain()
    {
        // The icons atlas exists but has no sprite of this name. The callback still runs on
        // failure, so callers waiting for it are not left hanging, and the emptied id keeps the
        // next request for this key from counting as a repeat.
        wrapper.SetTexture("spriteAtlas/icons[missing]", true, () => calls.Add("done"));
        content.RunFrames();
        Assert.False(image.enabled);
        Assert.Equal(["done"], calls);
        Assert.Equal("", wrapper.id);
    }

    [Fact]
    public void DirectSpriteKeepsTheKeySoTheSameKeyKeepsTheDirectSprite()
    {
        wrapper.SetTexture("spriteAtlas/icons[a]", true, null);
        content.RunFrames();
        var direct = Sprite.Create(new Texture2D(2, 2), new System.Numerics.Vector2(0.5f, 0.5f));
        wrapper.SetTexture(direct);
        // The id still names this key, so the call counts as a repeat and leaves the direct sprite
        // in place.
        wrapper.SetTexture("spriteAtlas/icons[a]", true, null);
        Assert.Same(direct, image.sprite);
        Assert.Equal("spriteAtlas/icons[a]", wrapper.id);
    }

    [Fact]
    public void LaddersAndIconSizes()
    {
        wrapper.SetGreyLadder();
        Assert.Equal(100f / 255f, wrapper.color.r, 4);
        wrapper.SetNormalLadder();
        Assert.Equal(Color.white, wrapper.color);
        wrapper.SetMonsterImgIconSize();
        Assert.Equal(new System.Numerics.Vector2(232, 232), image.rectTransform.sizeDelta);
        wrapper.SetTowerImgIconSize();
        Assert.Equal(new System.Numerics.Vector2(200, 200), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void AtlasRequestOfACachedTagAnswersBeforeItReturns()
    {
        var binding = new GameObject("Atlases").AddComponent<SpriteAtlasBinding>();
        SpriteAtlas? first = null;
        binding.RequestAtlas("icons", a => first = a);
        Assert.Null(first);
        content.RunFrames();
        Assert.NotNull(first);
        SpriteAtlas? second = null;
        // No frame runs between this request and the check, so the answer has to come from the
        // cache, inside the call.
        binding.RequestAtlas("icons", a => second = a);
        Assert.Same(first, second);

        SpriteAtlasBinding.Release("not-cached");
        // Two requests were answered, yet one Release empties the cache: the cache holds one
        // reference per tag, not one per request.
        SpriteAtlasBinding.Release("icons");
        Assert.Empty(SpriteAtlasBinding.cachedSpriteAtlas);
        Assert.Equal(0, system.ReferenceCount("spriteAtlas/icons"));
    }

    [Fact]
    public void PreloadOfThreeTagsOneCachedCallsBackOnceAfterTheLoads()
    {
        SpriteAtlasBinding.Preload(["icons"], null);
        content.RunFrames();
        var done = 0;
        // The cached tag can be answered at once, but the callback has to wait for the other two
        // and then run once, not three times.
        SpriteAtlasBinding.Preload(["loading_1", "icons", "loading_2"], () => done++);
        Assert.Equal(0, done);
        content.RunFrames();
        Assert.Equal(1, done);
        // Keys carry the spriteAtlas/ prefix, unlike the tags passed in, and are sorted here so
        // that the order of arrival doesn't matter.
        Assert.Equal(["spriteAtlas/icons", "spriteAtlas/loading_1", "spriteAtlas/loading_2"],
            SpriteAtlasBinding.cachedSpriteAtlas.Keys.Order());
    }

    [Fact]
    public void FailedAtlasIsNotCachedSoALaterRequestTriesAgain()
    {
        var answers = new List<SpriteAtlas?>();
        // The callback runs even though the atlas can't be loaded; the null added to the list only
        // counts that call.
        SpriteAtlasBinding.Preload(["nowhere"], () => answers.Add(null));
        content.RunFrames();
        Assert.Single(answers);
        Assert.Empty(SpriteAtlasBinding.cachedSpriteAtlas);
    }
}
