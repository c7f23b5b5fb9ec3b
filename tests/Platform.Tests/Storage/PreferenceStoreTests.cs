/*
 * Checks the preference store from setting values through Save to reopening the file, and the
 * static PlayerPrefs facade over it. The constructor reads the file, setters and deletes change
 * memory and the dirty flag, and only Save writes. A file that cannot be read is moved aside with
 * a warning and the store starts empty. Tests that expect log output open a LogCapture before the
 * call that should produce it, and a second store on the same path shows what really reached the
 * disk.
 */
using System.Text;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Platform.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    readonly TempDir dir = new();
    string PrefsPath => dir.File("prefs.json");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Values_survive_a_save_and_reopen()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("IO_Score", 150);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("odd", float.NaN);
        store.SetString("ID", "5f0c\"é\n");
        // A null string is stored as "" and the key counts as present, so the reopened store
        // returns "" and not the caller's default.
        store.SetString("empty", null);
        Assert.True(store.Save());

        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(150, reopened.GetInt("IO_Score", 0));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        // NaN is not equal to itself under ==, so it is tested with IsNaN.
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal("5f0c\"é\n", reopened.GetString("ID"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        // Loading fills the store without marking it changed.
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void The_file_records_each_key_under_its_type_sorted()
    {
        var store = new PreferenceStore(PrefsPath);
        // Keys are set out of order and the string first, so the expected text shows that sections
        // keep the order int, float, string and that keys are sorted within them.
        store.SetString("ID", "x");
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.SetFloat("f", 0.5f);
        store.Save();
        Assert.Equal("{\"int\":{\"a\":1,\"b\":2},\"float\":{\"f\":0.5},\"string\":{\"ID\":\"x\"}}", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_callers_default()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("n", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "text");

        Assert.Equal(20, store.GetInt("Player_start_number_value", 20));
        // The int 3 is not converted to 3f: asking for the wrong type is treated like a missing
        // key.
        Assert.Equal(-1f, store.GetFloat("n", -1f));
        Assert.Equal("d", store.GetString("n", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.True(store.HasKey("n"));

        // Setting under another type replaces the key.
        store.SetFloat("n", 1.5f);
        Assert.Equal(1.5f, store.GetFloat("n"));
        // A key holds one type at a time. The float replaced the int, so GetInt falls back to its
        // own default of 0 and not to the old 3.
        Assert.Equal(0, store.GetInt("n"));
    }

    [Fact]
    public void Dirty_flag_follows_changes_and_saves()
    {
        var store = new PreferenceStore(PrefsPath);
        Assert.False(store.IsDirty);
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);
        // The setter compares with the stored value first, so repeating a value does not cause
        // another write.
        store.SetInt("a", 1);
        Assert.False(store.IsDirty);        // same value: nothing to write
        // Deleting a key that is not there changes nothing and leaves the flag alone; deleting "a"
        // below sets it.
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);
        store.DeleteKey("a");
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_Save()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath));
        store.Save();
        store.DeleteAll();
        // DeleteAll has emptied only the first store's memory. A new store reads the file again
        // and still finds the 1, until the next Save writes the empty state.
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("a"));
        store.Save();
        Assert.False(new PreferenceStore(PrefsPath).HasKey("a"));
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Bytes that are not UTF-8 inside an otherwise good file.</summary>
    static byte[] WithRawBytes(string before, byte[] raw, string after) => Utf8(before).Concat(raw).Concat(Utf8(after)).ToArray();

    /// <summary>
    /// The rows cover broken or cut JSON, sections and values of the wrong kind, an int beyond 32
    /// bits, bytes that are not UTF-8, and lone surrogates written as escapes. Bad text counts
    /// wherever it stands: in a value, a key, a section name or the text given for a float.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "not JSON", Utf8("not json at all") },
        { "cut short", Utf8("{\"int\":{\"a\":1}") },
        { "an array", Utf8("[1,2,3]") },
        { "a section that is a list", Utf8("{\"int\":[1]}") },
        { "text for an int", Utf8("{\"int\":{\"a\":\"one\"}}") },
        { "a fraction for an int", Utf8("{\"int\":{\"a\":1.5}}") },
        { "an int out of range", Utf8("{\"int\":{\"a\":99999999999}}") },
        { "a number for a string", Utf8("{\"string\":{\"a\":5}}") },
        { "empty", Array.Empty<byte>() },
        { "Latin-1 byte in a string", WithRawBytes("{\"string\":{\"ID\":\"caf", new byte[] { 0xE9 }, "\"}}") },
        { "Latin-1 byte in a key", WithRawBytes("{\"int\":{\"caf", new byte[] { 0xE9 }, "\":1}}") },
        { "cut UTF-8 sequence", WithRawBytes("{\"string\":{\"a\":\"", new byte[] { 0xE2, 0x82 }, "\"}}") },
        { "escaped lone high surrogate", Utf8("{\"string\":{\"ID\":\"\\ud800\"}}") },
        { "escaped lone low surrogate", Utf8("{\"string\":{\"ID\":\"x\\udc00y\"}}") },
        { "lone surrogate in a key", Utf8("{\"int\":{\"\\ud800\":1}}") },
        { "lone surrogate in a section name", Utf8("{\"\\ud800\":{}}") },
        { "lone surrogate for a float literal", Utf8("{\"float\":{\"a\":\"\\ud800\"}}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_byte_identical_with_a_warning_and_defaults_are_used(string _, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        // Opened before the store is built, because the constructor reads the file and logs the
        // warning.
        using var log = new LogCapture();

        var store = new PreferenceStore(PrefsPath);

        // Nothing from the bad file may be used, even where part of it could be parsed, as with
        // the "a" in the row that was cut short.
        Assert.False(store.HasKey("a"));
        Assert.Equal(7, store.GetInt("a", 7));
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        // The copy must hold the very bytes that failed, so the file is moved and not decoded and
        // written again.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var warning = Assert.Single(log.Warnings);
        // The warning has to name both paths so that someone reading the log can find the kept
        // copy.
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(aside, warning);

        // The next save writes a fresh file even without changes, and the kept copy stays.
        Assert.True(store.Save());
        Assert.Equal("{\"int\":{},\"float\":{},\"string\":{}}", File.ReadAllText(PrefsPath));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// A null is treated as absent, unlike text or a fraction for an int, which makes the whole
    /// file unreadable. The valid "b" beside it must still load.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"a\":null,\"b\":2}}")]
    [InlineData("{\"int\":{\"b\":2},\"string\":null,\"float\":null}")]
    [InlineData("{\"int\":{\"b\":2},\"string\":{\"a\":null}}")]
    public void A_null_section_or_value_counts_as_missing(string content)
    {
        File.WriteAllText(PrefsPath, content);
        using var log = new LogCapture();

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));
        Assert.Empty(log.Warnings);
        // The file was accepted, so it must not have been moved aside.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void Text_beyond_the_basic_plane_and_escaped_pairs_still_load()
    {
        File.WriteAllText(PrefsPath, "{\"string\":{\"a\":\"caf\u00e9 \\ud83d\\ude00 \ud83c\udfb2\"}}");
        Assert.Equal("caf\u00e9 \ud83d\ude00 \ud83c\udfb2", new PreferenceStore(PrefsPath).GetString("a"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_unknown_sections_still_loads()
    {
        // The "bool" section is not one the store knows. It is skipped without a warning, so an
        // extra section does not cost the player the values in the known ones.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"int\":{\"a\":4},\"bool\":{\"x\":true}}")).ToArray();
        File.WriteAllBytes(PrefsPath, bytes);
        using var log = new LogCapture();
        Assert.Equal(4, new PreferenceStore(PrefsPath).GetInt("a"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_failed_write_is_reported_and_the_changes_stay_dirty()
    {
        // A directory where the file should be makes the rename fail.
        Directory.CreateDirectory(PrefsPath);
        // Building the store on a path that is a directory does not throw; the trouble shows only
        // in Save.
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        // Opened after the constructor, so the single error counted below comes from Save.
        using var log = new LogCapture();
        Assert.False(store.Save());
        // The flag stays set so that a later Save tries again with the same changes.
        Assert.True(store.IsDirty);
        Assert.Single(log.Errors);
        // The only entry is the directory itself, so the failed write also removed its temporary.
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
    }

    [Fact]
    public void The_static_facade_talks_to_the_store_in_use()
    {
        // The store in use is static. It is put back in the finally block even when a check fails,
        // so later code does not keep using a store whose folder Dispose has deleted.
        var before = PlayerPrefs.Current;
        try
        {
            var store = new PreferenceStore(PrefsPath);
            PlayerPrefs.Use(store);
            PlayerPrefs.SetInt("IO_Score", 150);
            Assert.Equal(150, PlayerPrefs.GetInt("IO_Score", 0));
            Assert.Equal(150, store.GetInt("IO_Score"));
            Assert.True(PlayerPrefs.Save());
            // Read through a new store, which shows that the facade's Save reached the file and
            // not just the shared object.
            Assert.Equal(150, new PreferenceStore(PrefsPath).GetInt("IO_Score"));
        }
        finally
        {
            PlayerPrefs.Use(before);
        }
    }
}
