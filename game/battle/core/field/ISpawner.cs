using System.Numerics;
using Engine;
using Engine.UI.Templates;
using Project.Loader;
using Tolvane.SharedData;

namespace Project.Battle;

/// <summary>
/// Loads and caches unit templates by unit id and makes unit objects from them, locally or through the relay's
/// networked instantiation, each wrapped in a spawn record.
/// </summary>
public abstract class ISpawner
{
    public SharedDataCenter? sharedDataCenter;
    protected AssetLoader? loader;
    protected IBattleRelay relay = new OfflineBattleRelay();
    /// <summary>Unit id to its template: a scene object to copy, or a content template the content system instantiates.</summary>
    protected readonly Dictionary<string, object> cached = new(StringComparer.Ordinal);

    /// <summary>The content loads in flight: the asset loader reports none.</summary>
    public virtual float progress => loader?.progress ?? 0f;

    public ISpawner Inject(SharedDataCenter sharedDataCenter, BattleServices services)
    {
        this.sharedDataCenter = sharedDataCenter;
        loader = services.asset;
        relay = services.relay;
        return this;
    }

    /// <summary>True when the template of the id is cached.</summary>
    public bool IsCached(string id) => cached.ContainsKey(id);

    public virtual void Preload(string id, Action onComplete) => Preload([id], onComplete);

    /// <summary>Loads the templates not cached yet; an id already cached keeps its first template. A template that
    /// fails to load is logged and left out, so later spawns of it fail loudly instead of the loading stalling.</summary>
    public virtual void Preload(string[] ids, Action onComplete)
    {
        Loader.LoadAssets(ids, assets =>
        {
            for (var i = 0; i < ids.Length; i++)
            {
                if (assets[i] is { } template and (GameObject or Template))
                {
                    cached.TryAdd(ids[i], template);
                }
                else if (!cached.ContainsKey(ids[i]))
                {
                    Debug.LogError($"The unit template \"{ids[i]}\" is missing.");
                }
            }
            onComplete();
        });
    }

    /// <summary>Makes a unit object and its spawn record: a networked copy when <paramref name="isNetwork"/>,
    /// else a local copy of the cached template (type and param are then not used).</summary>
    public virtual ISpawn Spawn(string id, Vector3 spawnPos, int type, object?[]? param, bool isNetwork)
    {
        object?[] data = [id, sharedDataCenter?.dataCenter.account.playFabId, type, param];
        var go = isNetwork
            ? relay.Instantiate(id, spawnPos, data) ?? throw new InvalidOperationException($"The relay made no copy of \"{id}\".")
            : Instantiate(id, spawnPos);
        AfterInstantiate(go);
        return Spawn(id, go);
    }

    public abstract ISpawn Spawn(string id, GameObject go);

    /// <summary>A local copy of the cached template at the position, with no rotation; its networked part gets a
    /// view of the battle's relay.</summary>
    /// <exception cref="KeyNotFoundException">The template was not preloaded.</exception>
    public virtual GameObject Instantiate(string id, Vector3 spawnPos)
    {
        if (!cached.TryGetValue(id, out var template))
        {
            throw new KeyNotFoundException($"The unit template \"{id}\" was not preloaded.");
        }
        var go = AssetLoader.Copy(template) ?? throw new InvalidOperationException($"The unit template \"{id}\" cannot be instantiated.");
        go.transform.position = spawnPos;
        go.transform.rotation = Quaternion.Identity;
        if (go.GetComponent<UnitView>() is { IsBound: false } unitView)
        {
            unitView.Bind(relay.CreateView());
        }
        go.SetActive(true);
        return go;
    }

    /// <summary>Clears the cache; the owner keeps the spawner for the next battle.</summary>
    public virtual ISpawner? Dispose()
    {
        cached.Clear();
        return null;
    }

    protected virtual void AfterInstantiate(GameObject go)
    {
    }

    private AssetLoader Loader => loader ?? throw new InvalidOperationException("The spawner has no asset loader: Inject it first.");
}
