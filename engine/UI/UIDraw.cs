using Engine.Rendering;

namespace Engine.UI;

/// <summary>The UI's part of a frame: the sorting groups the scene renderer interleaves with each camera's sprites.</summary>
internal sealed class UIDraw
{
    private readonly UIFrame frame;

    private UIDraw(UIFrame frame) => this.frame = frame;

    /// <summary>Scales and lays out every canvas and orders its graphics for this frame.</summary>
    public static UIDraw Prepare() => new(UIFrame.Build());

    /// <summary>Each object's place in a depth-first walk of the loaded scenes.</summary>
    public IReadOnlyDictionary<Transform, int> Hierarchy => frame.Hierarchy;

    /// <summary>The groups a camera's pass draws, with their sort keys (layer rank, order, hierarchy index).</summary>
    public IEnumerable<(int LayerRank, int Order, int HierarchyIndex, Action<DrawList> Draw)> GroupsFor(Camera? camera) =>
        frame.Groups.Where(g => ReferenceEquals(g.Camera, camera))
            .Select(g => (g.LayerRank, g.Order, g.HierarchyIndex, (Action<DrawList>)(list => UIRenderer.Draw(g, list))));
}
