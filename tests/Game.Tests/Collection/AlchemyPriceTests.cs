using Game.Tests.Data;
using Project.Sheet;
using Project.UI;

namespace Game.Tests.Collection;

/// <summary>The alchemy and lock prices of each kind and rarity, read from their own parameter.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class AlchemyPriceTests : IDisposable
{
    public void Dispose() => parameter.SetSheet(null);

    /// <summary>Every price parameter holds its own id's last three digits, so each answer names the parameter read.</summary>
    private static void Load()
    {
        string[] ids = ["102020", "102021", "102030", "102031", "102040", "102041", "102050", "102060", "102061", "102070", "102071", "102080", "102081", "102090"];
        parameter.SetSheet(TableFixture.Document(typeof(parameter), ["value", "group"], ids.Select(id => (id, new object?[] { id[3..] })).ToArray(), ["1"]));
    }

    [Theory]
    [InlineData("T", 1, 61, 21)]
    [InlineData("T", 2, 71, 31)]
    [InlineData("T", 3, 81, 41)]
    [InlineData("M", 1, 60, 20)]
    [InlineData("M", 2, 70, 30)]
    [InlineData("M", 3, 80, 40)]
    [InlineData("G", 4, 90, 50)]
    [InlineData("G", 1, 90, 50)]
    [InlineData("T", 7, 61, 21)]
    [InlineData("M", 0, 60, 20)]
    public void Each_kind_and_rarity_is_priced_by_its_own_parameter_and_an_unknown_rarity_as_normal(string drawType, int rare, int cost, int lockCost)
    {
        Load();
        using var log = new Game.Tests.SharedData.LogLines();
        Assert.Equal((cost, lockCost), (AlchemyPrices.GetAlchemyCost(drawType, rare), AlchemyPrices.GetAlchemyLockCost(drawType, rare)));
        var unknown = drawType != "G" && rare is < 1 or > 3;
        Assert.Equal(unknown ? ["Invalid GetAlchemyCost nRare " + rare, "Invalid GetAlchemyLockCost nRare " + rare] : [], log.Errors);
    }
}
