namespace Project.Battle;

/// <summary>
/// A reference to a unit that outlives one system: its entity id and its uid. It still names the unit while the
/// entity is alive and its <c>ID.uid</c> equals <see cref="uid"/>; entity id −1 (uid −1) stands for a position.
/// </summary>
public sealed class EcsTarget
{
    public int entityId;
    public int uid;

    public EcsTarget(int entityId, int uid)
    {
        this.entityId = entityId;
        this.uid = uid;
    }

    /// <summary>The reference that stands for a position, shared: references are never changed once made.</summary>
    public static readonly EcsTarget ForPosition = new(-1, -1);

    /// <summary>Whether this stands for a position rather than a unit.</summary>
    public bool IsPosition => entityId == -1;
}
