/*
 * Checks by reflection what the shared centres hold when new. A DataCenter creates its own
 * records, while ServiceCenter and SharedDataCenter start with null members that the start-up code
 * or a test must fill before use. The fixed counts make a test fail when a public property is
 * added or removed.
 */
using System.Reflection;
using Project.Data;
using Tolvane.SharedData;

namespace Game.Tests.SharedData;

public sealed class CentreTests
{
    [Fact]
    public void A_new_data_centre_holds_every_record_except_the_content_version()
    {
        var dataCenter = new DataCenter();
        var members = typeof(DataCenter).GetProperties(BindingFlags.Public | BindingFlags.Instance);

        Assert.Equal(27, members.Length);
        var empty = members.Where(p => p.GetValue(dataCenter) is null).Select(p => p.Name);
        // mail is not null but empty, so it can be enumerated at once, while resourceVersion stays
        // null until it is set.
        Assert.Equal(["resourceVersion"], empty);
        Assert.Empty(dataCenter.mail);
    }

    [Fact]
    public void Each_data_centre_has_its_own_records()
    {
        var first = new DataCenter();
        var second = new DataCenter();

        // Separate instances mean that a change to one centre's records cannot show up in
        // another's.
        Assert.NotSame(first.inventory, second.inventory);
        Assert.NotSame(first.battleSettingRuntime, second.battleSettingRuntime);
    }

    [Fact]
    public void A_new_service_centre_has_fifteen_empty_slots_and_the_shared_centre_is_empty()
    {
        var slots = typeof(ServiceCenter).GetProperties(BindingFlags.Public | BindingFlags.Instance);
        var services = new ServiceCenter();
        var shared = new SharedDataCenter();

        Assert.Equal(15, slots.Length);
        Assert.All(slots, slot => Assert.Null(slot.GetValue(services)));
        Assert.All(typeof(SharedDataCenter).GetProperties(), member => Assert.Null(member.GetValue(shared)));
    }
}
