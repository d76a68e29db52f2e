namespace Engine.Rendering;

/// <summary>A draw item's sorting layer, order and place in the hierarchy packed into one number that sorts in that order.</summary>
internal static class PackedKey
{
    /// <summary>Layer ranks are small and non-negative, orders 16-bit, hierarchy places non-negative.</summary>
    public static ulong Pack(int layer, int order, int hierarchy) =>
        (ulong)(uint)layer << 48 | (ulong)(uint)(order - short.MinValue) << 32 | (uint)hierarchy;
}
