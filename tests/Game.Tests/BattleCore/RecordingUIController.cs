/*
 * Lets a test compare the battle's screen changes as a list of method names. Countdown numbers go
 * to a list of their own, so ticks do not break up the sequence in Calls. The battle passed to the
 * end and pause screens is not kept.
 */
using Project.Battle;

namespace Game.Tests.Battle;

/// <summary>A battle UI controller that records each call; panels "open" at once, so callbacks run inside the call.</summary>
public sealed class RecordingUIController : IUIController
{
    public List<string> Calls { get; } = [];

    public List<int> Countdowns { get; } = [];

    public void Battle() => Calls.Add("Battle");

    public void Loading() => Calls.Add("Loading");

    public void Setup() => Calls.Add("Setup");

    public void Waiting() => Calls.Add("Waiting");

    public void TimesUp(Action onOpen)
    {
        // The name is added before the callback runs, so calls made by the callback come after it
        // in the list.
        Calls.Add("TimesUp");
        onOpen();
    }

    public void StartCountdown(Action onStarted)
    {
        Calls.Add("StartCountdown");
        onStarted();
    }

    public void Countdown(int value) => Countdowns.Add(value);

    public void Pause(BattleCore battleCore) => Calls.Add("Pause");

    public void Surrender(BattleCore battleCore) => Calls.Add("Surrender");

    public void Win(BattleCore battleCore) => Calls.Add("Win");

    public void Lose(BattleCore battleCore) => Calls.Add("Lose");

    public void Draw(BattleCore battleCore) => Calls.Add("Draw");
}
