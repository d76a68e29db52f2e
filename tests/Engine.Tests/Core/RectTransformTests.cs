/*
 * Checks how a RectTransform turns anchors, pivot, offsets and sizeDelta into a rect, a local
 * position and world corners. Each test hangs a child under Root(), whose rect runs from (-540,
 * -960) to (540, 960) around its centre pivot, and compares the results with numbers worked out by
 * hand.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class RectTransformTests : EngineTestBase
{
    private static RectTransform Root()
    {
        var root = (RectTransform)new GameObject("root", typeof(RectTransform)).transform;
        root.sizeDelta = new Vector2(1080, 1920);
        return root;
    }

    private static RectTransform Child(RectTransform parent)
    {
        var rt = (RectTransform)new GameObject("child", typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        return rt;
    }

    [Fact]
    public void StretchedRect_TakesTheParentSizeMinusTheOffsets()
    {
        var child = Child(Root());
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(1040, 1860), child.rect.size);
        // sizeDelta is offsetMax minus offsetMin: -30 - 10 = -40 and -40 - 20 = -60. Added to the
        // parent's 1080 by 1920 it gives 1040 by 1860, and the centre pivot lands at 10 - 20 = -10
        // and 20 - 30 = -10.
        Assert.Equal(new Vector2(-40, -60), child.sizeDelta);
        Assert.Equal(new Vector2(-10, -10), child.anchoredPosition);
        Assert.Equal(new Vector3(-10, -10, 0), child.localPosition);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
    }

    [Fact]
    public void StretchedToTheLayer_FillsItExactly()
    {
        var child = Child(Root());
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        child.anchoredPosition = Vector2.Zero;
        child.offsetMin = Vector2.Zero;
        child.offsetMax = Vector2.Zero;

        Assert.Equal(new Rect(-540, -960, 1080, 1920), child.rect);
        Assert.Equal(Vector3.Zero, child.localPosition);
    }

    /// <summary>
    /// The last two values are the anchor point measured from the root's pivot: anchor (0.5, 1)
    /// lies at (0, 960).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -540f, -960f)]
    [InlineData(1f, 1f, 1f, 1f, 540f, 960f)]
    [InlineData(0.5f, 1f, 0.5f, 0f, 0f, 960f)]
    public void AnchoredRect_IsPlacedFromItsAnchorPoint(float ax, float ay, float px, float py, float refX, float refY)
    {
        var child = Child(Root());
        child.anchorMin = child.anchorMax = new Vector2(ax, ay);
        child.pivot = new Vector2(px, py);
        child.sizeDelta = new Vector2(200, 100);
        child.anchoredPosition = new Vector2(15, -25);

        Assert.Equal(new Vector2(200, 100), child.rect.size);
        // The rect is measured from the pivot, so pivot (0.5, 0) puts its corner at (-100, 0).
        Assert.Equal(new Vector2(-px * 200, -py * 100), child.rect.position);
        Assert.Equal(new Vector3(refX + 15, refY - 25, 0), child.localPosition);

        // The way back: a local position exactly on the anchor point must read as a zero anchored
        // position.
        child.localPosition = new Vector3(refX, refY, 0);
        Assert.Equal(Vector2.Zero, child.anchoredPosition);
    }

    [Fact]
    public void WorldCornersFollowScaleAndTheParentChain()
    {
        var root = Root();
        root.localPosition = new Vector3(540, 960, 0);
        var child = Child(root);
        child.sizeDelta = new Vector2(232, 232);
        child.localScale = new Vector3(0.5f, 0.5f, 1);

        var corners = child.GetWorldCorners();

        // Half of 232 is 116, and the scale of 0.5 makes it 58 on each side of the centre.
        Assert.Equal(new Vector3(540 - 58, 960 - 58, 0), corners[0]);
        Assert.Equal(new Vector3(540 + 58, 960 + 58, 0), corners[2]);
    }

    [Fact]
    public void SizeWithCurrentAnchors_SetsTheWholeSize()
    {
        var child = Child(Root());
        child.anchorMin = new Vector2(0, 0.5f);
        child.anchorMax = new Vector2(0.5f, 0.5f);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 600);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 300);

        Assert.Equal(new Vector2(600, 300), child.rect.size);
        // The anchors span half the parent's width, 540, so a width of 600 needs a sizeDelta of
        // 60. Vertically they meet, so sizeDelta is the whole 300.
        Assert.Equal(new Vector2(60, 300), child.sizeDelta);
    }
}
