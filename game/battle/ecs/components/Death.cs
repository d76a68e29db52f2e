namespace Project.Battle.Ecs;

/// <summary>The unit is dying: the killer (−1 for none or for more than one), whether the death counter and a permanent attack gain have counted the death, and whether its destruction shows the rarity effect.</summary>
public sealed class Death
{
    public int fromEntityId;
    public bool deathCounter;
    public bool permaAtkUp;
    public bool shouldPlayEffect;
}
