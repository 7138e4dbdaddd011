/*
 * Checks a bag that hands out its items in random order, each once per cycle, while also working
 * as an ordinary list. Sorting the drawn items lets a test compare a whole cycle without knowing
 * its order. The effect of a change to the list is judged by what the next full cycle holds.
 */
namespace Brivora.Expo.Tests.Crowd;

public class ShuffleBagTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Every_run_of_count_draws_hands_out_each_item_once(int n)
    {
        var items = Enumerable.Range(1, n).ToArray();
        var bag = new ShuffleBag<int>(items, new Random(3));
        // With n = 2 this makes twelve draws, and each pair must sort to 1, 2; a cycle that began
        // one draw late would show a duplicate.
        for (int cycle = 0; cycle < 6; cycle++)
            Assert.Equal(items, Enumerable.Range(0, n).Select(_ => bag.Next()).Order());
    }

    [Fact]
    public void The_draws_are_not_always_in_the_same_order()
    {
        var bag = new ShuffleBag<int>(new[] { 1, 2, 3, 4 }, new Random(11));
        // Each string is one full cycle of four draws, so 20 cycles must show at least four of the
        // 24 possible orders.
        var orders = Enumerable.Range(0, 20).Select(_ => string.Join(",", Enumerable.Range(0, 4).Select(_ => bag.Next()))).ToHashSet();
        Assert.True(orders.Count > 3, string.Join(" ", orders));
    }

    [Fact]
    public void An_empty_bag_yields_none_also_after_being_cleared_mid_cycle()
    {
        Assert.Null(new ShuffleBag<string>().Next());
        var bag = new ShuffleBag<string>(new[] { "a", "b", "c" });
        bag.Clear();
        Assert.Null(bag.Next());
        bag.Add("d");
        Assert.Equal("d", bag.Next());
        Assert.Equal("d", bag.Next());
    }

    [Fact]
    public void Changing_the_list_starts_a_new_cycle_over_all_items()
    {
        var bag = new ShuffleBag<int>(new[] { 1, 2, 3 }, new Random(5));
        bag.Next();
        bag.Insert(0, 4);
        // One item was already drawn, yet the next four draws hold all four, so the insert has to
        // drop the half-used cycle.
        Assert.Equal(new[] { 1, 2, 3, 4 }, Enumerable.Range(0, 4).Select(_ => bag.Next()).Order());
        bag.Next();
        bag.RemoveAt(bag.IndexOf(4));
        Assert.Equal(new[] { 1, 2, 3 }, Enumerable.Range(0, 3).Select(_ => bag.Next()).Order());
        bag.Next();
        Assert.True(bag.Remove(2));
        Assert.Equal(new[] { 1, 3 }, Enumerable.Range(0, 2).Select(_ => bag.Next()).Order());
    }

    [Fact]
    public void It_works_as_a_list()
    {
        var bag = new ShuffleBag<string> { "a", "b" };
        bag.Insert(1, "x");
        bag[0] = "z";
        Assert.Equal(new[] { "z", "x", "b" }, bag);
        Assert.Contains("x", (IList<string>)bag);
        Assert.False(bag.Remove("q"));
        var copy = new string[4];
        bag.CopyTo(copy, 1);
        // Copying starts at index 1, so slot 0 keeps its null.
        Assert.Equal(new[] { null, "z", "x", "b" }, copy);
        Assert.False(bag.IsReadOnly);
        Assert.Equal(3, bag.Count);
    }
}
