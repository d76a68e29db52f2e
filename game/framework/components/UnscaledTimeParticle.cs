using Engine;
using Engine.Particles;

/// <summary>Keeps its object's particles moving on real time while the game is paused through the time scale.</summary>
public sealed class UnscaledTimeParticle : MonoBehaviour
{
    public const float PausedTimeScale = 0.01f;

    protected override void Update()
    {
        if (Time.timeScale < PausedTimeScale)
        {
            GetComponent<ParticleSystem>()?.Simulate(Time.unscaledDeltaTime, true, false);
        }
    }
}
