namespace Engine;

/// <summary>The base of game scripts: a behaviour with the frame, physics-step and application callbacks.</summary>
public abstract class MonoBehaviour : Behaviour
{
}
