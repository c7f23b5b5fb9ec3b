/*
 * Checks that AtomicFile replaces a file by writing a temporary beside it and renaming that over
 * the target, and that KeepAside moves a file to a stamped name. The tests look at the folder
 * before and after a write, and use the BeforeReplace hook to inspect or break the moment between
 * the finished temporary and the rename. xUnit builds a new instance for each test, so each one
 * gets its own TempDir, and Dispose runs after it.
 */
using System.Text;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Platform.Tests.Storage;

public class AtomicFileTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose()
    {
        // The hook is static and outlives the test instance. If it stayed set, the one that throws
        // "disk pulled" would also break writes made by later tests.
        AtomicFile.BeforeReplace = null;
        dir.Dispose();
    }

    [Fact]
    public void Replaces_the_whole_file_and_leaves_no_temporary_behind()
    {
        var path = dir.File("SaveFile.corvel");
        AtomicFile.WriteAllText(path, "a much longer first content");
        // Shorter than the first text on purpose: overwriting in place without truncating would
        // leave "shorth longer first content".
        AtomicFile.WriteAllText(path, "short");
        Assert.Equal("short", File.ReadAllText(path));
        // Listing the folder rather than probing one name catches a leftover whatever its random
        // part is.
        Assert.Equal(new[] { "SaveFile.corvel" }, dir.Names());
    }

    [Fact]
    public void Creates_missing_folders()
    {
        var path = Path.Combine(dir.Path, "a", "b", "file.json");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Text_is_utf8_with_the_mark_only_when_asked(bool withBom)
    {
        var path = dir.File("t.txt");
        AtomicFile.WriteAllText(path, "hé", withBom);
        // GetBytes does not emit the mark, so its three bytes are put in front by hand. "hé" is
        // three bytes because é takes two, so the file is three bytes without the mark and six
        // with it.
        var expected = (withBom ? new byte[] { 0xEF, 0xBB, 0xBF } : Array.Empty<byte>()).Concat(Encoding.UTF8.GetBytes("hé"));
        Assert.Equal(expected, File.ReadAllBytes(path));
    }

    [Fact]
    public void The_temporary_is_complete_and_in_the_same_folder_before_the_rename()
    {
        var path = dir.File("SaveFile.corvel");
        AtomicFile.WriteAllText(path, "old");
        string? seenTemp = null;
        // Set only after "old" is on disk, so the first write does not run into these checks.
        AtomicFile.BeforeReplace = (temp, target) =>
        {
            seenTemp = temp;
            // A rename within one folder stays on one volume; across volumes it would turn into a
            // copy that can stop halfway.
            Assert.Equal(dir.Path, Path.GetDirectoryName(temp));
            Assert.Equal("new", File.ReadAllText(temp));
            Assert.Equal("old", File.ReadAllText(target));
        };
        AtomicFile.WriteAllText(path, "new");
        // Shows that the hook ran at all; otherwise the checks inside it would be skipped and the
        // test would still pass.
        Assert.NotNull(seenTemp);
        Assert.False(File.Exists(seenTemp));
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void A_failure_between_write_and_rename_keeps_the_old_file_intact()
    {
        var path = dir.File("SaveFile.corvel");
        AtomicFile.WriteAllText(path, "old content");
        // The hook throws once the temporary holds "new content" but before the target is touched.
        // The exception must reach the caller, and the temporary must still be removed on the way
        // out.
        AtomicFile.BeforeReplace = (_, _) => throw new IOException("disk pulled");
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new content"));
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal(new[] { "SaveFile.corvel" }, dir.Names());
    }

    [Fact]
    public void A_crash_leftover_temporary_is_ignored_and_cleaned_on_the_next_write()
    {
        var path = dir.File("SaveFile.corvel");
        AtomicFile.WriteAllText(path, "old content");
        // What a process killed after writing its temporary (before the rename) leaves behind.
        var stray = dir.File("SaveFile.corvel." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(stray, "half-writ");
        // Age separates an abandoned temporary from one still being written, so the stray is dated
        // back an hour while the young one keeps its current time.
        File.SetLastWriteTimeUtc(stray, DateTime.UtcNow.AddHours(-1));
        // A young temporary may be another writer's, and a look-alike name is not ours: both stay.
        var young = dir.File("SaveFile.corvel." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(young, "in flight");
        // Same prefix and ending as a real temporary, but "backup" is not a 32-digit GUID. It is
        // dated back too, so only its name can spare it.
        var lookAlike = dir.File("SaveFile.corvel.backup.tmp");
        File.WriteAllText(lookAlike, "user's");
        File.SetLastWriteTimeUtc(lookAlike, DateTime.UtcNow.AddHours(-1));

        Assert.Equal("old content", File.ReadAllText(path));
        AtomicFile.WriteAllText(path, "new content");

        Assert.Equal("new content", File.ReadAllText(path));
        Assert.False(File.Exists(stray));
        Assert.True(File.Exists(young));
        Assert.True(File.Exists(lookAlike));
    }

    [Fact]
    public void KeepAside_moves_the_file_to_a_stamped_name_and_counts_up_when_taken()
    {
        var path = dir.File("SaveFile.corvel");
        // One fixed time for the three calls gives them the same stamp and forces the name
        // collision.
        var now = new DateTime(2026, 12, 23, 2, 3, 4, DateTimeKind.Utc);

        File.WriteAllText(path, "first");
        var first = AtomicFile.KeepAside(path, now);
        // KeepAside moves the file away, so the path has to be written again before each further
        // call.
        File.WriteAllText(path, "second");
        var second = AtomicFile.KeepAside(path, now);
        File.WriteAllText(path, "third");
        var third = AtomicFile.KeepAside(path, now);

        Assert.Equal(dir.File("SaveFile.corvel.corrupt-20261223-020304"), first);
        // The first taker of a stamp has no suffix, so counting starts at 2.
        Assert.Equal(dir.File("SaveFile.corvel.corrupt-20261223-020304-2"), second);
        Assert.Equal(dir.File("SaveFile.corvel.corrupt-20261223-020304-3"), third);
        Assert.False(File.Exists(path));
        Assert.Equal(new[] { "first", "second", "third" }, new[] { first, second, third }.Select(File.ReadAllText));
    }

    [Fact]
    public void KeepAside_of_a_missing_file_throws()
    {
        Assert.Throws<FileNotFoundException>(() => AtomicFile.KeepAside(dir.File("nothing")));
    }
}
