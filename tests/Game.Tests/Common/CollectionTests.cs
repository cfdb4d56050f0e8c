/*
 * Checks string and integer collections, and the provider that deals items out of one. Each test
 * fills its own collection, through data and Parse or through Add and AddRange, then reads items
 * or draws from it. Draws are random, so those tests compare sorted results, counts or the set of
 * orders seen instead of one fixed sequence.
 */
using Ombrix.Runtime.RuntimeCollections;
using Ombrix.RuntimeCollections;
using Xunit;

namespace Game.Tests.Common;

public class CollectionTests
{
    [Theory]
    [InlineData("a\r\n\r\n b ", new[] { "a", "", "b" })]
    [InlineData(" \t ", new[] { "" })]
    [InlineData("x\nx", new[] { "x", "x" })]
    public void Text_blocks_parse_into_trimmed_lines(string data, string[] expected)
    {
        // Parse reads data and leaves its result in items, so data has to be set first. A blank
        // line inside the text stays as an empty entry, and a text of nothing but white space
        // gives one empty entry, not an empty list.
        var c = new StringCollection { data = data };
        c.Parse();
        Assert.Equal(expected, c.items);
    }

    [Fact]
    public void Add_honours_the_duplicate_rule_and_AddRange_does_not()
    {
        var c = new IntegerCollection();
        c.Add(1);
        c.Add(1);
        Assert.Equal(new[] { 1 }, c.items);
        // AddRange takes the 1 although it is already held, so the list goes from 1 to 1, 1, 2
        // while AllowDuplicates is still off.
        c.AddRange(new[] { 1, 2 });
        Assert.Equal(new[] { 1, 1, 2 }, c.items);
        c.AllowDuplicates = true;
        c.Add(2);
        // Removing a value that is not held must leave the list as it is.
        c.Remove(9);
        Assert.Equal(new[] { 1, 1, 2, 2 }, c.items);
        // Two entries equal 2, at positions 2 and 3, and the first one is reported.
        Assert.Equal(2, c.IndexOf(2));
    }

    [Fact]
    public void A_provider_deals_every_item_once_per_pass()
    {
        var source = new StringCollection();
        source.AddRange(new[] { "a", "b", "c" });
        var provider = new RandomCollectionItemProvider { collection = source };
        // The order within a pass is free, so each group of three draws is sorted before it is
        // compared. Five passes show that dealing starts afresh once the collection is used up.
        for (int pass = 0; pass < 5; pass++)
        {
            var dealt = new[] { provider.Get<string>(), provider.Get<string>(), provider.Get<string>() };
            Assert.Equal(new[] { "a", "b", "c" }, dealt.Order());
        }
        Assert.Throws<InvalidCastException>(() => provider.Get<int>());
    }

    [Fact]
    public void A_provider_over_nothing_fails_and_over_one_item_repeats_it()
    {
        var empty = new RandomCollectionItemProvider { collection = new StringCollection() };
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Get<string>());
        var one = new StringCollection();
        one.Add("only");
        var provider = new RandomCollectionItemProvider { collection = one };
        Assert.Equal("only", provider.Get<string>());
        Assert.Equal("only", provider.Get<string>());
    }

    [Fact]
    public void A_random_pick_reaches_every_item_about_equally_and_an_empty_collection_fails()
    {
        Engine.Rng.InitState(3);
        var c = new StringCollection();
        c.AddRange(new[] { "a", "b", "c" });
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
        for (int i = 0; i < 3000; i++)
            counts[c.GetRandom()]++;
        // Each item is expected 1000 times. The standard deviation is about 26, so a margin of 150
        // fails on a real bias and hardly ever on chance.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
        Assert.Throws<InvalidOperationException>(() => new StringCollection().GetRandom());
    }

    [Fact]
    public void A_shuffle_keeps_the_items_and_reaches_every_order()
    {
        var c = new IntegerCollection();
        c.AddRange(new[] { 1, 2, 3 });
        var orders = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            c.Shuffle();
            Assert.Equal(new[] { 1, 2, 3 }, c.items.Order());
            orders.Add(string.Join(",", c.items));
        }
        // A walk that never leaves an item where it was (a common slip) reaches only two of the six orders.
        Assert.Equal(6, orders.Count);
    }
}
