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
}
