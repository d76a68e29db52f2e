using System.Numerics;

namespace Project.UI;

/// <summary>
/// The card costs of the twelve slots of a monster or tower team (slots 0–5 the first row, 6–11 the second) and the
/// rule a unit must meet to stand in one: a slot takes a card of at most its cost. The first row takes normal cards
/// only; the second makes room for a few dearer ones. The service holds team writes to the same table.
/// </summary>
public static class ArmyTeamSlots
{
    public const int SlotCount = 12;
    public const int RowLength = 6;

    /// <summary>A drop lands on a slot whose centre lies closer than this, in canvas units.</summary>
    public const float DropDistance = 50f;

    /// <summary>Highest card cost of each monster slot: normal 20, epic 35, legend 60, boss 100.</summary>
    public static readonly int[] teamSlotMonsterCost = [20, 20, 20, 20, 20, 20, 35, 35, 35, 60, 60, 100];

    /// <summary>Highest card cost of each tower slot: normal 40, epic 60, legend 90.</summary>
    public static readonly int[] teamSlotTowerCost = [40, 40, 40, 40, 40, 40, 60, 60, 60, 60, 90, 90];

    public static int[] Costs(bool isMonster) => isMonster ? teamSlotMonsterCost : teamSlotTowerCost;

    /// <summary>A card of <paramref name="unitCost"/> may stand in a slot of <paramref name="slotCost"/>.</summary>
    public static bool Fits(int unitCost, int slotCost) => unitCost > 0 && unitCost <= slotCost;

    /// <summary>
    /// The slot a drop at <paramref name="drop"/> lands on: the first, in slot order, closer than
    /// <see cref="DropDistance"/> that takes a card of <paramref name="unitCost"/>; -1 when none does.
    /// </summary>
    public static int DropSlot(Vector2 drop, IReadOnlyList<Vector2> slotCentres, IReadOnlyList<int> slotCosts, int unitCost)
    {
        for (var i = 0; i < slotCentres.Count && i < slotCosts.Count; i++)
        {
            if (Vector2.Distance(drop, slotCentres[i]) < DropDistance && Fits(unitCost, slotCosts[i]))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The first empty slot that takes a card of <paramref name="unitCost"/>; -1 when there is none.</summary>
    public static int FirstOpenSlot(IReadOnlyList<string> team, IReadOnlyList<int> slotCosts, int unitCost)
    {
        for (var i = 0; i < slotCosts.Count; i++)
        {
            if ((i >= team.Count || string.IsNullOrWhiteSpace(team[i])) && Fits(unitCost, slotCosts[i]))
            {
                return i;
            }
        }
        return -1;
    }
}
