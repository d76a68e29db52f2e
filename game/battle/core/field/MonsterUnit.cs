using System.Globalization;
using Engine;

namespace Project.Battle;

/// <summary>
/// On a monster template: when the relay has made a networked copy, hands the copy and its instantiation data
/// (unit id, creator id, spawn type, parameters) to the battle's monster receiver.
/// </summary>
public class MonsterUnit : MonoBehaviour
{
    private ISpawnMonsterAdapter? adapter;

    public MonsterUnit Inject(ISpawnMonsterAdapter adapter)
    {
        this.adapter = adapter;
        return this;
    }

    /// <summary>Called by the copy's networked part with the data the creator sent.</summary>
    public void OnNetworkInstantiate(object?[]? data)
    {
        if (adapter is null || data is not { Length: >= 3 })
        {
            return;
        }
        var type = Convert.ToInt32(data[2], CultureInfo.InvariantCulture);
        adapter.SpawnMonster(Convert.ToString(data[0], CultureInfo.InvariantCulture) ?? "", Convert.ToString(data[1], CultureInfo.InvariantCulture) ?? "",
            type, data.Length > 3 ? data[3] as object[] : null, gameObject);
    }
}
