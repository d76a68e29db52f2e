/*
 * Checks how a god's energy meter fills, drains and raises its need, using an EnergyController on
 * its own without a battle. The constructor fills the static parameter and skill sheets before
 * Inject builds the meter, and Dispose clears them again for later tests.
 */
using Game.Tests.Data;
using Project.Battle;
using Project.Sheet;

namespace Game.Tests.Battle.Play;

[Collection(SheetTablesCollection.Name)]
public sealed class EnergyControllerTests : IDisposable
{
    private readonly EnergyController meter;

    public EnergyControllerTests()
    {
        // Rows 300010 to 300050 give the rates 2 to 6 for attributes 1 to 5; attribute 6 has no
        // row here and is expected to fill at 0.
        parameter.SetSheet(TableFixture.Document(typeof(parameter), ["value"],
            [("102010", ["11"]), ("300010", ["2"]), ("300020", ["3"]), ("300030", ["4"]), ("300040", ["5"]), ("300050", ["6"])], ["0"]));
        skill.SetSheet(TableFixture.Document(typeof(skill), ["custom_value1", "custom_upgrade1"], [("101010", ["200", "0.1"])], ["0", "0"]));
        meter = (EnergyController)new EnergyController().Inject(2, "101010", 1);
    }

    public void Dispose()
    {
        parameter.SetSheet(null);
        skill.SetSheet(null);
    }

    [Fact]
    public void Each_own_cast_raises_the_need_by_one_and_a_half_times_the_base_and_the_meter_never_overfills()
    {
        Assert.Equal(100f, meter.maxEnergy, 3);
        meter.Initialize(false);
        var needs = new List<float>();
        for (var cast = 0; cast < 3; cast++)
        {
            needs.Add(meter.maxEnergy);
            // 1000 exceeds even the third need of 400, so the meter must stop at full.
            // Initialize(true) then empties it and adds 150 to the need.
            meter.Increase(1000f, 1);
            Assert.Equal(1f, meter.percent);
            meter.Initialize(true);
            Assert.Equal(0f, meter.curEnergy);
        }

        Assert.Equal([100f, 250f, 400f], needs);
        meter.Decrease(50f, 2);
        Assert.Equal(0f, meter.curEnergy);
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    [InlineData(3, 4f)]
    [InlineData(4, 5f)]
    [InlineData(5, 6f)]
    [InlineData(6, 0f)]
    public void Damage_fills_the_meter_at_the_gods_own_attribute_rate_and_only_that_attribute_drains_it(int attribute, float perPoint)
    {
        var god = (EnergyController)new EnergyController().Inject(attribute, "101010", 1);
        god.Initialize(false);
        var views = new RecordingListeners();
        god.SetListener(views);

        // Attribute 99 matches no god, yet the meter fills at its own god's rate.
        god.Increase(10f, 99);
        Assert.Equal(Math.Min(100f, 10f * perPoint), god.curEnergy, 3);
        god.Decrease(5f, attribute == 1 ? 2 : 1);
        Assert.Equal(Math.Min(100f, 10f * perPoint), god.curEnergy, 3);
        god.Decrease(5f, attribute);
        Assert.Equal(Math.Max(0f, 5f * perPoint), god.curEnergy, 3);
        // Without an attribute the amount is a share of the maximum: at rate 2 the meter goes 20,
        // then 10 after the drain, then 60.
        god.Increase(0.5f);
        Assert.Equal(Math.Min(100f, 5f * perPoint + 50f), god.curEnergy, 3);
        Assert.Equal(god.percent, views.Energy[^1]);
    }
}
