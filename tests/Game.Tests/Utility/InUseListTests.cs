/*
 * Tests a list of items in use that keeps the order in which they were taken. Add and Remove
 * report by their result whether they changed anything, so a repeated item is not stored twice.
 */
using Tolvane.Utility;

namespace Game.Tests.Utility;

public sealed class InUseListTests
{
    [Fact]
    public void Items_given_back_leave_the_others_in_taking_order_and_one_taken_again_goes_last()
    {
        var items = Enumerable.Range(0, 6).Select(i => new object()).ToArray();
        var list = new InUseList<object>();
        foreach (var item in items)
        {
            list.Add(item);
        }

        Assert.True(list.Remove(items[1]));
        Assert.True(list.Remove(items[4]));
        Assert.False(list.Remove(items[4]));
        Assert.False(list.Add(items[0]));
        // Taken again after being given back, the item loses its old place and goes to the end.
        list.Add(items[1]);

        Assert.Equal([items[0], items[2], items[3], items[5], items[1]], list);
        Assert.Equal(5, list.Count);
        Assert.Same(items[3], list[2]);
        Assert.False(list.Contains(items[4]));
    }
}
