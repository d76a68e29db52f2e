namespace Project.Battle;

/// <summary>The spawn record of a unit on a field: its id, its side and its object.</summary>
public abstract class ISpawn
{
    public string id = "";
    public bool isPlayer;

    public abstract void SetActive(bool isActive);

    public abstract ISpawn? Dispose(bool isNetwork);
}
