namespace Project.Battle;

/// <summary>The round view of the battle screen.</summary>
public interface IRoundListener
{
    void OnUpdate(int round, float timer);

    void SetSecPerRound(int secPerRound);
}
