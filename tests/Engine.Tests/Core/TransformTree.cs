/*
 * Provides a ready-made tree for tests of world values, together with an independent calculation
 * to check it against. The intended order is to build the tree, call ReadAll, make a change and
 * then call AssertWorldValuesFollowTheLocalOnes. Without the first read no transform would hold an
 * earlier result that could go stale. The expected values come from the private recursive methods,
 * which use only local values and parent links.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// A small scene of plain and rectangle transforms, each with its own place, turn and scale: a grandparent, a parent,
/// a child with a grandchild, the child's sibling, a second root, and a panel with an inner rectangle anchored at a
/// corner carrying a sprite.
/// </summary>
public sealed class TransformTree
{
    public TransformTree()
    {
        // A parent has to exist before its children, because Make attaches each object at once.
        // The negative and uneven scales make a wrong order of multiplication show up.
        Grand = Make("grand", null, new Vector3(1, 1, 0), 10f, new Vector3(2, 2, 1));
        Parent = Make("parent", Grand, new Vector3(4, -1, 0), 30f, new Vector3(1, -1, 1));
        Child = Make("child", Parent, new Vector3(2, 3, 1), -45f, new Vector3(0.5f, 2, 1));
        GrandChild = Make("grandchild", Child, new Vector3(-1, 1, 0), 90f, Vector3.One);
        Sibling = Make("sibling", Parent, new Vector3(0, 5, 0), 0f, new Vector3(3, 1, 1));
        Other = Make("other", null, new Vector3(-7, 2, 0), 120f, new Vector3(-1, 3, 1));
        Panel = new GameObject("panel", typeof(RectTransform));
        Panel.transform.localPosition = new Vector3(50, 20, 0);
        ((RectTransform)Panel.transform).sizeDelta = new Vector2(100, 60);
        Inner = new GameObject("inner", typeof(RectTransform));
        Inner.transform.SetParent(Panel.transform, false);
        var inner = (RectTransform)Inner.transform;
        // Both anchors sit on the panel's upper right corner, (50, 30) from its centre, so a
        // change to the panel's size or pivot moves Inner and Sprite without touching their own
        // settings.
        inner.anchorMin = inner.anchorMax = Vector2.One;
        inner.sizeDelta = new Vector2(20, 10);
        Sprite = Make("sprite", Inner, new Vector3(3, 0, 0), 15f, new Vector3(2, 2, 1));
    }

    public GameObject Grand { get; }
    public GameObject Parent { get; }
    public GameObject Child { get; }
    public GameObject GrandChild { get; }
    public GameObject Sibling { get; }
    public GameObject Other { get; }
    public GameObject Panel { get; }
    public GameObject Inner { get; }
    public GameObject Sprite { get; }

    public RectTransform PanelRect => (RectTransform)Panel.transform;
    public RectTransform InnerRect => (RectTransform)Inner.transform;

    /// <summary>Every object, roots first.</summary>
    public GameObject[] All => [Grand, Other, Panel, Parent, Inner, Child, Sibling, Sprite, GrandChild];

    /// <summary>Reads every world value, roots first, so each transform keeps what it worked out.</summary>
    public void ReadAll()
    {
        foreach (var go in All)
        {
            _ = go.transform.localToWorldMatrix;
            _ = go.transform.worldToLocalMatrix;
            _ = go.transform.rotation;
            _ = go.transform.lossyScale;
        }
    }

    /// <summary>Reads every world value, leaves first, against the same values worked out afresh through the parents.</summary>
    public void AssertWorldValuesFollowTheLocalOnes(string step)
    {
        // A leaf is read before its ancestors, so it has to notice by itself that something above
        // it changed; reading a parent first could refresh it and hide a stale value.
        foreach (var go in All.Reverse())
        {
            // Taken from the object on each call, since adding a RectTransform replaces an
            // object's transform.
            var t = go.transform;
            var expected = WorldMatrix(t);
            // The comparison is exact, with no tolerance, so the engine must give the same
            // floating-point results as WorldMatrix, down to the order of multiplication.
            Assert.True(expected == t.localToWorldMatrix, $"{step}: {go.name}'s world matrix {t.localToWorldMatrix}, expected {expected}");
            // The inverse exists only while no scale in the chain is zero, so changes made to this
            // tree must keep to that.
            Assert.True(Matrix4x4.Invert(expected, out var inverse) && inverse == t.worldToLocalMatrix, $"{step}: {go.name}'s inverse world matrix");
            Assert.True(WorldRotation(t) == t.rotation, $"{step}: {go.name}'s world rotation {t.rotation}, expected {WorldRotation(t)}");
            Assert.True(WorldScale(t) == t.lossyScale, $"{step}: {go.name}'s world scale {t.lossyScale}, expected {WorldScale(t)}");
            Assert.Equal(Vector3.Transform(Vector3.Zero, expected), t.position);
        }
    }

    private static GameObject Make(string name, GameObject? parent, Vector3 position, float angle, Vector3 scale)
    {
        var go = new GameObject(name);
        // A null parent makes a root. The local values are set after attaching, so they are
        // relative to the parent.
        go.transform.SetParent(parent?.transform, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = new Vector3(0, 0, angle);
        go.transform.localScale = scale;
        return go;
    }

    private static Matrix4x4 WorldMatrix(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the factors apply in reading
        // order: scale, turn, move, and then the parent's matrix.
        var local = Matrix4x4.CreateScale(t.localScale)
                    * Matrix4x4.CreateFromQuaternion(t.localRotation)
                    * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? local : local * WorldMatrix(t.parent);
    }

    /// <summary>
    /// For quaternions the right-hand factor applies first, so the parent stands on the left, the
    /// reverse of the matrix order.
    /// </summary>
    private static Quaternion WorldRotation(Transform t)
        => t.parent is null ? t.localRotation : WorldRotation(t.parent) * t.localRotation;

    /// <summary>
    /// Multiplies the scales axis by axis and leaves rotation out. Child gets (2, 2, 1) * (1, -1,
    /// 1) * (0.5, 2, 1) = (1, -4, 1).
    /// </summary>
    private static Vector3 WorldScale(Transform t) => t.parent is null ? t.localScale : WorldScale(t.parent) * t.localScale;
}
