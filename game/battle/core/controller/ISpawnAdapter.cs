using Platform.Relay;

namespace Project.Battle;

/// <summary>Both spawn receivers together with the relay client's object pool for networked instantiation.</summary>
public interface ISpawnAdapter : ISpawnMonsterAdapter, ISpawnTowerAdapter, IRelayObjectPool
{
}
