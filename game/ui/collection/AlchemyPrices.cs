using Engine;
using Project.Network.PlayFab;
using Project.Utility;

namespace Project.UI;

/// <summary>The alchemy and lock prices the info windows show, by the unit's kind and rarity (1 normal, 2 epic, 3 legend).</summary>
public static class AlchemyPrices
{
    /// <summary>The alchemy stones of one roll; an unknown rarity is logged and priced as normal.</summary>
    public static int GetAlchemyCost(string drawType, int rare)
    {
        if (drawType == ShopAPI.Draw_God_Code) return ParameterHelper.GetAlchemyCostGod();
        var tower = drawType == ShopAPI.Draw_Tower_Code;
        switch (rare)
        {
            case 2: return tower ? ParameterHelper.GetAlchemyCostEpicTower() : ParameterHelper.GetAlchemyCostEpicMonster();
            case 3: return tower ? ParameterHelper.GetAlchemyCostLegendTower() : ParameterHelper.GetAlchemyCostLegendMonster();
            case 1: break;
            default:
                Debug.LogError("Invalid GetAlchemyCost nRare " + rare);
                break;
        }
        return tower ? ParameterHelper.GetAlchemyCostNormalTower() : ParameterHelper.GetAlchemyCostNormalMonster();
    }

    /// <summary>The lock stones of one locked slot; an unknown rarity is logged and priced as normal.</summary>
    public static int GetAlchemyLockCost(string drawType, int rare)
    {
        if (drawType == ShopAPI.Draw_God_Code) return ParameterHelper.GetAlchemyLockCostGod();
        var tower = drawType == ShopAPI.Draw_Tower_Code;
        switch (rare)
        {
            case 2: return tower ? ParameterHelper.GetAlchemyLockCostEpicTower() : ParameterHelper.GetAlchemyLockCostEpicMonster();
            case 3: return tower ? ParameterHelper.GetAlchemyLockCostLegendTower() : ParameterHelper.GetAlchemyLockCostLegendMonster();
            case 1: break;
            default:
                Debug.LogError("Invalid GetAlchemyLockCost nRare " + rare);
                break;
        }
        return tower ? ParameterHelper.GetAlchemyLockCostNormalTower() : ParameterHelper.GetAlchemyLockCostNormalMonster();
    }
}
