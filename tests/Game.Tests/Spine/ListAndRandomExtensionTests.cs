/*
 * Tests the list and random helpers, with GameRandom started from fixed seeds wherever numbers are
 * drawn. The shuffle tests rewind the seed and compare the next number drawn as well as the list,
 * which shows how many draws were used up. The range and enum tests collect many draws in a set
 * and compare which values turned up. GameRandom's state is shared, so each of these tests seeds
 * it first.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

public class ListAndRandomExtensionTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void CvShuffle_swaps_each_position_with_one_drawn_from_the_rest(int n)
    {
        GameRandom.InitState(42);
        var expected = Enumerable.Range(0, n).ToList();
        // Replays the shuffle by hand. Step i swaps position i with i + a, where a may be 0 and
        // leave the item in place. For n = 5 the draws are Range(0, 5) down to Range(0, 2); the
        // exclusive top keeps i + a inside the list, and the last position needs no draw.
        for (int i = 0; i < n - 1; i++)
        {
            int a = GameRandom.Range(0, n - i);
            (expected[i], expected[i + a]) = (expected[i + a], expected[i]);
        }
        // Marks where the generator stands after the expected draws; a shuffle with one draw more
        // or fewer would yield another number here.
        int after = GameRandom.Range(0, 1_000_000);

        GameRandom.InitState(42);
        var list = Enumerable.Range(0, n).ToList();
        list.CvShuffle();

        Assert.Equal(expected, list);
        Assert.Equal(after, GameRandom.Range(0, 1_000_000)); // exactly n - 1 draws
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void CvShuffle_leaves_short_lists_alone_and_draws_nothing(int n)
    {
        GameRandom.InitState(9);
        // This reference draw moves the generator itself, so the seed is set again before the
        // shuffle runs.
        int next = GameRandom.Range(0, 1_000_000);
        GameRandom.InitState(9);
        var list = Enumerable.Range(5, n).ToList();

        list.CvShuffle();

        Assert.Equal(Enumerable.Range(5, n), list);
        Assert.Equal(next, GameRandom.Range(0, 1_000_000));
    }

    [Fact]
    public void CvShuffle_reaches_every_arrangement_of_three()
    {
        GameRandom.InitState(3);
        var seen = new HashSet<string>();
        // Three items have 3! = 6 arrangements. In 600 tries each should come up about 100 times,
        // so a missing one points to a biased shuffle. Strings are stored because lists in a set
        // would compare by reference.
        for (int k = 0; k < 600; k++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.CvShuffle();
            seen.Add(new string(list.ToArray()));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Insertions_relative_to_an_item_use_its_first_occurrence()
    {
        var list = new List<int> { 1, 2, 3, 2 };
        // The list goes 1 9 2 3 2, then 1 9 2 8 3 2 after the next call, then gets 0 in front. The
        // second 2 is never used as the anchor.
        list.CvAddBeforeOf(2, 9);
        list.CvAddAfterOf(2, 8);
        list.CvAddToFront(0);
        Assert.Equal(new[] { 0, 1, 9, 2, 8, 3, 2 }, list);
    }

    [Fact]
    public void Missing_items_and_empty_lists()
    {
        var list = new List<int> { 1, 2 };
        Assert.Throws<ArgumentOutOfRangeException>(() => list.CvAddBeforeOf(5, 9));
        // A missing item behaves like index -1: inserting before it throws and leaves the list
        // unchanged, while inserting after it lands at index 0, the front.
        list.CvAddAfterOf(5, 9);
        Assert.Equal(new[] { 9, 1, 2 }, list);
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().CvRandomItem());
    }

    [Fact]
    public void CvRandomItemRemove_removes_the_first_equal_element()
    {
        GameRandom.InitState(1);
        // Equal elements make the result independent of the draw; exactly one must go.
        var list = new List<int> { 4, 4, 4 };
        Assert.Equal(4, list.CvRandomItemRemove());
        Assert.Equal(new[] { 4, 4 }, list);
    }

    [Theory]
    [InlineData(true, new[] { 1, 2, 3 })]
    [InlineData(false, new[] { 1, 2 })]
    public void CvGetRandomInt_includes_the_top_only_when_asked(bool includeTop, int[] expected)
    {
        GameRandom.InitState(5);
        var seen = new SortedSet<int>();
        int x = 0;
        for (int i = 0; i < 300; i++)
        {
            RandomExtension.CvGetRandomInt(ref x, 1, 3, includeTop);
            seen.Add(x);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void CvGetRandomFloat_stays_inside_both_ends()
    {
        GameRandom.InitState(6);
        float x = 0;
        for (int i = 0; i < 200; i++)
        {
            RandomExtension.CvGetRandomFloat(ref x, -2f, 3f);
            Assert.InRange(x, -2f, 3f);
        }
    }

    /// <summary>
    /// Three names with gaps between their numbers, to tell a draw by count from a draw among
    /// defined values.
    /// </summary>
    enum Sparse { A = 0, B = 10, C = 20 }

    [Fact]
    public void CvGetRandomEnum_returns_the_drawn_number_even_without_a_name()
    {
        GameRandom.InitState(7);
        var seen = new SortedSet<int>();
        for (int i = 0; i < 200; i++) seen.Add((int)RandomExtension.CvGetRandomEnum<Sparse>());
        // The draw runs over 0 to 2, the number of names, and is cast directly. Values 1 and 2
        // therefore have no name, and B and C never come up.
        Assert.Equal(new[] { 0, 1, 2 }, seen);
    }
}
