namespace Project.Battle;

/// <summary>
/// One action of a player in a battle: kind <see cref="k"/> (0 monster played, 1 tower placed or levelled,
/// 2 god skill cast, 3 god tower placed), unit or god id <see cref="i"/>, battle time <see cref="t"/> in seconds,
/// tower-slot cell <see cref="x"/>, <see cref="y"/> (−1 when none) and five levels <see cref="a"/> to <see cref="e"/>
/// laid out per kind.
/// </summary>
public class OperationRecord
{
    public int k;
    public string? i;
    public float t;
    public int x;
    public int y;
    public int a;
    public int b;
    public int c;
    public int d;
    public int e;

    /// <summary>A monster played: kind 0, no cell, the monster's levels.</summary>
    public static OperationRecord MonsterRecord(string id, int hpLv, int speedLv, int skill1Lv, int skill2Lv, int revenueLv)
    {
        return new OperationRecord { k = 0, i = id, x = -1, y = -1, a = hpLv, b = speedLv, c = skill1Lv, d = skill2Lv, e = revenueLv };
    }

    /// <summary>A tower placed or levelled: kind 1, its slot's cell and its levels.</summary>
    public static OperationRecord TowerRecord(string id, int x, int y, int attackLv, int rateLv, int energyLv, int skillLv, int rangeLv)
    {
        return new OperationRecord { k = 1, i = id, x = x, y = y, a = rangeLv, b = skillLv, c = attackLv, d = energyLv, e = rateLv };
    }

    /// <summary>A god skill cast: kind 2, the god's id and the skill level in <see cref="b"/>, every other number −1.</summary>
    public static OperationRecord GodRecord(string godId, int skillLv)
    {
        return new OperationRecord { k = 2, i = godId, x = -1, y = -1, a = -1, b = skillLv, c = -1, d = -1, e = -1 };
    }

    /// <summary>The god tower placed: kind 3, the god's id, the slot's cell and the tower's attack, range and rate levels.</summary>
    public static OperationRecord GodTowerRecord(string godId, int x, int y, int attackLv, int rateLv, int rangeLv)
    {
        return new OperationRecord { k = 3, i = godId, x = x, y = y, a = attackLv, b = rangeLv, c = 11, d = rateLv, e = rangeLv };
    }

    /// <summary>Stamps the battle time, rounded to a whole number with halves to the even neighbour.</summary>
    public OperationRecord SetTime(float time)
    {
        t = MathF.Round(time, MidpointRounding.ToEven);
        return this;
    }
}
