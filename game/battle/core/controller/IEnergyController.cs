/*
 * Lets callers raise or lower a battle's god energy, with a listener registered to follow it.
 */
namespace Project.Battle;

/// <summary>The god-energy controller of one battle.</summary>
public interface IEnergyController
{
    void SetListener(IEnergyListener energyListener);

    void Initialize(bool isIncrease);

    void Increase(float point);

    void Increase(float point, int attribute);

    void Decrease(float point, int attribute);
}
