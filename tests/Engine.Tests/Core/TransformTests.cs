/*
 * Checks the plain Transform: converting between local and world space, following changes in
 * ancestors, reparenting with and without keeping the world place, sibling order and Euler angles.
 * Tests build short parent chains, change one link and compare the values read from the child with
 * ones worked out by hand. Positions and scales go through AssertClose, since rotations leave
 * small rounding errors.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TransformTests : EngineTestBase
{
    /// <summary>
    /// Decimal places for comparing single floats; vectors use the distance limit in AssertClose.
    /// </summary>
    private const int Precision = 3;

    /// <summary>
    /// Each row gives the parent's position, its angle about Z, its scale and the world point to
    /// reach. The rows cover no turn, a quarter turn, mirroring, and mirroring with uneven scale.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3> Parents => new()
    {
        { new Vector3(10, 5, 0), 0f, Vector3.One, new Vector3(3, 4, 0) },
        { new Vector3(-2, 7, 1), 90f, new Vector3(2, 2, 1), new Vector3(1, 0, 0) },
        { new Vector3(0, 0, 0), 30f, new Vector3(-1, 1, 1), new Vector3(4, -3, 2) },
        { new Vector3(5, -5, 0), 210f, new Vector3(-2, 0.5f, 1), new Vector3(-1, 6, 0) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void WorldAndLocalPositionsRoundTripThroughParents(Vector3 parentPos, float parentAngle, Vector3 parentScale, Vector3 world)
    {
        var grand = new GameObject("g").transform;
        grand.localPosition = new Vector3(1, 1, 0);
        var parent = new GameObject("p").transform;
        parent.SetParent(grand, false);
        parent.localPosition = parentPos;
        parent.localEulerAngles = new Vector3(0, 0, parentAngle);
        parent.localScale = parentScale;
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);

        // Setting the world position has to solve for the local one. In the first row the parent
        // stands at (1, 1, 0) + (10, 5, 0), so world (3, 4, 0) becomes local (-8, -2, 0).
        child.position = world;
        AssertClose(world, child.position);
        AssertClose(child.localPosition, parent.InverseTransformPoint(world));
        AssertClose(world, parent.TransformPoint(child.localPosition));
    }

    [Fact]
    public void ChildPositionFollowsParentRotationAndMirroring()
    {
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);
        // A quarter turn takes the child's (1, 0, 0) to (0, 1, 0), and the parent's x of 10 is
        // added.
        AssertClose(new Vector3(10, 1, 0), child.position);

        parent.localEulerAngles = Vector3.Zero;
        parent.localScale = new Vector3(-1, 1, 1);
        // Mirroring turns the offset into -1, so the child lands at 10 - 1 = 9 with its own local
        // values untouched.
        AssertClose(new Vector3(9, 0, 0), child.position);
        AssertClose(new Vector3(-1, 1, 1), child.lossyScale);
    }

    [Fact]
    public void WorldMatrixRead_FollowsLaterMovesOfAnyAncestor_AndARectangleParentsResize()
    {
        var grand = new GameObject("g").transform;
        var parent = new GameObject("p").transform;
        parent.SetParent(grand, false);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);
        // This read comes before the changes on purpose: a world matrix kept from it would be out
        // of date in the checks below.
        AssertClose(new Vector3(1, 0, 0), child.position);

        grand.localPosition = new Vector3(0, 5, 0);
        AssertClose(new Vector3(1, 5, 0), child.position);
        var other = new GameObject("o").transform;
        other.localScale = new Vector3(2, 2, 1);
        parent.SetParent(other, false);
        // Having left grand, the child loses the offset of 5, and the new parent's scale doubles
        // its x from 1 to 2.
        AssertClose(new Vector3(2, 0, 0), child.position);

        var panel = (RectTransform)new GameObject("panel", typeof(RectTransform)).transform;
        var inner = (RectTransform)new GameObject("inner", typeof(RectTransform)).transform;
        inner.SetParent(panel, false);
        // Both anchors sit at the panel's upper right corner, so the inner rectangle moves when
        // the panel is resized.
        inner.anchorMin = inner.anchorMax = Vector2.One;
        panel.sizeDelta = new Vector2(10, 10);
        var sprite = new GameObject("s").transform;
        sprite.SetParent(inner, false);
        var before = sprite.position;
        panel.sizeDelta = new Vector2(20, 20);
        // Growing from 10 to 20 around a centre pivot moves the corner by half the difference, 5
        // on each axis. The sprite two levels below must follow.
        AssertClose(before + new Vector3(5, 5, 0), sprite.position);
    }

    [Fact]
    public void SetParentKeepingTheWorldPosition_ChangesTheLocalValues()
    {
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(5, 5, 0);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, -2, 1);
        var child = new GameObject("c").transform;
        child.localPosition = new Vector3(7, 3, 0);
        child.localEulerAngles = new Vector3(0, 0, 45);

        child.SetParent(parent, true);

        AssertClose(new Vector3(7, 3, 0), child.position);
        Assert.Equal(45f, child.eulerAngles.Z, Precision);
        // The parent's scale (2, -2, 1) is divided out of the child's scale of one, which leaves
        // (0.5, -0.5, 1).
        AssertClose(new Vector3(0.5f, -0.5f, 1), child.localScale);

        // Going back to the root multiplies the parent's scale in again, so the child returns to a
        // scale of one.
        child.SetParent(null, true);
        AssertClose(new Vector3(7, 3, 0), child.position);
        AssertClose(Vector3.One, child.localScale);
    }

    [Fact]
    public void SetParentWithoutKeepingTheWorldPosition_KeepsTheLocalValues()
    {
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(5, 5, 0);
        var child = new GameObject("c").transform;
        child.localPosition = new Vector3(1, 2, 0);

        child.SetParent(parent, false);

        AssertClose(new Vector3(1, 2, 0), child.localPosition);
        // The local (1, 2, 0) is kept, so the world position shifts by the new parent's (5, 5, 0).
        AssertClose(new Vector3(6, 7, 0), child.position);
    }

    [Fact]
    public void NewChildIsLast_SiblingIndexMovesIt_AndParentCyclesAreRefused()
    {
        var parent = new GameObject("p").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        foreach (var t in new[] { a, b, c })
        {
            t.SetParent(parent, false);
        }
        Assert.Equal(new[] { "a", "b", "c" }, parent.Select(t => t.name));

        c.SetAsFirstSibling();
        // An index past the end means the last place: c, a, b becomes c, b, a.
        a.SetSiblingIndex(99);
        Assert.Equal(new[] { "c", "b", "a" }, parent.Select(t => t.name));
        Assert.Equal(1, b.GetSiblingIndex());
        Assert.Same(b, parent.Find("b"));

        // Since a is a child of parent, this would close a loop; becoming one's own parent is
        // refused in the same way.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 100f, 270f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var back = t.localEulerAngles;
        var again = EulerAngles.ToQuaternion(back);
        // Different angles can describe one rotation, and a quaternion and its negative are the
        // same turn. So the rotations are compared, by the absolute value of their dot product,
        // and not the angles.
        Assert.True(MathF.Abs(Quaternion.Dot(again, t.localRotation)) > 0.9999f, $"{back} does not give the same rotation");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
