namespace Project.Battle;

/// <summary>The computer opponent of stage, tutorial and bot battles.</summary>
public interface IAIOperation
{
    /// <summary>True once the opponent's god tower stands on its field.</summary>
    bool godTowerPlaced { get; }

    void Update(float timer, float elapsedTime);

    void Pause();

    void Resume();

    IAIOperation? Dispose();
}
