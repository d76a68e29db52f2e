using Engine.Content;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Sprites named by content key in animation clips, loaded through the content system the first time a clip shows
/// them and kept for the rest of the run (clips come back again and again; the pictures are small).
/// </summary>
public static class AnimationSprites
{
    private static readonly Dictionary<string, ContentHandle<Sprite>> Loads = new(StringComparer.Ordinal);

    /// <summary>The sprite of the key once it has loaded; null while it loads, when it failed, or without a content system.</summary>
    public static Sprite? Get(string key)
    {
        if (string.IsNullOrEmpty(key) || !Assets.IsReady)
        {
            return null;
        }
        if (!Loads.TryGetValue(key, out var handle) || !handle.IsValid)
        {
            handle = Assets.LoadAsset<Sprite>(key);
            Loads[key] = handle;
        }
        return handle.Succeeded ? handle.Result : null;
    }

    /// <summary>Lets go of every sprite loaded for clips (on restart).</summary>
    public static void ReleaseAll()
    {
        foreach (var handle in Loads.Values)
        {
            handle.Release();
        }
        Loads.Clear();
    }
}
