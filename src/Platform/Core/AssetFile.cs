namespace NumberRush.Platform;

/// <summary>A data file the game cannot run without is not where it was looked for.</summary>
public sealed class MissingAssetException : FileNotFoundException
{
    public MissingAssetException(string path)
        : base($"The data file '{System.IO.Path.GetFileName(path)}' is missing; it was looked for at '{path}'.", path) { }

    /// <summary>The full path at which the file was looked for.</summary>
    public string Path => FileName!;
}

/// <summary>Reads the game's own data files under the assets folder.</summary>
public static class AssetFile
{
    /// <summary>The file's text; <see cref="MissingAssetException"/> when it is not there.</summary>
    public static string ReadAllText(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (!File.Exists(full)) throw new MissingAssetException(full);
        return File.ReadAllText(full);
    }
}
