using System.Diagnostics.CodeAnalysis;
using Engine;
using Project.Loader;

namespace Project.Battle;

/// <summary>
/// Effect objects by effect id: a recycled object waits deactivated in its id's stack and is handed out again at
/// once; without one the template is loaded through the asset loader and a new copy made. Each id counts its
/// objects out at plays and the most that were out at once.
/// </summary>
public sealed class EffectFactory : IEffectFactory
{
    private readonly Dictionary<string, Stack<GameObject>> pool = [];

    /// <summary>The ids whose pools ran dry since the last growth, with the objects taken from them then, less the copies
    /// their plays made for themselves.</summary>
    private readonly Dictionary<string, int> drained = [];
    private readonly List<KeyValuePair<string, int>> growing = [];
    private readonly Dictionary<string, int> inUse = [];
    private readonly Dictionary<string, int> mostInUse = [];
    private AssetLoader? assetLoader;

    public EffectFactory Inject(AssetLoader? assetLoader)
    {
        this.assetLoader = assetLoader;
        return this;
    }

    /// <summary>The number of pooled objects of the id.</summary>
    public int PooledCount(string id) => pool.TryGetValue(id, out var stack) ? stack.Count : 0;

    /// <summary>The most objects of the id that were out at plays at once since the battle began.</summary>
    public int MostInUse(string id) => mostInUse.GetValueOrDefault(id);

    /// <summary><see cref="MostInUse"/> of every id played since the battle began.</summary>
    public IReadOnlyDictionary<string, int> MostInUseById => mostInUse;

    public void GetEffect(string id, Action<GameObject> onComplete)
    {
        if (TryTake(id, out var go))
        {
            onComplete(go);
            return;
        }
        MakeEffect(id, onComplete);
    }

    /// <summary>A new copy for a play that found its pool empty. The copy stands for that miss in the pool's growth,
    /// so <see cref="GrowAhead"/> makes only the copies no play made for itself.</summary>
    public void MakeEffect(string id, Action<GameObject> onComplete)
    {
        if (drained.TryGetValue(id, out var taken) && taken > 0)
        {
            drained[id] = taken - 1;
        }
        TakeOut(id);
        Load(id, onComplete);
    }

    /// <summary>A waiting object of the id. Taking the last one, or finding none, marks a pool for
    /// <see cref="GrowAhead"/> (an id never pooled yet is not marked: its first copy shows whether it loads at all).</summary>
    public bool TryTake(string id, [NotNullWhen(true)] out GameObject? go)
    {
        if (!pool.TryGetValue(id, out var stack))
        {
            go = null;
            return false;
        }
        var found = stack.TryPop(out go);
        if (found)
        {
            TakeOut(id);
        }
        if (stack.Count == 0 || drained.ContainsKey(id))
        {
            drained[id] = drained.GetValueOrDefault(id) + 1;
        }
        return found;
    }

    public void GrowAhead()
    {
        if (drained.Count == 0)
        {
            return;
        }
        growing.AddRange(drained);
        drained.Clear();
        foreach (var (id, taken) in growing)
        {
            Prewarm(id, PooledCount(id) + taken);
        }
        growing.Clear();
    }

    /// <summary>A new copy of the effect's template, made once the template is loaded.</summary>
    private void Load(string id, Action<GameObject> onComplete)
    {
        if (assetLoader is null)
        {
            Debug.LogError($"The effect \"{id}\" cannot load: the effect factory has no asset loader.");
            return;
        }
        assetLoader.LoadAsset(id, asset =>
        {
            if (asset is null)
            {
                Debug.LogError($"The effect template \"{id}\" is missing.");
                return;
            }
            if (AssetLoader.Copy(asset) is not { } copy)
            {
                Debug.LogError($"The effect \"{id}\" is not a template.");
                return;
            }
            copy.SetActive(false);
            onComplete(copy);
        });
    }

    /// <summary>
    /// Fills the pool of the id up to <paramref name="count"/> waiting objects, the template loaded and copied now
    /// rather than at the first plays; the copies join the pool as they are made.
    /// </summary>
    public void Prewarm(string id, int count)
    {
        for (var i = PooledCount(id); i < count; i++)
        {
            Load(id, go => Stock(id, go));
        }
    }

    public void Recycle(string id, GameObject go)
    {
        if (inUse.TryGetValue(id, out var count) && count > 0)
        {
            inUse[id] = count - 1;
        }
        Stock(id, go);
    }

    private void TakeOut(string id)
    {
        var count = inUse.GetValueOrDefault(id) + 1;
        inUse[id] = count;
        if (count > MostInUse(id))
        {
            mostInUse[id] = count;
        }
    }

    /// <summary>Puts an object into its id's pool.</summary>
    private void Stock(string id, GameObject go)
    {
        if (!pool.TryGetValue(id, out var stack))
        {
            stack = new Stack<GameObject>();
            pool[id] = stack;
        }
        go.SetActive(false);
        stack.Push(go);
    }

    public IEffectFactory? Dispose()
    {
        foreach (var stack in pool.Values)
        {
            foreach (var go in stack)
            {
                if (go)
                {
                    EngineObject.Destroy(go);
                }
            }
        }
        pool.Clear();
        drained.Clear();
        inUse.Clear();
        mostInUse.Clear();
        return null;
    }
}
