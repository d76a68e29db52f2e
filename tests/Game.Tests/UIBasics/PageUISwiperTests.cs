/*
 * Checks PageUISwiper, which slides a strip of pages sideways and keeps arrows and a page
 * indicator in step with the current page. The constructor sets up three pages of width 1000, and
 * its one frame lets the swiper take its starting state. Tests call the drag handlers directly
 * with made-up pointer data, or call NextPage, then run frames until the move is over. CurrentPage
 * and panelLocation change at once, while the strip's own position eases towards the target.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using PageUI;

namespace Game.Tests.UIBasics;

public sealed class PageUISwiperTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PageUISwiper swiper;
    private readonly Image left;
    private readonly Image right;
    private readonly Transform indicator;
    private readonly Transform[] marks = new Transform[3];

    public PageUISwiperTests()
    {
        var strip = new GameObject("Strip");
        // The Y of 50 is there to be kept: the position checks expect moves to change X alone.
        strip.transform.localPosition = new Vector3(0, 50, 0);
        swiper = strip.AddComponent<PageUISwiper>();
        swiper.totalPages = 3;
        // Page n rests at X = -(n - 1) * 1000, so page 2 lies at -1000 and page 3 at -2000.
        swiper.fUIWidth = 1000;
        left = new GameObject("Left", typeof(RectTransform)).AddComponent<Image>();
        right = new GameObject("Right", typeof(RectTransform)).AddComponent<Image>();
        indicator = new GameObject("Indicator").transform;
        for (var i = 0; i < 3; i++)
        {
            marks[i] = new GameObject("Mark" + i).transform;
            marks[i].position = new Vector3(100 * i, -20, 0);
        }
        swiper.imgLeftArrow = left;
        swiper.imgRightArrow = right;
        swiper.trnPageIndicator = indicator;
        swiper.pageIndicatorPos = marks;
        host.Step();
    }

    [Fact]
    public void FirstFrameShowsPageOne()
    {
        Assert.Equal(1, swiper.CurrentPage);
        Assert.Equal(new Vector3(0, 50, 0), swiper.panelLocation);
        Assert.False(left.enabled);
        Assert.True(right.enabled);
        Assert.Equal(marks[0].position, indicator.position);
    }

    /// <summary>
    /// totalPages is left untouched on this swiper, and both arrows end up off, as there is no page
    /// on either side.
    /// </summary>
    [Fact]
    public void SinglePageDisablesBothArrows()
    {
        var go = new GameObject("Single");
        var single = go.AddComponent<PageUISwiper>();
        var a = new GameObject("A", typeof(RectTransform)).AddComponent<Image>();
        var b = new GameObject("B", typeof(RectTransform)).AddComponent<Image>();
        single.imgLeftArrow = a;
        single.imgRightArrow = b;
        host.Step();
        Assert.False(a.enabled);
        Assert.False(b.enabled);
    }

    /// <summary>
    /// The first value is the distance dragged left out of a width of 1000. 190 falls short and
    /// settles back, 250 turns to page 2, and -250 is a drag to the right, which has no page to go
    /// to from page 1.
    /// </summary>
    [Theory]
    [InlineData(190f, 1, 0f)]
    [InlineData(250f, 2, -1000f)]
    [InlineData(-250f, 1, 0f)]
    public void ReleaseSettlesByThreshold(float dragLeft, int page, float restX)
    {
        Swipe(dragLeft);
        Assert.Equal(page, swiper.CurrentPage);
        // panelLocation already holds the resting place right after the release; the strip itself
        // gets there during the frames that follow.
        Assert.Equal(restX, swiper.panelLocation.X, 3);
        // Forty frames of 1/60 s last about 0.67 s, longer than the 0.5 s move.
        host.RunFrames(40);
        Assert.Equal(new Vector3(restX, 50, 0), swiper.transform.localPosition);
    }

    [Fact]
    public void DragLeftOnTheLastPageSettlesBack()
    {
        // The second call counts from the new page although the first move has not finished, so
        // both together reach page 3.
        swiper.NextPage();
        swiper.NextPage();
        host.RunFrames(40);
        Assert.Equal(3, swiper.CurrentPage);
        Assert.False(right.enabled);
        Assert.True(left.enabled);
        Swipe(400);
        host.RunFrames(40);
        Assert.Equal(3, swiper.CurrentPage);
        Assert.Equal(-2000, swiper.transform.localPosition.X, 3);
        swiper.NextPage();
        Assert.Equal(3, swiper.CurrentPage);
    }

    [Fact]
    public void DragFollowsTheFingerAndSmoothMoveEasesToTheEnd()
    {
        var data = Data();
        data.position = new Vector2(400, 300);
        swiper.OnDrag(data);
        Assert.True(swiper.bIsDragging);
        // The pointer went from 500 to 400, so the strip sits 100 to the left of its start during
        // the drag, without easing.
        Assert.Equal(new Vector3(-100, 50, 0), swiper.transform.localPosition);

        data.position = new Vector2(250, 300);
        swiper.OnEndDrag(data);
        Assert.False(swiper.bIsDragging);
        // A quarter of the page width turns it; the move starts where the last drag step left the strip (-100)
        // and its first step runs at once: t = (1/60) / 0.5, eased by 3t² - 2t³.
        var t = 1f / 60f / 0.5f;
        var weight = t * t * (3 - 2 * t);
        Assert.Equal(2, swiper.CurrentPage);
        // In numbers, t is 1/30 and the weight about 0.00326, so the strip has moved from -100 to
        // about -102.93.
        Assert.Equal(-100 + (-1000 + 100) * weight, swiper.transform.localPosition.X, 2);
        host.RunFrames(40);
        Assert.Equal(-1000, swiper.transform.localPosition.X, 3);
    }

    [Fact]
    public void DisabledSwiperIgnoresDrags()
    {
        swiper.bDisable = true;
        var data = Data();
        // This is 500 to the left of the press point, twice what turns a page elsewhere, so the
        // flag alone holds the swiper still.
        data.position = new Vector2(0, 300);
        swiper.OnDrag(data);
        swiper.OnEndDrag(data);
        Assert.Equal(new Vector3(0, 50, 0), swiper.transform.localPosition);
        Assert.Equal(1, swiper.CurrentPage);
    }

    /// <summary>
    /// Positive values drag left and negative ones right. Both handlers run without a frame between
    /// them, so the easing starts from the dragged position.
    /// </summary>
    private void Swipe(float leftBy)
    {
        var data = Data();
        data.position = new Vector2(500 - leftBy, 300);
        swiper.OnDrag(data);
        swiper.OnEndDrag(data);
    }

    private static PointerEventData Data() => new(EventSystem.current) { pressPosition = new Vector2(500, 300), position = new Vector2(500, 300) };

    public void Dispose() => host.Dispose();
}
