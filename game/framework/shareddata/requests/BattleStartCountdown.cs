namespace Project.Data;

/// <summary>Request of the battle-start countdown: the number to show and whether to close after showing it.</summary>
public class BattleStartCountdown
{
    public int nCountdown;
    public bool bAutoClose;
}
