/*
 * Exercises the loading screen and the click-effect panel as real templates driven through the
 * panel manager. The constructor builds a world with three background atlases, registers both
 * panel objects, and installs a tips table and a simulated pointer. Each test opens a panel,
 * advances it by manager updates or host steps, and reads the panel's own fields or the shared
 * data centre. The tips table and input source are static, so they are set for each test and
 * cleared on disposal.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Data;
using Project.Sheet;
using Project.UI;

namespace Game.Tests.UIFramework;

public sealed class LoadingAndTouchTests : IDisposable
{
    private readonly PanelWorld world = new(
        content => content.Atlas("loading_1", "loading_1").Atlas("loading_2", "loading_2").Atlas("loading_3", "loading_3"),
        ("UI.Loading", PanelWorld.RealTemplate("UI.Loading")),
        ("UI.ClickFX", PanelWorld.RealTemplate("UI.ClickFX")));

    private readonly LoadingUIObject loading;
    private readonly ClickFXUIObject touches;
    private readonly SimulatedInput pointer = new();

    public LoadingAndTouchTests()
    {
        loading = world.Add("UI.Loading", "Top", new LoadingUIObject());
        touches = world.Add("UI.ClickFX", "Effect", new ClickFXUIObject());
        // The row of group two comes first, so a screen that took the first row without looking at
        // the group would show the wrong tip.
        tips.SetSheet(TableFixture.Document(typeof(tips), ["tip_group", "string_id"],
            [("100010", ["2", "tip of group two"]), ("100020", ["1", "tip of group one"])]));
        Input.source = pointer;
    }

    public void Dispose()
    {
        tips.SetSheet(null);
        Input.source = null;
        world.Dispose();
    }

    private void OpenLoading()
    {
        world.Manager.Open("UI.Loading", null);
        world.Frame();
    }

    [Fact]
    public void OpeningResetsTheBarAndDropsAProgressWrittenBefore()
    {
        // The value is written before opening, so a reset made only on close could not make this
        // pass.
        world.Shared.dataCenter.loading.progress = 0.7f;
        OpenLoading();
        Assert.Equal(0f, world.Shared.dataCenter.loading.progress);
        Assert.Equal("0%", loading.txtProgress!.text);
        Assert.Equal(new Vector3(0, 1, 1), loading.tProgress!.localScale);
    }

    /// <summary>
    /// The exact halves pin rounding to the even neighbour: 0.125 is 12.5 and shows 12%, while
    /// 0.375 is 37.5 and shows 38%. The bar's x scale takes the unrounded progress.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    public void BarAndPercentFollowTheProgress(float progress, string text)
    {
        OpenLoading();
        world.Shared.dataCenter.loading.progress = progress;
        world.Manager.Update();
        Assert.Equal(text, loading.txtProgress!.text);
        Assert.Equal(new Vector3(progress, 1, 1), loading.tProgress!.localScale);
    }

    [Fact]
    public void ShowsATipOfGroupOneAndOneOfTheThreeBackgrounds()
    {
        // Several rounds let the background index vary between openings. The index counts from 0
        // and the sprite names from 1, so index 2 must show loading_3.
        for (var i = 0; i < 5; i++)
        {
            OpenLoading();
            Assert.Equal("tip of group one", loading.txtTips!.text);
            Assert.InRange(loading.nIdx, 0, 2);
            Assert.Equal(loading.bgs[loading.nIdx], loading.imgLoadingBG!.id);
            Assert.Equal($"loading_{loading.nIdx + 1}", loading.imgLoadingBG.image!.sprite!.name);
            world.Manager.Close("UI.Loading");
            Assert.Equal("", loading.imgLoadingBG.id);
        }
    }

    [Fact]
    public void ClosingResetsTheProgress()
    {
        OpenLoading();
        world.Shared.dataCenter.loading.progress = 0.6f;
        world.Manager.Update();
        world.Manager.Close("UI.Loading");
        Assert.Equal(("0%", 0f), (loading.txtProgress!.text, world.Shared.dataCenter.loading.progress));
    }

    /// <summary>
    /// The pointer must still be down when the manager updates, since the panel looks for the touch
    /// there. The release gets a step of its own, so that the next call counts as a new press.
    /// </summary>
    private void Touch()
    {
        pointer.Press(300, 400);
        world.Host.Step();
        world.Manager.Update();
        pointer.Release();
        world.Host.Step();
    }

    [Fact]
    public void TouchesShowPooledEffectsThatReturnAfterASecond()
    {
        world.Manager.Open("UI.ClickFX", null);
        world.Frame();
        var parent = touches.fxGO!.transform.parent!;
        var before = parent.childCount;

        Touch();
        var shown = (RectTransform)parent.GetChild(parent.childCount - 1);
        world.Host.Step();
        Assert.True(shown.gameObject.activeInHierarchy);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(shown, pointer.Position));
        Touch();
        // The second touch comes while the first effect is still showing, so it needs another
        // object and the pool stays empty.
        Assert.Equal(before + 2, parent.childCount);
        Assert.Empty(touches.pool);

        world.Host.RunFrames(70);
        Assert.Equal(2, touches.pool.Count);
        Assert.All(touches.pool, fx => Assert.False(fx.activeSelf));

        // Both effects now lie in the pool, so two more touches must reuse them: the child count
        // stays the same and the pool empties again.
        Touch();
        Touch();
        Assert.Equal(before + 2, parent.childCount);
        Assert.Empty(touches.pool);
    }

    [Fact]
    public void TouchesWhileClosedShowNothingAndDestroyEmptiesThePool()
    {
        // Preloading instantiates the template, so fxGO exists and its children can be counted
        // although the panel was never opened.
        world.Manager.Preload("UI.ClickFX", null);
        world.Frame();
        var parent = touches.fxGO!.transform.parent!;
        var before = parent.childCount;
        Touch();
        Assert.Equal(before, parent.childCount);

        world.Manager.Open("UI.ClickFX", null);
        Touch();
        world.Host.RunFrames(70);
        var pooled = touches.pool.Single();
        world.Manager.Destroy("UI.ClickFX");
        Assert.Empty(touches.pool);
        // The variable still holds a reference, so this relies on the engine's equality, which
        // treats a destroyed object as null. Assert.Null would look at the reference itself and
        // fail.
        Assert.True(pooled == null);
    }
}
