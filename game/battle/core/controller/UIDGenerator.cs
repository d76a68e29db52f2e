namespace Project.Battle;

/// <summary>Hands out the uids of a battle: 0, 1, 2, ... in request order, restarting at 0 on <see cref="Initialize"/>.</summary>
public class UIDGenerator : IUIDGenerator
{
    public int globalUID;

    public void Initialize() => globalUID = 0;

    public int GetUID() => globalUID++;
}
