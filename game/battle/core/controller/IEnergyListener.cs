using System.Numerics;

namespace Project.Battle;

/// <summary>The god-energy gauge of the battle screen, told of every change of the energy.</summary>
public interface IEnergyListener
{
    Vector3 GetPosition();

    void Disable();

    void Update(float value);

    IEnergyListener? Dispose();
}
