namespace Project.Battle;

/// <summary>The money view of the battle screen.</summary>
public interface IMoneyListener
{
    void OnUpdate(float money, float revenue);
}
