namespace Project.Battle;

/// <summary>
/// One tower of a deck with its ability levels. For a god tower <see cref="id"/> is the god's tower id and
/// <see cref="energyLv"/> carries the god's big-skill level.
/// </summary>
public class TowerData
{
    public string id;
    public int attackLv;
    public int rateLv;
    public int energyLv;
    public int skillLv;
    public int rangeLv;
    public bool isGod;

    public TowerData(string id, int attackLv, int rateLv, int energyLv, int skillLv, int rangeLv, bool isGod)
    {
        this.id = id;
        this.attackLv = attackLv;
        this.rateLv = rateLv;
        this.energyLv = energyLv;
        this.skillLv = skillLv;
        this.rangeLv = rangeLv;
        this.isGod = isGod;
    }
}
