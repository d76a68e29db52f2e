namespace Project.Battle.Ecs;

/// <summary>Every tower of the same side gains <see cref="factor"/> in its fire-rate factor for the rest of the battle.</summary>
public sealed class AoeRateUp
{
    public float factor;
    public bool isPlayer;
}
