using System.Text;
using System.Text.Json;
using NumberRush.Platform.Storage;

namespace NumberRush.Game.Framework.Analytics;

/// <summary>
/// The pending documents on disk: one small JSON file per batch ({"path":…,"body":…}) in a folder
/// of the data directory, named so that the ordinal order of the names is the order of sending.
/// Written atomically; the key is never part of a file. A file that cannot be read is kept aside.
/// </summary>
public sealed class OutboxStore
{
    const string Extension = ".batch.json";

    readonly string directory;
    long sequence;

    public OutboxStore(string directory)
    {
        this.directory = Path.GetFullPath(directory);
    }

    public string Directory => directory;

    /// <summary>The batches the folder holds, oldest first.</summary>
    public List<PendingBatch> LoadAll()
    {
        var batches = new List<PendingBatch>();
        if (!System.IO.Directory.Exists(directory)) return batches;
        var files = System.IO.Directory.GetFiles(directory, "*" + Extension);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var batch = TryRead(file);
            if (batch != null) batches.Add(batch);
        }
        return batches;
    }

    /// <summary>Stores a new batch; false (with a warning) when the disk refused it.</summary>
    public bool TryWrite(string path, string body, out PendingBatch batch)
    {
        // ticks first, so later runs sort after earlier ones; the sequence keeps order within a tick
        var id = $"{DateTime.UtcNow.Ticks:D19}-{Interlocked.Increment(ref sequence):D6}-{Guid.NewGuid():N}";
        batch = new PendingBatch(id, path, body);
        try
        {
            var json = JsonSerializer.Serialize(new StoredBatch { path = path, body = body });
            AtomicFile.WriteAllText(FileOf(id), json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"An analytics batch could not be written to disk ({e.GetType().Name}); it is kept in memory for this run only.");
            return false;
        }
    }

    public void Delete(PendingBatch batch)
    {
        try { File.Delete(FileOf(batch.Id)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A sent analytics batch could not be removed from disk ({e.GetType().Name}); the next run may send it again.");
        }
    }

    string FileOf(string id) => Path.Combine(directory, id + Extension);

    PendingBatch? TryRead(string file)
    {
        try
        {
            var stored = JsonSerializer.Deserialize<StoredBatch>(File.ReadAllText(file, Encoding.UTF8));
            if (stored != null && AnalyticsPaths.IsKnown(stored.path) && stored.body != null)
                return new PendingBatch(Path.GetFileName(file)[..^Extension.Length], stored.path!, stored.body);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { }
        var aside = AtomicFile.TryKeepAside(file, out _);
        Log.Warning($"An unreadable analytics batch was {(aside != null ? "kept aside as " + Path.GetFileName(aside) : "skipped")}.");
        return null;
    }

    sealed class StoredBatch
    {
        public string? path { get; set; }
        public string? body { get; set; }
    }
}
