/*
 * Checks what EngineObject.Instantiate duplicates and what it shares. Each test builds a small
 * tree, clones it and compares the clone with its source through Linker, which holds a plain
 * value, object references, an array and a list.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class InstantiateTests : EngineTestBase
{
    [Fact]
    public void CopyKeepsTheTree_PointsInnerReferencesAtTheCopies_AndSharesOuterOnes()
    {
        var outside = new GameObject("outside");
        var original = new GameObject("unit") { tag = "Enemy", layer = 3 };
        var child = new GameObject("hp");
        child.transform.SetParent(original.transform, false);
        child.transform.localPosition = new Vector3(0, 2, 0);
        child.SetActive(false);
        var link = original.AddComponent<Linker>();
        link.number = 7;
        link.target = child;
        link.parts = new[] { child.transform, outside.transform };
        // The list holds the very component it belongs to, so the clone has to map a reference
        // back to itself.
        link.peers = new List<Linker> { link };
        var parent = new GameObject("field").transform;
        parent.localPosition = new Vector3(100, 0, 0);

        var copy = EngineObject.Instantiate(original, parent);

        Assert.Equal("unit", copy.name);
        Assert.Equal(("Enemy", 3), (copy.tag, copy.layer));
        Assert.Same(parent, copy.transform.parent);
        var copiedChild = copy.transform.GetChild(0).gameObject;
        Assert.NotSame(child, copiedChild);
        Assert.False(copiedChild.activeSelf);
        // The local offset (0, 2, 0) is kept under the new parent at x = 100, giving (100, 2, 0).
        Assert.Equal(new Vector3(100, 2, 0), copiedChild.transform.position);
        var copiedLink = copy.GetComponent<Linker>()!;
        Assert.Equal(7, copiedLink.number);
        Assert.Same(copiedChild, copiedLink.target);
        Assert.Same(copiedChild.transform, copiedLink.parts[0]);
        Assert.Same(outside.transform, copiedLink.parts[1]);
        Assert.NotSame(link.parts, copiedLink.parts);
        Assert.Same(copiedLink, copiedLink.peers[0]);
        // Linker.Awake writes "none" when target is null, so "hp" shows that the clone's
        // references were filled in before its Awake ran.
        Assert.Equal("hp", copiedLink.seenInAwake);
    }

    [Fact]
    public void CopyOfAComponent_ReturnsTheMatchingComponentOfTheCopy()
    {
        var root = new GameObject("root", typeof(RectTransform));
        var leaf = new GameObject("leaf", typeof(RectTransform));
        leaf.transform.SetParent(root.transform, false);
        ((RectTransform)leaf.transform).sizeDelta = new Vector2(232, 232);
        leaf.AddComponent<CallRecorder>();
        var second = leaf.AddComponent<Linker>();

        // Cloning a component clones its whole object, the other components included, but not the
        // parent: leaf hangs under root, its clone is a root.
        var copied = EngineObject.Instantiate(second);

        Assert.NotSame(second, copied);
        Assert.Equal("leaf", copied.name);
        Assert.Same(copied.gameObject.GetComponent<Linker>(), copied);
        Assert.Null(copied.transform.parent);
        Assert.NotNull(copied.GetComponent<CallRecorder>());
        Assert.Equal(new Vector2(232, 232), ((RectTransform)copied.transform).sizeDelta);
    }
}
