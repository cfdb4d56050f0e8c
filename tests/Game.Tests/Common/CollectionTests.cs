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
        c.AddRange(new[] { 1, 2 });
        Assert.Equal(new[] { 1, 1, 2 }, c.items);
        c.AllowDuplicates = true;
        c.Add(2);
        c.Remove(9);
        Assert.Equal(new[] { 1, 1, 2, 2 }, c.items);
        Assert.Equal(2, c.IndexOf(2));
    }

    [Fact]
    public void A_provider_deals_every_item_once_per_pass()
    {
        var source = new StringCollection();
        source.AddRange(new[] { "a", "b", "c" });
        var provider = new RandomCollectionItemProvider { collection = source };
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
}
