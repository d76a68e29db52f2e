namespace Project.Battle;

/// <summary>The source of the uids that name battle entities alike on both clients.</summary>
public interface IUIDGenerator
{
    void Initialize();

    int GetUID();
}
