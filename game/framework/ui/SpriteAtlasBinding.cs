using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Project.Tools;

/// <summary>
/// Loads sprite atlases by tag ("spriteAtlas/{tag}") into a cache shared by the whole program, answers requests for
/// an atlas by tag from that cache, and releases a panel's atlas when the panel manager destroys the panel. A
/// failed load is not cached, so a later request tries again.
/// </summary>
public sealed class SpriteAtlasBinding : MonoBehaviour
{
    public const string SPRITEATLAS = "spriteAtlas/{0}";

    /// <summary>Every atlas loaded and not released, by atlas key.</summary>
    public static readonly Dictionary<string, SpriteAtlas> cachedSpriteAtlas = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, ContentHandle<SpriteAtlas>> handles = new(StringComparer.Ordinal);

    /// <summary>Gives the atlas of the tag to the callback, loading it when it is not cached; a failed load gives none.</summary>
    public void RequestAtlas(string tag, Action<SpriteAtlas?> callback) => Load(tag, callback);

    /// <summary>Loads every atlas of the tags that is not cached; calls back once, when every one has been answered.</summary>
    public static void Preload(string[] tags, Action? callback)
    {
        var answered = 0;
        foreach (var tag in tags)
        {
            Load(tag, _ =>
            {
                answered++;
                if (answered == tags.Length)
                {
                    callback?.Invoke();
                }
            });
        }
    }

    /// <summary>Releases the cached atlas of the tag, when there is one.</summary>
    public static void Release(string key)
    {
        var atlasKey = KeyOf(key);
        if (handles.Remove(atlasKey, out var handle))
        {
            handle.Release();
        }
        cachedSpriteAtlas.Remove(atlasKey);
    }

    /// <summary>Releases every cached atlas and empties the cache.</summary>
    public static void ReleaseAll()
    {
        foreach (var handle in handles.Values)
        {
            handle.Release();
        }
        handles.Clear();
        cachedSpriteAtlas.Clear();
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    private static string KeyOf(string tag) => string.Format(SPRITEATLAS, tag);

    private static void Load(string tag, Action<SpriteAtlas?> callback)
    {
        var key = KeyOf(tag);
        if (cachedSpriteAtlas.TryGetValue(key, out var cached))
        {
            callback(cached);
            return;
        }
        Assets.LoadAsset<SpriteAtlas>(key, done =>
        {
            if (!done.Succeeded || done.Result == null)
            {
                Debug.LogWarning($"[SpriteAtlasBinding] atlas \"{key}\" could not be loaded: {done.Error?.Message}");
                done.Release();
                callback(null);
                return;
            }
            if (handles.Remove(key, out var previous))
            {
                previous.Release();
            }
            handles[key] = done;
            cachedSpriteAtlas[key] = done.Result;
            callback(done.Result);
        });
    }
}
