namespace Project.Battle;

/// <summary>One monster of a deck with its ability levels.</summary>
/// <remarks>
/// The constructor takes the levels in a different order from the fields; the deck text exchanged between
/// clients follows the field order.
/// </remarks>
public class MonsterData
{
    public string id;
    public int hpLv;
    public int speedLv;
    public int revenueLv;
    public int skill1Lv;
    public int skill2Lv;

    public MonsterData(string id, int hpLv, int speedLv, int skill1Lv, int skill2Lv, int revenueLv)
    {
        this.id = id;
        this.hpLv = hpLv;
        this.speedLv = speedLv;
        this.skill1Lv = skill1Lv;
        this.skill2Lv = skill2Lv;
        this.revenueLv = revenueLv;
    }
}
