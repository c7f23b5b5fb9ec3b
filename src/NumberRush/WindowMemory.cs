using System.Globalization;
using NumberRush.Platform;
using NumberRush.Platform.Storage;

namespace NumberRush;

/// <summary>
/// The window's size between runs: "window-size.txt" in the data folder holds WIDTHxHEIGHT of
/// the window as it was last closed (not fullscreen). A --window option wins over it; a file that
/// cannot be read is ignored.
/// </summary>
public static class WindowMemory
{
    public const string FileName = "window-size.txt";

    static string FilePath => PersistentData.FilePath(FileName);

    public static WindowSize? Load()
    {
        try
        {
            return File.Exists(FilePath) && WindowSize.TryParse(File.ReadAllText(FilePath), out var size) ? size : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static void Save(int width, int height)
    {
        if (width < WindowSize.Min || height < WindowSize.Min || width > WindowSize.Max || height > WindowSize.Max) return;
        try
        {
            AtomicFile.WriteAllText(FilePath, string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window size could not be kept for the next start ({e.Message}).");
        }
    }
}
