using Engine;
using Engine.Particles;

/// <summary>Puts its object's particles on the sorting layer "Foreground" when it starts.</summary>
public sealed class ParticleTest : MonoBehaviour
{
    public const string SortingLayer = "Foreground";

    protected override void Start()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles != null)
        {
            particles.sortingLayerName = SortingLayer;
        }
    }
}
