using Project.Battle;

namespace Game.Tests.Integration;

/// <summary>
/// The battle screens of a headless run: the content has no battle HUD or countdown panels yet, so each moment is
/// recorded by name and a panel's completion runs at once, as an opened panel would run it.
/// </summary>
public sealed class HeadlessBattleScreens : IUIController
{
    public readonly List<string> Calls = [];

    public void Battle() => Calls.Add(nameof(Battle));

    public void Loading() => Calls.Add(nameof(Loading));

    public void Setup() => Calls.Add(nameof(Setup));

    public void Waiting() => Calls.Add(nameof(Waiting));

    public void TimesUp(Action onOpen)
    {
        Calls.Add(nameof(TimesUp));
        onOpen();
    }

    public void StartCountdown(Action onStarted)
    {
        Calls.Add(nameof(StartCountdown));
        onStarted();
    }

    public void Countdown(int value) => Calls.Add($"{nameof(Countdown)} {value}");

    public void Pause(BattleCore battleCore) => Calls.Add(nameof(Pause));

    public void Surrender(BattleCore battleCore) => Calls.Add(nameof(Surrender));

    public void Win(BattleCore battleCore) => Calls.Add(nameof(Win));

    public void Lose(BattleCore battleCore) => Calls.Add(nameof(Lose));

    public void Draw(BattleCore battleCore) => Calls.Add(nameof(Draw));
}
