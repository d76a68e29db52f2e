namespace Quarrow.Ecs;

/// <summary>The store's view of one component type's pool.</summary>
public interface IEcsComponentPool
{
    object GetExistItemById(int id);

    void RecycleById(int id, bool flag);

    int GetComponentTypeIndex();

    bool IsOneFrameComponent();
}
