/*
 * Checks that a window size saved through WindowMemory can be loaded again, that unusable text or
 * sizes are refused, and that the window option alone marks a size as given. The constructor
 * points PersistentData at a new temporary folder and Dispose undoes that, so each test starts
 * with no stored size.
 */
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Tests;

/// <summary>The window opens at the size it was closed at, unless the command line says otherwise.</summary>
public class WindowMemoryTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "nr-window-" + Guid.NewGuid().ToString("N"));

    public WindowMemoryTests()
    {
        Directory.CreateDirectory(dir);
        PersistentData.Override(dir);
    }

    public void Dispose()
    {
        // The override is static state, so it is lifted before the folder it points to is deleted.
        PersistentData.Override(null);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_size_a_window_was_closed_at_comes_back_and_nothing_is_kept_before_that()
    {
        Assert.Null(WindowMemory.Load());
        WindowMemory.Save(1280, 720);
        Assert.Equal(new WindowSize(1280, 720), WindowMemory.Load());
    }

    [Theory]
    [InlineData("wide")]
    [InlineData("10x10")]
    [InlineData("")]
    public void A_file_that_does_not_hold_a_window_size_is_ignored(string text)
    {
        // "10x10" is well formed, so loading has to check the range of a size and not only its
        // syntax.
        File.WriteAllText(Path.Combine(dir, WindowMemory.FileName), text);
        Assert.Null(WindowMemory.Load());
    }

    [Fact]
    public void A_size_no_window_can_have_is_not_kept()
    {
        WindowMemory.Save(800, 600);
        // The refused size must leave the earlier file alone: 800 by 600 is still loaded
        // afterwards.
        WindowMemory.Save(1, 1);
        Assert.Equal(new WindowSize(800, 600), WindowMemory.Load());
    }

    [Fact]
    public void Only_a_window_option_counts_as_a_chosen_size()
    {
        Assert.False(new GameCommandLine().Parse(Array.Empty<string>(), TextWriter.Null, TextWriter.Null).Options!.WindowSizeGiven);
        Assert.True(new GameCommandLine().Parse(new[] { "--window", "960x540" }, TextWriter.Null, TextWriter.Null).Options!.WindowSizeGiven);
    }
}
