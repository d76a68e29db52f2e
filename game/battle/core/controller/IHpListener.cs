using System.Numerics;

namespace Project.Battle;

/// <summary>The core hit-point view of one side of the battle screen.</summary>
public interface IHpListener
{
    void Initialize();

    Vector3 GetPosition(int curHp);

    void Increase(int curHp);

    void Decrease(int curHp);
}
