using Engine;
using Project.Data;

namespace Project.Battle;

/// <summary>The spawn record of a monster: its object, rarity and levels.</summary>
public class MonsterSpawn : ISpawn
{
    public int rarity;
    public int hpLv;
    public int speedLv;
    public int skill1Lv;
    public int skill2Lv;
    public int revenueLv;
    public GameObject? gameObject;
    internal IBattleRelay? relay;

    public MonsterSpawn Inject(string id, GameObject go)
    {
        this.id = id;
        gameObject = go;
        return this;
    }

    public MonsterSpawn SetFaction(bool isPlayer)
    {
        this.isPlayer = isPlayer;
        return this;
    }

    public MonsterSpawn SetRarity(int rarity)
    {
        this.rarity = rarity;
        return this;
    }

    public MonsterSpawn SetParent(Engine.Transform parent)
    {
        gameObject?.transform.SetParent(parent, true);
        return this;
    }

    public MonsterSpawn SetData(MonsterData data)
    {
        hpLv = data.hpLv;
        speedLv = data.speedLv;
        skill1Lv = data.skill1Lv;
        skill2Lv = data.skill2Lv;
        revenueLv = data.revenueLv;
        return this;
    }

    public MonsterSpawn SetData(Inventory.Monster data)
    {
        hpLv = data.hpLv;
        speedLv = data.moveSpeedLv;
        skill1Lv = data.skill1Lv;
        skill2Lv = data.skill2Lv;
        revenueLv = data.revenueLv;
        return this;
    }

    public override void SetActive(bool isActive)
    {
        if (gameObject)
        {
            gameObject!.SetActive(isActive);
        }
    }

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

    public MonsterSpawn? DisposeImp(bool isNetwork)
    {
        Dispose(isNetwork);
        return null;
    }
}
