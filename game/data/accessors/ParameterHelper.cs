using Project.Sheet;
using Tolvane.Utility;

namespace Project.Utility;

/// <summary>
/// The tuning values of the parameter sheet, one operation per value, and the offered languages. Integer values
/// are the sheet's float truncated toward zero. None has a default in the code: the sheet must be loaded.
/// </summary>
public sealed class ParameterHelper
{
    private const string EnglishCode = "us";

    public static int GetSecPerRound() => Int(parameter.id_101010);

    public static int GetInitMoney() => Int(parameter.id_101020);

    public static int GetInitRevenue() => Int(parameter.id_101030);

    public static int GetMaxMoney() => Int(parameter.id_101040);

    public static int GetMaxRevenue() => Int(parameter.id_101050);

    public static int GetInitHp() => Int(parameter.id_101060);

    public static float GetMonsterRevenue() => Value(parameter.id_101070);

    public static float GetBossRevenue() => Value(parameter.id_101080);

    public static float GetRedrawCD() => Value(parameter.id_101120);

    public static int GetMaxNormalTower() => Int(parameter.id_101140);

    public static int GetMaxEpicTower() => Int(parameter.id_101150);

    public static int GetMaxLegendaryTower() => Int(parameter.id_101160);

    public static int GetMaxRound() => Int(parameter.id_101170);

    public static int GetMaxTowerLevel() => Int(parameter.id_101180);

    public static int GetMaxLegendaryDraw() => Int(parameter.id_101190);

    public static int GetMaxDraw() => Int(parameter.id_101200);

    /// <summary>The top ability level of every level formula.</summary>
    public static int GetMaxResetLevel() => Int(parameter.id_102010);

    public static int GetAlchemyLockCostNormalMonster() => Int(parameter.id_102020);

    public static int GetAlchemyLockCostNormalTower() => Int(parameter.id_102021);

    public static int GetAlchemyLockCostEpicMonster() => Int(parameter.id_102030);

    public static int GetAlchemyLockCostEpicTower() => Int(parameter.id_102031);

    public static int GetAlchemyLockCostLegendMonster() => Int(parameter.id_102040);

    public static int GetAlchemyLockCostLegendTower() => Int(parameter.id_102041);

    public static int GetAlchemyLockCostGod() => Int(parameter.id_102050);

    public static int GetAlchemyCostNormalMonster() => Int(parameter.id_102060);

    public static int GetAlchemyCostNormalTower() => Int(parameter.id_102061);

    public static int GetAlchemyCostEpicMonster() => Int(parameter.id_102070);

    public static int GetAlchemyCostEpicTower() => Int(parameter.id_102071);

    public static int GetAlchemyCostLegendMonster() => Int(parameter.id_102080);

    public static int GetAlchemyCostLegendTower() => Int(parameter.id_102081);

    public static int GetAlchemyCostGod() => Int(parameter.id_102090);

    public static int GetFreeDiamondDailyQuantity() => Int(parameter.id_201010);

    public static int GetFreeDiamondADCD() => Int(parameter.id_202010);

    public static int GetFireGodEvolveCount() => Int(parameter.id_204010);

    public static int GetFireGodEnergyPoint() => Int(parameter.id_300010);

    public static int GetWaterGodEnergyPoint() => Int(parameter.id_300020);

    public static int GetWindGodEnergyPoint() => Int(parameter.id_300030);

    public static int GetLightGodEnergyPoint() => Int(parameter.id_300040);

    public static int GetDarkGodEnergyPoint() => Int(parameter.id_300050);

    /// <summary>The lowest speed factor to which slowing can bring a monster.</summary>
    public static float GetMaxSpeedDown() => Value(parameter.id_500010) / 100f;

    /// <summary>The lowest speed factor of the god's area slow.</summary>
    public static float GetMaxGodSpeedDown() => Value(parameter.id_500020) / 100f;

    /// <summary>The parameter document's rows whose column holds the text, in sheet order (the language rows are group "1").</summary>
    public static ExcelSheet.Row[] GetLanguage(string key, string group) => Document().GetGroup(key, group);

    /// <summary>
    /// The display name of a language code: the text of its row's value cell. A code without a row gives the
    /// English row's name (English is what such a code plays in), or the first row's when there is no English row.
    /// </summary>
    public static string GetLanguage(string language)
    {
        var document = Document();
        var id = document.HasId(language) || !document.HasId(EnglishCode) ? language : EnglishCode;
        return document.GetRow(id).GetString("value");
    }

    private static int Int(parameter_row? row) => (int)Value(row);

    private static float Value(parameter_row? row) => (row ?? throw NotLoaded()).value;

    private static ExcelSheet Document() => parameter.sheet ?? throw NotLoaded();

    private static InvalidOperationException NotLoaded() => new("The parameter sheet is not loaded.");
}
