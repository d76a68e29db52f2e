/*
 * Carries a monster's levels from a deck or inventory entry to its spawn: Inject binds id and
 * object, then a SetData overload replaces the initial zero levels, each returning the record for
 * chaining.
 */
using Engine;
using Project.Data;

namespace Project.Battle;

/// <summary>The spawn record of a monster: its object, rarity and levels.</summary>
public class MonsterSpawn : UnitSpawn<MonsterSpawn>
{
    public int hpLv;
    public int speedLv;
    public int skill1Lv;
    public int skill2Lv;
    public int revenueLv;

    public MonsterSpawn Inject(string id, GameObject go)
    {
        Bind(id, go);
        return this;
    }

    /// <summary>
    /// Copies levels only; data.id is not compared with the bound id, so callers pass matching
    /// data.
    /// </summary>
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
        // The inventory's moveSpeedLv fills the same field as a deck's speedLv.
        speedLv = data.moveSpeedLv;
        skill1Lv = data.skill1Lv;
        skill2Lv = data.skill2Lv;
        revenueLv = data.revenueLv;
        return this;
    }
}
