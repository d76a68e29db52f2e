using System.Globalization;
using Engine;

namespace Project.Battle;

/// <summary>On a tower template: hands a networked copy and its creator to the battle's tower receiver.</summary>
public class TowerUnit : MonoBehaviour
{
    private ISpawnTowerAdapter? adapter;

    public TowerUnit Inject(ISpawnTowerAdapter adapter)
    {
        this.adapter = adapter;
        return this;
    }

    /// <summary>Called by the copy's networked part with the data the creator sent.</summary>
    public void OnNetworkInstantiate(object?[]? data)
    {
        if (adapter is null || data is not { Length: >= 2 })
        {
            return;
        }
        adapter.SpawnTower(Convert.ToString(data[0], CultureInfo.InvariantCulture) ?? "", Convert.ToString(data[1], CultureInfo.InvariantCulture) ?? "", gameObject);
    }
}
