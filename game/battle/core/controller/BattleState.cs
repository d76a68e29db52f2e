namespace Project.Battle;

/// <summary>The states a battle moves through. <see cref="TimesUp"/> is never entered: time-up sets <see cref="None"/>.</summary>
public enum BattleState
{
    None = 0,
    Connected = 1,
    Prepare = 2,
    Ready = 3,
    Tutorial = 4,
    Setup = 5,
    Waiting = 6,
    Countdown = 7,
    Playing = 8,
    Casting = 9,
    TimesUp = 10,
    End = 11,
}
