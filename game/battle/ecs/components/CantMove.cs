namespace Project.Battle.Ecs;

/// <summary>The unit cannot move while at least one ice thorn holds it; <see cref="count"/> is the number of thorns.</summary>
public sealed class CantMove
{
    public int count;
}
