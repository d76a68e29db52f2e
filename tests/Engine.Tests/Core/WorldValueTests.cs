/*
 * Runs each entry of Changes against a TransformTree of its own. The theory reads all world values
 * so that they are kept, applies the change, compares with a fresh calculation, then moves the
 * original roots and compares again. ChangeNames takes its cases from the dictionary's keys, so a
 * new entry becomes a test case without further work.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// The world matrix, rotation and scale a transform keeps between reads: after any change to it, an ancestor, a
/// sibling, a rectangle's layout or the tree itself, every read gives what working it out afresh through the parents
/// gives, and so does a read after the roots move again.
/// </summary>
public class WorldValueTests : EngineTestBase
{
    /// <summary>
    /// The key serves as the theory's argument and as the start of the failure message. Keys must
    /// differ: with this initializer a repeated key would silently replace the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, Action<TransformTree>> Changes = new()
    {
        ["parent moves"] = t => t.Parent.transform.localPosition = new Vector3(3, -2, 0),
        ["parent turns"] = t => t.Parent.transform.localEulerAngles = new Vector3(0, 0, 75),
        ["parent scales"] = t => t.Parent.transform.localScale = new Vector3(-2, 0.5f, 1),
        ["grandparent moves by a world offset"] = t => t.Grand.transform.Translate(new Vector3(5, 5, 0)),
        ["sibling moves"] = t => t.Sibling.transform.position = new Vector3(9, 9, 0),
        ["child moves in world space"] = t => t.Child.transform.position = new Vector3(-3, 4, 0),
        ["child reparented keeping its world place"] = t => t.Child.transform.SetParent(t.Other.transform, true),
        ["child reparented keeping its local values"] = t => t.Child.transform.SetParent(t.Other.transform, false),
        ["parent taken to the root"] = t => t.Parent.transform.SetParent(null, true),
        ["child reparented, then its old parent moves"] = t =>
        {
            // After this the old parent's move must leave Child and GrandChild alone, while
            // Sibling still follows it.
            t.Child.transform.SetParent(t.Other.transform, false);
            t.Parent.transform.localPosition = new Vector3(8, 8, 0);
        },
        ["panel resized"] = t => t.PanelRect.sizeDelta = new Vector2(40, 30),
        ["panel's pivot moved"] = t => t.PanelRect.pivot = Vector2.Zero,
        ["inner rectangle anchored elsewhere"] = t => t.InnerRect.anchorMin = t.InnerRect.anchorMax = new Vector2(0, 1),
        ["inner rectangle anchored position changed"] = t => t.InnerRect.anchoredPosition = new Vector2(-4, 6),
        ["parent's transform replaced by a rectangle, which moves"] = t =>
        {
            // Adding the component swaps the object's transform, so the next line fetches it again
            // from the object.
            t.Parent.AddComponent<RectTransform>();
            t.Parent.transform.localPosition = new Vector3(-6, 1, 0);
        },
        ["parent destroyed"] = t => EngineObject.Destroy(t.Parent),
        ["child taken out, then its parent destroyed"] = t =>
        {
            // Child takes GrandChild along, so both hang under Other when their former parent is
            // destroyed.
            t.Child.transform.SetParent(t.Other.transform, true);
            EngineObject.Destroy(t.Parent);
        },
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void KeptWorldValues_FollowEveryChange(string change)
    {
        var tree = new TransformTree();
        // Fills the kept values; without it the change would have nothing to make stale.
        tree.ReadAll();

        Changes[change](tree);
        tree.AssertWorldValuesFollowTheLocalOnes(change);

        // Fills them again after the change, so that the second check shows whether later moves of
        // a root still reach everything below it in the altered tree.
        tree.ReadAll();
        // Each original root changes in its own way: a move, a turn and a resize.
        tree.Grand.transform.localPosition += new Vector3(1, 2, 0);
        tree.Other.transform.localEulerAngles = new Vector3(0, 0, 200);
        tree.PanelRect.sizeDelta += new Vector2(6, 4);
        tree.AssertWorldValuesFollowTheLocalOnes(change + ", then the roots move");
    }
}
