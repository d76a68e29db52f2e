namespace Engine.Rendering;

/// <summary>
/// A draw item's sorting layer, order, place in the hierarchy and place in the collection packed into one number
/// that sorts in that order, for the common frame whose values all fit: layers below 128, 16-bit orders, places in
/// the hierarchy below 2^21 - 1 (the last value stands for the end of the scene) and fewer than 2^20 items.
/// </summary>
internal static class PackedKey
{
    private const int IndexBits = 20;
    private const int HierarchyBits = 21;
    private const int OrderBits = 16;
    private const int LastPlace = (1 << HierarchyBits) - 1;

    public static bool Fits(int layer, int order, int hierarchy, int index) =>
        layer is >= 0 and < 128 && order is >= short.MinValue and <= short.MaxValue
        && (hierarchy is >= 0 and < LastPlace || hierarchy == int.MaxValue) && index < 1 << IndexBits;

    public static ulong Pack(int layer, int order, int hierarchy, int index) =>
        (ulong)layer << (IndexBits + HierarchyBits + OrderBits)
        | (ulong)(uint)(order - short.MinValue) << (IndexBits + HierarchyBits)
        | (ulong)(uint)(hierarchy == int.MaxValue ? LastPlace : hierarchy) << IndexBits
        | (uint)index;

    public static int IndexOf(ulong packed) => (int)(packed & ((1u << IndexBits) - 1));
}
