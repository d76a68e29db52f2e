using System.Numerics;
using Engine;
using Engine.Content;
using Platform.Relay;
using Project.Network;

namespace Project.Loader;

/// <summary>
/// Loads content by key, keeps every completed load until it is released, and hands callers the first loaded
/// object. Outside battles it is the relay client's object pool: networked objects are made from cached templates.
/// <para>Every load calls back, also when it fails: the failure is logged, the key stays uncached (a later request
/// loads again) and the callback receives null, so a caller's flow never stalls on missing content.</para>
/// </summary>
public sealed class AssetLoader : IRelayObjectPool
{
    private readonly Dictionary<string, ContentHandle<IReadOnlyList<object>>> cached = new(StringComparer.Ordinal);
    /// <summary>True while a load started without the override flag, or a batch, is in flight.</summary>
    public bool isLoading { get; set; }

    /// <summary>The asset loader reports no fraction of its loads: always 0.</summary>
    public float progress => 0f;

    /// <summary>Kept from <see cref="Inject"/>; content loads here carry no language label, so it is not used.</summary>
    public IVersionController? versionController { get; private set; }

    public AssetLoader Inject(IVersionController versionController)
    {
        this.versionController = versionController;
        return this;
    }

    /// <summary>Loads or finds one key and calls back with its first object (at once, before returning, when cached).</summary>
    public void LoadAsset(string assetId, Action<object?> onComplete, bool overrideLoadingFlag = false)
    {
        if (cached.TryGetValue(assetId, out var held) && FirstObject(held) is { } ready)
        {
            onComplete(ready);
            return;
        }
        if (!overrideLoadingFlag)
        {
            isLoading = true;
        }
        var handle = Assets.LoadAssets<object>([assetId], MergeMode.Intersection);
        handle.OnCompleted(done => Complete(assetId, done, onComplete, overrideLoadingFlag));
    }

    /// <summary>Loads the keys not cached yet; calls back once with the first object of every key, in the order asked.</summary>
    public void LoadAssets(string[] assetIds, Action<object?[]> onComplete)
    {
        var missing = Array.FindAll(assetIds, key => !cached.ContainsKey(key));
        if (missing.Length == 0)
        {
            onComplete(GetCachedAssets(assetIds));
            return;
        }
        isLoading = true;
        LoadBatch.Run(missing, (key, done) => LoadAsset(key, _ => done(), true), () =>
        {
            isLoading = false;
            onComplete(GetCachedAssets(assetIds));
        });
    }

    /// <summary>The first object of each key's cached load, in order; null for a key that is not cached.</summary>
    public object?[] GetCachedAssets(string[] assetIds)
    {
        return Array.ConvertAll(assetIds, key => cached.TryGetValue(key, out var handle) ? FirstObject(handle) : null);
    }

    /// <summary>Releases the key's cached load; a key that is not cached is ignored.</summary>
    public void ReleaseAsset(string assetId)
    {
        if (cached.Remove(assetId, out var handle))
        {
            handle.Release();
        }
    }

    public void ReleaseAssets(string[] assetIds)
    {
        foreach (var assetId in assetIds)
        {
            ReleaseAsset(assetId);
        }
    }

    public void ReleaseAll()
    {
        foreach (var assetId in cached.Keys.ToArray())
        {
            ReleaseAsset(assetId);
        }
        cached.Clear();
    }

    /// <summary>Releases every cached load; returns null for the owner to store back.</summary>
    public AssetLoader? Dispose()
    {
        ReleaseAll();
        return null;
    }

    /// <summary>A new, active scene object made from the key's cached template, at the position with the rotation.</summary>
    public GameObject Instantiate(string templateKey, Vector3 position, Quaternion rotation)
    {
        if (!cached.TryGetValue(templateKey, out var handle) || FirstObject(handle) is not { } template)
        {
            throw new InvalidOperationException($"The template \"{templateKey}\" is not loaded.");
        }
        var instance = Copy(template) ?? throw new InvalidOperationException($"The content \"{templateKey}\" is not a template.");
        instance.transform.position = position;
        instance.transform.rotation = rotation;
        return instance;
    }

    /// <summary>A new scene object copied from a scene object or made from a content template; null for any other asset.</summary>
    public static GameObject? Copy(object template) => template switch
    {
        GameObject original => EngineObject.Instantiate(original),
        _ => Assets.System.TemplateFactory?.Instantiate(template, null) as GameObject,
    };

    /// <summary>Destroys a scene object through the engine.</summary>
    public void Destroy(GameObject gameObject) => EngineObject.Destroy(gameObject);

    INetworkObject IRelayObjectPool.Instantiate(string prefabId, Vector3 position, Quaternion rotation)
    {
        var instance = Instantiate(prefabId, position, rotation);
        if (instance.GetComponentInChildren<INetworkObject>(includeInactive: true) is { } networked)
        {
            return networked;
        }
        EngineObject.Destroy(instance);
        throw new InvalidOperationException($"The template \"{prefabId}\" has no networked component.");
    }

    void IRelayObjectPool.Destroy(INetworkObject instance)
    {
        if (instance is Component component)
        {
            Destroy(component.gameObject);
        }
    }

    private void Complete(string assetId, ContentHandle<IReadOnlyList<object>> handle, Action<object?> onComplete, bool overrideLoadingFlag)
    {
        object? first = null;
        if (handle.Succeeded)
        {
            first = FirstObject(handle);
            if (!cached.ContainsKey(assetId))
            {
                cached[assetId] = handle;
            }
        }
        else
        {
            Debug.LogError($"Content \"{assetId}\" did not load: {handle.Error?.Message}");
        }
        if (!overrideLoadingFlag)
        {
            isLoading = false;
        }
        try
        {
            onComplete(first);
        }
        finally
        {
            // A load that is not the cached one (it failed, or it overlapped a load of the same key) lets go here;
            // the object it handed out stays alive as long as the cached load holds it.
            if (!cached.TryGetValue(assetId, out var kept) || kept != handle)
            {
                handle.Release();
            }
        }
    }

    private static object? FirstObject(ContentHandle<IReadOnlyList<object>> handle)
    {
        var result = handle.Result;
        var first = result is { Count: > 0 } ? result[0] : null;
        return first is EngineObject engineObject && !engineObject ? null : first;
    }
}
