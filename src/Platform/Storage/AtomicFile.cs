using System.Text;

namespace NumberRush.Platform.Storage;

/// <summary>
/// Whole-file writes that never leave a torn file: the bytes go to a temporary file in the same
/// folder (so the rename stays on one volume), are flushed to the disk, and only then replace the
/// target by a rename. A crash at any point leaves either the old or the new content.
/// </summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";

    /// <summary>Temporary files older than this are leftovers of a crashed write and are removed.</summary>
    public static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Test seam: runs after the temporary file is flushed and before it replaces the target
    /// (arguments: temporary path, target path). Throwing from it simulates a failed write.
    /// </summary>
    internal static Action<string, string>? BeforeReplace;

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(dir);
        var name = System.IO.Path.GetFileName(target);
        // Unique per write, so two writers never share a temporary file.
        var temp = System.IO.Path.Combine(dir, $"{name}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp, target);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        RemoveStaleTemps(dir, name);
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8, with the byte-order mark when asked.</summary>
    public static void WriteAllText(string path, string text, bool withBom = false)
    {
        var byteCount = Utf8NoBom.GetByteCount(text);
        var offset = withBom ? 3 : 0;
        var buffer = new byte[offset + byteCount];
        if (withBom) { buffer[0] = 0xEF; buffer[1] = 0xBB; buffer[2] = 0xBF; }
        Utf8NoBom.GetBytes(text, 0, text.Length, buffer, offset);
        WriteAllBytes(path, buffer);
    }

    /// <summary>
    /// Renames an unreadable file out of the way so that nothing overwrites it, and returns its new
    /// path: <c>NAME.corrupt-yyyyMMdd-HHmmss</c> (UTC), with <c>-2</c>, <c>-3</c>… appended when taken.
    /// </summary>
    public static string KeepAside(string path, DateTime? utcNow = null)
    {
        var source = System.IO.Path.GetFullPath(path);
        if (!File.Exists(source)) throw new FileNotFoundException("No file to keep aside.", source);
        var stamp = (utcNow ?? DateTime.UtcNow).ToUniversalTime().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var stem = $"{source}.corrupt-{stamp}";
        for (var n = 1; ; n++)
        {
            var candidate = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                // No overwrite: a racing keeper that took the name makes us try the next one.
                File.Move(source, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate) && File.Exists(source))
            {
            }
        }
    }

    /// <summary>
    /// <see cref="KeepAside"/> for a reader that gives up on a file: the new path, or null when the
    /// file could not be moved either, with the reason in <paramref name="failure"/>.
    /// </summary>
    public static string? TryKeepAside(string path, out string? failure)
    {
        try
        {
            failure = null;
            return KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>True for the temporary files this class creates for <paramref name="fileName"/>: NAME.[32 hex].tmp.</summary>
    internal static bool IsTempOf(string candidateName, string fileName)
    {
        if (candidateName.Length != fileName.Length + 1 + 32 + TempSuffix.Length) return false;
        if (!candidateName.StartsWith(fileName + ".", StringComparison.Ordinal)) return false;
        if (!candidateName.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        var middle = candidateName.AsSpan(fileName.Length + 1, 32);
        foreach (var c in middle)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    static void RemoveStaleTemps(string dir, string fileName)
    {
        try
        {
            var cutoff = DateTime.UtcNow - StaleTempAge;
            foreach (var file in Directory.EnumerateFiles(dir, fileName + ".*" + TempSuffix))
            {
                if (!IsTempOf(System.IO.Path.GetFileName(file), fileName)) continue;
                // Young temporaries may belong to a write still in flight elsewhere.
                if (File.GetLastWriteTimeUtc(file) < cutoff) TryDelete(file);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
