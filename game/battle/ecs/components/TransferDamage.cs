namespace Project.Battle.Ecs;

/// <summary>On a unit that draws to itself the damage aimed at units within <see cref="range"/> × TILE_SPACING of it.</summary>
public sealed class TransferDamage
{
    public float range;
}
