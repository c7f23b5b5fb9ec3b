/*
 * Sets totals on the main character of a RunnerWorld, steps frame by frame and reads the text of
 * its label. The tests look at the path of the count, the memory it takes, the pop in size and the
 * number after a revive. The count tests first let an earlier change run out for 30 frames, so
 * that the measured one starts from a settled number.
 */
using NumberRush.Game.Tests.Runner;
using Xunit;

namespace NumberRush.Game.Tests.Feel;

/// <summary>The character's number counts to a new total and pops; it always lands on the total itself.</summary>
public class TotalCountUpTests
{
    /// <summary>
    /// Reads the text after each step, so the first entry is the first frame after the call and the
    /// last one is where the number stands at the end.
    /// </summary>
    static List<string> ShownWhile(RunnerWorld w, int frames)
    {
        var shown = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            w.Host.Step();
            shown.Add(w.Main.ValueText!.Text);
        }
        return shown;
    }

    [Theory]
    [InlineData(10L, 250L)]
    [InlineData(250L, 10L)]
    [InlineData(5L, long.MaxValue)]
    [InlineData(long.MaxValue, 0L)]
    public void A_new_total_is_counted_to_through_values_between_and_ends_exactly_on_it(long from, long to)
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        w.Main.SetTotalValue(from);
        w.Host.Step(30);
        w.Main.SetTotalValue(to);

        // long.Parse throws on a text that is not a whole number in range, so the long.MaxValue
        // cases check the text as well as the value.
        var shown = ShownWhile(w, 40).Select(long.Parse).ToList();

        long lo = Math.Min(from, to), hi = Math.Max(from, to);
        Assert.All(shown, v => Assert.InRange(v, lo, hi));
        // Without a value in between, a number that simply jumped to the new total would pass the
        // other checks.
        Assert.Contains(shown, v => v != from && v != to);
        Assert.Equal(to, shown[^1]);
        // never back and forth on the way
        for (int i = 1; i < shown.Count; i++) Assert.True(to >= from ? shown[i] >= shown[i - 1] : shown[i] <= shown[i - 1]);
    }

    [Fact]
    public void A_number_that_holds_during_the_count_is_not_written_again()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        w.Main.SetTotalValue(1000); // past the runtime's cache of small number strings
        w.Host.Step(30);
        w.Main.SetTotalValue(1001); // eases out: shows 1000 until the very end
        // Two frames go by first, so that what the start of the count allocates is not part of the
        // eight measured frames.
        w.Host.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.Step(8);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Ten frames into the count the text is still the old one, which shows that the measured
        // frames did lie in the hold.
        Assert.Equal("1000", w.Main.ValueText!.Text);
        Assert.True(allocated == 0, $"{allocated} bytes while it held");
        w.Host.StepSeconds(0.5f);
        Assert.Equal("1001", w.Main.ValueText!.Text);
    }

    // totals within the shared table of number texts count up without a string per frame;
    // past it every shown number is still exact
    [Theory]
    [InlineData(1000L, 1500L, true)]
    [InlineData(8000L, 300L, true)]
    [InlineData(9000L, 9400L, false)]
    public void A_count_through_numbers_of_the_table_makes_no_strings(long from, long to, bool inTable)
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        // one count first, so what a label's first changes set up is not counted
        w.Main.SetTotalValue(from + 1);
        w.Host.Step(30);
        w.Main.SetTotalValue(from);
        w.Host.Step(30);
        w.Main.SetTotalValue(to);
        w.Host.Step(2);

        // Made before the first reading and with room for more than the ten texts added, so the
        // list never grows and its array is not counted.
        var shown = new List<string>(16);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { w.Host.Step(); shown.Add(w.Main.ValueText!.Text); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(shown.Distinct().Count() > 5, "the number moves in every frame of the count");
        // Formatting the parsed value again must give the same text, which rules out group
        // separators, leading zeros and a wrong table entry such as an empty one.
        Assert.All(shown, t => Assert.Equal(long.Parse(t).ToString(System.Globalization.CultureInfo.InvariantCulture), t));
        // The case from 9000 to 9400 must allocate: it shows that the measurement does see strings
        // being made, so the zero of the other cases means something.
        if (inTable) Assert.True(allocated == 0, $"{allocated} bytes in ten frames of the count");
        else Assert.True(allocated > 0, "numbers past the table are formatted (the test would not see a table that grew)");
        w.Host.StepSeconds(0.5f);
        Assert.Equal(to.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Main.ValueText!.Text);
    }

    [Fact]
    public void A_change_pops_the_number_and_it_settles_back_to_its_size()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        w.Host.Step(10);
        var label = w.Main.ValueText!.Transform;
        w.Main.IncreaseTotalValue(5);
        w.Host.Step(6);
        // Six frames after the change the label is still more than a tenth over its size; half a
        // second later it must be back at 1.
        Assert.True(label.LocalScale.X > 1.1f);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(1f, label.LocalScale.X, 3);
    }

    [Fact]
    public void A_revived_character_shows_its_total_from_the_first_frame()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        w.Main.SetTotalValue(40);
        w.Host.Step(30);
        w.Player.SpawnPlayer(77, rt: true);
        // Neither the old 40 nor a value on the way to 77 may show, so a spawn has to set the
        // number without counting.
        Assert.All(ShownWhile(w, 5), s => Assert.Equal("77", s));
    }
}
