namespace Project.Battle;

/// <summary>
/// The spawn record of a tower standing on a field. Tower slots refer to it; the spawners create and fill it.
/// </summary>
public class TowerSpawn
{
}
