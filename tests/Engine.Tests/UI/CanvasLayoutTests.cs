/*
 * Checks the numbers that canvas scaling, anchored rectangles and the row, column and grid layout
 * groups arrive at. Each test opens a UIFixture, builds a small tree under a canvas, sets sizes or
 * group options and compares the resulting rectangles. The scaler and the groups do their work
 * during a frame, so their tests call ui.Host.Step() between a change and its check, while
 * anchored rectangles are read back at once. Left turns a cell's position into its left edge, and
 * CountingRow tells idle frames from those that lay out again.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// With match 0 the scale is width / 1080, with match 1 it is height / 1920, and the canvas
    /// size is the screen size divided by the scale. The last case gives 2048 / 1920 = 1.0667 and a
    /// canvas width of 1536 / 1.0667 = 1440.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 0f, 1f, 1080, 1920)]
    [InlineData(1080, 2340, 0f, 1f, 1080, 2340)]
    [InlineData(1536, 2048, 1f, 1.0666667f, 1440, 1920)]
    public void ScalerFitsTheReferenceResolution(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UIFixture(width, height);
        var canvas = ui.Canvas();
        canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        ui.Host.Step();
        Assert.Equal(scale, canvas.scaleFactor, 4);
        var size = ((RectTransform)canvas.transform).rect.size;
        Assert.Equal(canvasWidth, size.X, 1);
        Assert.Equal(canvasHeight, size.Y, 1);
    }

    /// <summary>
    /// A size is the anchor span times the parent's size, plus sizeDelta. In the third case that is
    /// 400 - 20 by 200 - 40, centred, so the corner is (-190, -80). In the fourth, anchor and pivot
    /// are both the top left corner (-200, 100): the left edge is -200 + 10 and the bottom is 100 -
    /// 10 - 30 = 60.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected rect in parent space (x, y, w, h)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -200f, -100f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -190f, -80f, 380f, 160f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 50f, 30f, -190f, 60f, 50f, 30f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 20f, 20f, 175f, -95f, 20f, 20f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, -100f, 40f, -150f, 0f, 300f, 40f)]
    public void RectsFollowTheirParent(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var ui = new UIFixture();
        var parent = UIFixture.Rect(ui.Canvas(), "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = UIFixture.Rect(parent, "Child", Vector2.Zero, Vector2.Zero);
        child.anchorMin = new Vector2(minX, minY);
        child.anchorMax = new Vector2(maxX, maxY);
        child.pivot = new Vector2(pivotX, pivotY);
        child.anchoredPosition = new Vector2(posX, posY);
        child.sizeDelta = new Vector2(sizeX, sizeY);
        var r = child.rect;
        // The rect is measured from the child's own pivot; adding localPosition moves it into the
        // parent's space, whose origin is the parent's centre here.
        var offset = child.localPosition;
        Assert.Equal(new Vector4(x, y, w, h), new Vector4(r.x + offset.X, r.y + offset.Y, r.width, r.height));

        // Doubling the parent keeps anchored edges on their anchors.
        parent.sizeDelta = new Vector2(800, 400);
        // Only the stretched part grows: the third case becomes 800 - 20 = 780 wide, while a child
        // with both anchors at one point keeps its sizeDelta.
        Assert.Equal((maxX - minX) * 800 + sizeX, child.rect.width, 3);
    }

    [Fact]
    public void HorizontalGroupSpacesChildrenAndAlignsThem()
    {
        using var ui = new UIFixture();
        var row = UIFixture.Rect(ui.Canvas(), "Row", Vector2.Zero, new Vector2(500, 100));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(10, 20, 5, 5);
        group.spacing = 15;
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = true;
        group.childAlignment = TextAnchor.MiddleCenter;
        var cells = new List<RectTransform>();
        foreach (var width in new[] { 100f, 50f })
        {
            var cell = UIFixture.Rect(row, "Cell", Vector2.Zero, Vector2.Zero);
            cell.gameObject.AddComponent<LayoutElement>().preferredWidth = width;
            cells.Add(cell);
        }
        ui.Host.Step();
        // Content 100 + 15 + 50 = 165 centred in 470 (500 less padding): starts 152.5 after the left padding.
        Assert.Equal(10 + 152.5f, Left(cells[0]), 3);
        Assert.Equal(10 + 152.5f + 115, Left(cells[1]), 3);
        Assert.Equal(new Vector2(100, 90), cells[0].rect.size);
        // The top edge lies 5 below the row's top, which is the top padding. The expanded height
        // of 90 above is 100 less the top and bottom padding.
        Assert.Equal(-5f, cells[1].anchoredPosition.Y + cells[1].rect.yMax, 3);
        Assert.Equal(10 + 165 + 20, group.preferredWidth, 3);
    }

    [Fact]
    public void VerticalGroupSharesLeftoverSpaceByFlexibleSize()
    {
        using var ui = new UIFixture();
        var column = UIFixture.Rect(ui.Canvas(), "Column", Vector2.Zero, new Vector2(100, 400));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 10;
        group.childForceExpandHeight = false;
        var fixedCell = UIFixture.Rect(column, "Fixed", Vector2.Zero, Vector2.Zero);
        fixedCell.gameObject.AddComponent<LayoutElement>().preferredHeight = 90;
        var flexible = UIFixture.Rect(column, "Flexible", Vector2.Zero, Vector2.Zero);
        var element = flexible.gameObject.AddComponent<LayoutElement>();
        element.preferredHeight = 100;
        element.flexibleHeight = 1;
        ui.Host.Step();
        Assert.Equal(90, fixedCell.rect.height, 3);
        // Preferred heights and spacing take 90 + 10 + 100 = 200 of the 400. The other 200 go to
        // the one child with a flexible height, which ends at 300.
        Assert.Equal(400 - 90 - 10, flexible.rect.height, 3);
        Assert.Equal(100, flexible.rect.width, 3);

        // An ignored or inactive child takes no place.
        fixedCell.gameObject.GetComponent<LayoutElement>()!.ignoreLayout = true;
        ui.Host.Step();
        // The spacing goes together with the child, so the full 400 is left and not 390.
        Assert.Equal(400, flexible.rect.height, 3);
        fixedCell.gameObject.GetComponent<LayoutElement>()!.ignoreLayout = false;
        ui.Host.Step();
        Assert.Equal(300, flexible.rect.height, 3);
        fixedCell.gameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(400, flexible.rect.height, 3);
    }

    [Fact]
    public void GridPlacesCellsInRowsAndFitterSizesTheContent()
    {
        using var ui = new UIFixture();
        var content = UIFixture.Rect(ui.Canvas(), "Content", Vector2.Zero, new Vector2(340, 10), new Vector2(0.5f, 1f));
        // With the pivot on the top edge, the height set by the fitter extends downwards from
        // there.
        content.pivot = new Vector2(0.5f, 1f);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(20, 10);
        grid.padding = new RectOffset(0, 0, 5, 5);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 7).Select(i => UIFixture.Rect(content, "Cell" + i, Vector2.Zero, Vector2.Zero)).ToList();
        ui.Host.Step();
        // 340 wide fits 3 columns of 100 with 20 between; 7 cells make 3 rows.
        Assert.Equal(5 + 3 * 50 + 2 * 10 + 5, content.rect.height, 3);
        Assert.Equal(120, Left(cells[1]) - Left(cells[0]), 3);
        // Cell 3 opens the second row, so it shares its left edge with cell 0.
        Assert.Equal(Left(cells[0]), Left(cells[3]), 3);
        Assert.Equal(new Vector2(100, 50), cells[6].rect.size);
    }

    [Fact]
    public void LayoutRunsAgainOnlyAfterAChange()
    {
        using var ui = new UIFixture();
        var row = UIFixture.Rect(ui.Canvas(), "Row", Vector2.Zero, new Vector2(300, 100));
        var group = row.gameObject.AddComponent<CountingRow>();
        var cell = UIFixture.Rect(row, "Cell", Vector2.Zero, Vector2.Zero);
        ui.Host.Step();
        var placed = cell.anchoredPosition;
        // SetLayout works on one axis per call and may run several times in a layout, so the
        // checks below compare with this count, not with a fixed number.
        var passes = group.Passes;
        ui.Host.RunFrames(3);
        Assert.Equal(passes, group.Passes);

        // A child moved by hand is a change: layout puts it back.
        cell.anchoredPosition += new Vector2(7, 0);
        ui.Host.Step();
        Assert.Equal(placed, cell.anchoredPosition);
        Assert.True(group.Passes > passes);
    }

    private sealed class CountingRow : HorizontalOrVerticalLayoutGroup
    {
        public int Passes { get; private set; }

        protected override int MainAxis => 0;

        protected override void SetLayout(int axis)
        {
            Passes++;
            base.SetLayout(axis);
        }
    }

    /// <summary>
    /// The anchored position is that of the pivot, so the share of the width left of the pivot is
    /// taken off: a cell 100 wide with pivot 0.5 at 212.5 starts at 162.5.
    /// </summary>
    private static float Left(RectTransform rt) => rt.anchoredPosition.X - rt.rect.width * rt.pivot.X;
}
