using Engine.Tweening;

namespace Project.UI;

/// <summary>
/// A wait of the sign-in that the answer it leads to may not cut short: the request goes out as the wait starts, and
/// its answer is acted on once the wait is over, so the wait covers the request instead of coming before it. An answer
/// that comes first waits for the time; a time that runs out first waits for the answer. Both arrive on the main loop.
/// </summary>
public sealed class AnswerAfterWait
{
    private Action? answer;
    private bool over;

    private AnswerAfterWait()
    {
    }

    /// <summary>Starts a wait of <paramref name="seconds"/> of tween time.</summary>
    public static AnswerAfterWait Start(float seconds)
    {
        var wait = new AnswerAfterWait();
        Tweens.Sequence().AppendInterval(seconds).AppendCallback(wait.End);
        return wait;
    }

    /// <summary>Runs <paramref name="act"/> now when the wait is over, else when it ends.</summary>
    public void Answer(Action act)
    {
        if (over)
        {
            act();
            return;
        }
        answer = act;
    }

    private void End()
    {
        over = true;
        var act = answer;
        answer = null;
        act?.Invoke();
    }
}
