/*
 * Checks how command-line text becomes GameOptions or a refusal, without starting the game. The
 * tests that parse a whole line go through Parse, which captures both output streams, and then
 * read ShouldRun, ExitCode and Options. Options is read only where the line should run. Window
 * sizes are also tested directly on WindowSize.TryParse, where limits and odd spellings are easier
 * to list.
 */
using Xunit;

namespace NumberRush.Tests;

public class CommandLineTests
{
    /// <summary>
    /// A new parser and new writers for each call, so no text or state carries over from one case
    /// to the next.
    /// </summary>
    static (CommandLineResult Result, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var result = new GameCommandLine().Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row holds a reason shown on failure, the line to parse, and a text the error must
    /// contain: either the offending value or the option to blame. Rows with two options test
    /// combinations, where each option may be fine alone but not beside the other.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--bogus", "--bogus")]
    [InlineData("stray argument", "play", "play")]
    [InlineData("frames not a number", "--frames abc", "abc")]
    [InlineData("frames zero", "--frames 0", "--frames")]
    [InlineData("frames negative", "--frames -3", "--frames")]
    [InlineData("frames missing value", "--frames", "--frames")]
    [InlineData("seed not a number", "--seed twelve", "twelve")]
    [InlineData("seed too large", "--seed 99999999999", "--seed")]
    [InlineData("window without height", "--window 540", "--window")]
    [InlineData("window too small", "--window 10x960", "--window")]
    [InlineData("window not numbers", "--window widexhigh", "--window")]
    [InlineData("window negative", "--window -540x960", "--window")]
    [InlineData("headless without frames", "--headless", "--frames")]
    [InlineData("headless screenshot", "--headless --frames 3 --screenshot a.png", "--screenshot")]
    [InlineData("screenshot without frames", "--screenshot a.png", "--frames")]
    [InlineData("empty data dir", "--data-dir|", "--data-dir")]
    [InlineData("empty recording name", "--audio-out|", "--audio-out")]
    [InlineData("msaa not 0 or 4", "--msaa 2", "--msaa")]
    [InlineData("msaa not a number", "--msaa on", "--msaa")]
    [InlineData("countdown not a number", "--ad-countdown abc", "--ad-countdown")]
    [InlineData("countdown out of range", "--ad-countdown 500", "--ad-countdown")]
    [InlineData("overview without a file", "--overview Level05", "--overview")]
    [InlineData("overview with a blank file", "--overview|Level05| ", "--overview")]
    [InlineData("overview headless", "--overview Level05 a.png --headless --frames 3", "--headless")]
    [InlineData("overview with frames", "--overview Level05 a.png --frames 3", "--frames")]
    [InlineData("overview in the arena", "--overview Level05 a.png --arena", "--arena")]
    public void Bad_command_lines_stop_with_a_message_and_a_non_zero_code(string why, string args, string mentioned)
    {
        // A '|' in the row takes over as separator, so a value can be empty or blank:
        // "--data-dir|" gives the option and an empty string, and "--overview|Level05| " ends with
        // an argument of one space.
        var (result, _, error) = Parse(args.Contains('|') ? args.Split('|') : args.Split(' '));
        Assert.False(result.ShouldRun, why);
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(mentioned, error);
        // the message speaks the player's words, not the parser's type names
        Assert.DoesNotContain("System.", error);
    }

    [Fact]
    public void Every_option_reaches_the_game_options()
    {
        // --frames has to be here because --screenshot is refused without it, and --headless has
        // to stay out because it is refused with --screenshot. --overview clashes with --frames
        // and --arena, so it has a test of its own.
        var (result, _, error) = Parse("--frames", "7", "--screenshot", "out/x.png", "--data-dir", "/tmp/nr", "--seed", "-42", "--window", "720x1280", "--dev", "--audio-out", "mix.wav", "--arena", "--bot", "--msaa", "0");
        Assert.True(result.ShouldRun, error);
        var o = result.Options!;
        Assert.Equal(7, o.Frames);
        Assert.Equal("out/x.png", o.ScreenshotPath);
        Assert.Equal("/tmp/nr", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Dev);
        Assert.Equal("mix.wav", o.AudioOutPath);
        Assert.True(o.Arena && o.Bot);
        Assert.Equal(0, o.Msaa);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Overview_takes_a_level_and_a_file()
    {
        var (result, _, error) = Parse("--overview", "Level05", "shots/level05.png", "--window", "270x480");
        Assert.True(result.ShouldRun, error);
        Assert.Equal(("Level05", "shots/level05.png"), result.Options!.Overview);
        // Null means no overview was asked for, which is how an ordinary run is told apart.
        Assert.Null(new GameOptions().Overview);
    }

    [Fact]
    public void No_options_give_the_defaults()
    {
        var (result, _, _) = Parse();
        var defaults = new GameOptions();
        var o = result.Options!;
        // Compared with a fresh GameOptions rather than fixed numbers, so a changed default needs
        // no edit here; what fails is a parser that puts its own value over it.
        Assert.Equal((defaults.WindowWidth, defaults.WindowHeight, defaults.Seed, defaults.Frames, defaults.DataDir), (o.WindowWidth, o.WindowHeight, o.Seed, o.Frames, o.DataDir));
        Assert.Equal(GameOptions.DefaultMsaa, o.Msaa);
        Assert.False(o.Headless || o.Dev || o.Arena || o.Bot);
    }

    [Fact]
    public void Help_lists_every_option_and_does_not_start_the_game()
    {
        var (result, output, _) = Parse("--help");
        Assert.False(result.ShouldRun);
        // Help also keeps the game from running, but as a success: only the exit code separates it
        // from a bad line.
        Assert.Equal(0, result.ExitCode);
        foreach (var name in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--window", "--dev", "--arena", "--bot", "--msaa", "--overview" })
            Assert.Contains(name, output);
    }

    /// <summary>
    /// The separator may be x or X and spaces around the text are ignored, but a sign, a missing
    /// side or a third number is refused. The last three rows fail on size: too narrow, too high,
    /// and a width beyond what an int can hold.
    /// </summary>
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1080X1920", true, 1080, 1920)]
    [InlineData(" 600x800 ", true, 600, 800)]
    [InlineData("540x", false, 0, 0)]
    [InlineData("x960", false, 0, 0)]
    [InlineData("540x960x2", false, 0, 0)]
    [InlineData("+540x960", false, 0, 0)]
    [InlineData("99x960", false, 0, 0)]
    [InlineData("540x9000", false, 0, 0)]
    [InlineData("99999999999x960", false, 0, 0)]
    public void Window_sizes(string text, bool ok, int width, int height)
    {
        Assert.Equal(ok, WindowSize.TryParse(text, out var size));
        // A refused text promises nothing about size, so the zeros in those rows are not compared.
        if (ok) Assert.Equal(new WindowSize(width, height), size);
    }
}
