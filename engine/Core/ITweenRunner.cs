namespace Engine;

/// <summary>Advances every running tween; the frame loop ticks it once per frame after LateUpdate.</summary>
public interface ITweenRunner
{
    void Tick(float deltaTime, float unscaledDeltaTime);
}
