namespace Project.Battle;

/// <summary>The battle's way to its screens: one operation per moment of the battle that shows or changes a panel.</summary>
public interface IUIController
{
    void Battle();

    void Loading();

    void Setup();

    void Waiting();

    void TimesUp(Action onOpen);

    void StartCountdown(Action onStarted);

    void Countdown(int value);

    void Pause(BattleCore battleCore);

    void Surrender(BattleCore battleCore);

    void Win(BattleCore battleCore);

    void Lose(BattleCore battleCore);

    void Draw(BattleCore battleCore);
}
