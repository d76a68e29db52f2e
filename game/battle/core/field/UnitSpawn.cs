using Engine;

namespace Project.Battle;

/// <summary>
/// What the spawn records of monsters and towers share: the unit's object, its rarity, the relay that destroys
/// networked objects, and the chained setters that return the record itself.
/// </summary>
public abstract class UnitSpawn<TSelf> : ISpawn
    where TSelf : UnitSpawn<TSelf>
{
    public int rarity;
    public GameObject? gameObject;
    internal IBattleRelay? relay;

    private TSelf Self => (TSelf)this;

    public TSelf SetFaction(bool isPlayer)
    {
        this.isPlayer = isPlayer;
        return Self;
    }

    public TSelf SetRarity(int rarity)
    {
        this.rarity = rarity;
        return Self;
    }

    public TSelf SetParent(Engine.Transform parent)
    {
        gameObject?.transform.SetParent(parent, true);
        return Self;
    }

    public override void SetActive(bool isActive)
    {
        if (gameObject)
        {
            gameObject!.SetActive(isActive);
        }
    }

    /// <summary>Destroys the unit's object, through the relay when it is networked; the record keeps no object.</summary>
    public override ISpawn? Dispose(bool isNetwork)
    {
        if (gameObject)
        {
            if (isNetwork && relay is { } networked)
            {
                networked.Destroy(gameObject!);
            }
            else
            {
                EngineObject.Destroy(gameObject);
            }
        }
        gameObject = null;
        return null;
    }

    public TSelf? DisposeImp(bool isNetwork)
    {
        Dispose(isNetwork);
        return null;
    }

    /// <summary>Binds the record to its unit id and object.</summary>
    protected void Bind(string id, GameObject go)
    {
        this.id = id;
        gameObject = go;
    }
}
