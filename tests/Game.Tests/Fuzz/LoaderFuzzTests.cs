/*
 * Drives four loaders with generated files: each test turns random valid values into bytes, passes
 * them through Fuzz.Mutate and hands the result to Fuzz.ForAll with a stream number of its own.
 * Inside a case the file goes to disk (or, for remote values, straight to the parser), the loader
 * runs, and its outcome decides which checks follow. An unchanged file must load, while a mutated
 * one may load or be refused. State outlives a case within a test, so each case begins by clearing
 * what the one before it left.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.Fuzz;

/// <summary>
/// The four loaders of outside files — progress record, preferences, remote values, level files — fed
/// valid files and mutations of them (bad bytes, nulls, lone surrogates, huge numbers, cuts). For
/// every case: no exception escapes the loader; a valid file loads as it was; a file that is not
/// loaded is kept aside byte for byte, and a loaded one is left untouched.
/// </summary>
public sealed class LoaderFuzzTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the setting as it was
    /// before the constructor switches it off.
    /// </summary>
    readonly bool console = Log.ConsoleEnabled;

    public LoaderFuzzTests() => Log.ConsoleEnabled = false; // thousands of expected warnings

    /// <summary>
    /// xUnit builds a new instance per test and disposes it afterwards, so the static switch is put
    /// back even when a test fails.
    /// </summary>
    public void Dispose() => Log.ConsoleEnabled = console;

    /// <summary>
    /// Finds the copies set aside for a refused file by their name pattern: the original name
    /// followed by ".corrupt-" and any ending.
    /// </summary>
    static string[] Kept(string dir, string name) => Directory.GetFiles(dir, name + ".corrupt-*");

    /// <summary>
    /// Removes the files directly in the folder and leaves subfolders alone.
    /// </summary>
    static void Clean(string dir)
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
    }

    // ---- progress record ----

    static readonly Gen<UpgradeSaveData> Upgrade = Gen.Select(Fuzz.ValidText, Gen.Int, Gen.Int[0, 1000])
        .Select(t => new UpgradeSaveData(t.Item1, t.Item2, t.Item3));

    /// <summary>
    /// The integers cover the full range or reach just outside the usual one (-5, -1), since a
    /// valid record must survive any of them. Item3 feeds both score and currentCost, and Item8
    /// both the credit count and the zone ID. The lists never hold null here, so a null found after
    /// loading can only come from a mutation.
    /// </summary>
    static readonly Gen<ActiveSaveData> Record =
        Gen.Select(Gen.Int, Gen.Int[-5, 500], Gen.Int, Gen.Bool, Upgrade.List[0, 4], Gen.Int[1, 60].List[0, 5], Gen.Int[-1, 50], Gen.Int[0, 9])
            .Select(t =>
            {
                var r = new ActiveSaveData { levelNumber = t.Item1, levelIndex = t.Item2, score = t.Item3, isRandom = t.Item4 };
                r.SetAllUpgrades(t.Item5);
                r.showedAutoPopUpTournamentLevelList.AddRange(t.Item6);
                r.lastUpgradeIncomePurchasedLevelIndex = t.Item7;
                r.arenaCreditCount = t.Item8;
                r.zoneSaveDataList.Add(new ZoneSaveData { ID = "z" + t.Item8, currentCost = t.Item3 });
                return r;
            });

    /// <summary>
    /// Load reports refusal by returning null, which splits the case in two: a loaded record leaves
    /// the file in place with no copy aside, a refused one moves the file to exactly one copy with
    /// the same bytes.
    /// </summary>
    [Fact]
    public void The_progress_record_loader()
    {
        using var world = new SpineWorld();
        var saves = new LocalDiskSaveManager();
        // Serialized with the same BOM option as the comparison after loading, which is byte for
        // byte and would fail on the BOM alone otherwise.
        var gen = Fuzz.Mutate(Record.Select(r => PlainJson.Serialize(r, withBom: true)));

        Fuzz.ForAll(gen, Fuzz.Cases(1200), 1, c =>
        {
            // A copy kept from an earlier case would break the Assert.Empty and Assert.Single
            // checks below.
            Clean(world.DataDir);
            File.WriteAllBytes(world.SavePath, c.Bytes);

            var loaded = saves.Load<ActiveSaveData>();

            if (loaded != null)
            {
                Assert.Equal(c.Bytes, File.ReadAllBytes(world.SavePath));
                Assert.Empty(Kept(world.DataDir, "SaveFile.corvel"));
                // Mutations insert "[null]" and "[null,null]", so a list can be valid JSON and
                // still carry nulls; a record handed to the game must not contain any.
                Assert.All(new System.Collections.IList[] { loaded.allUpgradeSaveDataList, loaded.zoneSaveDataList, loaded.showedAutoPopUpTournamentLevelList },
                    list => Assert.DoesNotContain(null, list.Cast<object?>()));
                // Writing the loaded record again and comparing bytes covers every serialized
                // field without naming them. A changed file has no known expected content, so it
                // is left out.
                if (!c.Changed) Assert.Equal(c.Bytes, PlainJson.Serialize(loaded, withBom: true));
                return;
            }
            Assert.True(c.Changed, "a valid record was not loaded");
            Assert.False(File.Exists(world.SavePath));
            var kept = Assert.Single(Kept(world.DataDir, "SaveFile.corvel"));
            Assert.Equal(c.Bytes, File.ReadAllBytes(kept));
            // A later save creates a new file under the normal name; the copy set aside must come
            // through that unchanged.
            Assert.True(saves.Save(new ActiveSaveData()));
            Assert.Equal(c.Bytes, File.ReadAllBytes(kept));
        });
    }

    // ---- preferences ----

    static readonly Gen<(string Key, PreferenceKind Kind, int Int, float Float, string Text)> Entry =
        Gen.Select(Fuzz.ValidText, Gen.Enum<PreferenceKind>(), Gen.Int,
            Gen.Frequency((8, Gen.Float[-1e6f, 1e6f]), (1, Gen.OneOf(new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue }))),
            Fuzz.ValidText);

    /// <summary>
    /// Picks both the section an entry is written to and the setter used for the expected store.
    /// </summary>
    public enum PreferenceKind { Int, Float, Text }

    /// <summary>The file as the store writes it: one object per type, a later key replacing an earlier one.</summary>
    static byte[] PreferencesFile(List<(string Key, PreferenceKind Kind, int Int, float Float, string Text)> entries)
    {
        // One dictionary across all kinds, so a later entry also removes an earlier one of another
        // kind. Setting "a" to the int 3 and then to the text "Level" leaves "a" only in the
        // string section.
        var last = new Dictionary<string, (PreferenceKind Kind, string Json)>(StringComparer.Ordinal);
        foreach (var e in entries)
            last[e.Key] = (e.Kind, e.Kind switch
            {
                PreferenceKind.Int => e.Int.ToString(CultureInfo.InvariantCulture),
                PreferenceKind.Float => float.IsFinite(e.Float) ? e.Float.ToString("R", CultureInfo.InvariantCulture) : Quoted(e.Float.ToString(CultureInfo.InvariantCulture)),
                _ => Quoted(e.Text),
            });
        // JSON has no literal for NaN or the infinities, so those floats arrive here already
        // quoted, while finite ones are bare numbers.
        string Section(string name, PreferenceKind kind) =>
            Quoted(name) + ":{" + string.Join(",", last.Where(e => e.Value.Kind == kind).Select(e => Quoted(e.Key) + ":" + e.Value.Json)) + "}";
        return Encoding.UTF8.GetBytes("{" + Section("int", PreferenceKind.Int) + "," + Section("float", PreferenceKind.Float) + "," + Section("string", PreferenceKind.Text) + "}");
    }

    /// <summary>
    /// Replays an entry through the public setters, giving the in-memory store that the loaded one
    /// is compared with.
    /// </summary>
    static void Set(PreferenceStore store, (string Key, PreferenceKind Kind, int Int, float Float, string Text) e)
    {
        switch (e.Kind)
        {
            case PreferenceKind.Int: store.SetInt(e.Key, e.Int); break;
            case PreferenceKind.Float: store.SetFloat(e.Key, e.Float); break;
            default: store.SetString(e.Key, e.Text); break;
        }
    }

    /// <summary>
    /// The constructor does the loading and returns no verdict, so the test reads it from the disk:
    /// if prefs.json is still there it was accepted, if it is gone it was refused and set aside.
    /// </summary>
    [Fact]
    public void The_preference_loader()
    {
        using var world = new SpineWorld();
        string dir = world.DataDir, path = Path.Combine(dir, "prefs.json");
        var entries = Entry.List[0, 6];
        // the expected store: the same entries set in memory (a later key replaces an earlier one)
        var cases = entries.SelectMany(list => Fuzz.Mutate(Gen.Const(PreferencesFile(list))).Select(m => (list, m)));

        Fuzz.ForAll(cases, Fuzz.Cases(1200), 2, c =>
        {
            var (list, file) = c;
            // The trailing wildcard also catches the ".corrupt-" copies of earlier cases.
            foreach (var f in Directory.GetFiles(dir, "prefs.json*")) File.Delete(f);
            File.WriteAllBytes(path, file.Bytes);

            var store = new PreferenceStore(path);

            if (File.Exists(path))
            {
                Assert.Equal(file.Bytes, File.ReadAllBytes(path));
                Assert.Empty(Kept(dir, "prefs.json"));
                // A mutated file may load with other values than the list holds, so only its bytes
                // on disk are checked.
                if (file.Changed) return;
                var expected = PreferenceStore.InMemory();
                foreach (var e in list) Set(expected, e);
                foreach (var e in list)
                {
                    // Each key is read through all three getters, whatever its kind, so a getter
                    // of the wrong type must answer the same in both stores.
                    Assert.Equal(expected.GetInt(e.Key, -7), store.GetInt(e.Key, -7));
                    Assert.Equal(expected.GetFloat(e.Key, -7f), store.GetFloat(e.Key, -7f));
                    Assert.Equal(expected.GetString(e.Key, "-"), store.GetString(e.Key, "-"));
                }
                return;
            }
            Assert.True(file.Changed, "valid preferences were not loaded");
            var kept = Assert.Single(Kept(dir, "prefs.json"));
            Assert.Equal(file.Bytes, File.ReadAllBytes(kept));
            // Dirties the store after a refusal so that Save has something to write; the kept copy
            // must not be touched by it.
            store.SetInt("after", 1);
            Assert.True(store.Save());
            Assert.Equal(file.Bytes, File.ReadAllBytes(kept));
        }, c => c.Item2.ToString());
    }

    // ---- remote values ----

    static readonly string[] RemoteKeyNames = RemoteKeyRanges.Table.Keys
        .Concat(new[] { "v0_upgrade_price_data", "v1_override_level_road_material", "v2_enable_io", "v2_io_tournament_auto_pop_level_list", "free_key" })
        .ToArray();

    /// <summary>
    /// Yields raw JSON fragments, not plain text: numbers and booleans are bare, and only the
    /// strings are quoted. Their weights are 3, 3, 1 and 2.
    /// </summary>
    static readonly Gen<string> RemoteValue = Gen.Frequency(
        (3, Gen.Double[-1e3, 1e3].Select(d => d.ToString("R", CultureInfo.InvariantCulture))),
        (3, Gen.Int[-100, 20000].Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (1, Gen.Bool.Select(b => b ? "true" : "false")),
        (2, Fuzz.ValidText.Select(Quoted)));

    /// <summary>
    /// Escapes quotes, backslashes and control characters, so any text from Fuzz.ValidText becomes
    /// a valid JSON string.
    /// </summary>
    static string Quoted(string text) => "\"" + System.Text.Json.JsonEncodedText.Encode(text) + "\"";

    /// <summary>
    /// Grouping by key name keeps the last value of a repeated key, so the file never holds a key
    /// twice and the expected value is unambiguous.
    /// </summary>
    static readonly Gen<Dictionary<string, string>> RemoteFile =
        Gen.Select(Gen.Int[0, RemoteKeyNames.Length - 1], RemoteValue).List[0, 10]
            .Select(l => l.GroupBy(e => RemoteKeyNames[e.Item1]).ToDictionary(g => g.Key, g => g.Last().Item2));

    /// <summary>
    /// Values go in as they are because they are JSON already; quoting them here would turn each
    /// number into a string.
    /// </summary>
    static string Json(Dictionary<string, string> values) =>
        "{" + string.Join(",", values.Select(v => Quoted(v.Key) + ":" + v.Value)) + "}";

    /// <summary>
    /// Reads each known key with every typed getter, for any file. Keys with a range must give a
    /// number in that range or the fallback 5; the exact value is checked only for unchanged files.
    /// </summary>
    [Fact]
    public void The_remote_value_reader()
    {
        var gen = RemoteFile.SelectMany(values => Fuzz.Mutate(Gen.Const(Encoding.UTF8.GetBytes(Json(values)))).Select(m => (values, m)));

        Fuzz.ForAll(gen, Fuzz.Cases(1500), 3, c =>
        {
            var (values, file) = c;
            // Resets static state before the new file is installed, so a case does not read values
            // left by the previous one.
            SpineWorld.ResetStatics();
            // read as the stand-in reads a file: bytes that are not UTF-8 become U+FFFD
            RemoteConfig.Use(RemoteConfigFile.Parse(Encoding.UTF8.GetString(file.Bytes)));
            foreach (var key in RemoteKeyNames)
            {
                float f = PublisherExtension.GetRemoteFloat(key, 5f);
                int i = PublisherExtension.GetRemoteInt(key, 5);
                long l = PublisherExtension.GetRemoteLong(key, 5L);
                bool b = PublisherExtension.GetRemoteBool(key, true);
                string s = PublisherExtension.GetRemoteString(key, "d");
                if (RemoteKeyRanges.TryGet(key, out var range))
                {
                    // The fallback is allowed separately because 5 need not lie inside the key's
                    // range.
                    Assert.True(range.Contains(f) || f == 5f, $"{key} = {f}");
                    Assert.True(range.Contains(i) || i == 5, $"{key} = {i}");
                }
                if (file.Changed || !values.TryGetValue(key, out var raw)) continue;
                // a valid file: every value of the asked kind that is in range comes back as written
                using var doc = System.Text.Json.JsonDocument.Parse(raw);
                var e = doc.RootElement;
                // A key without a range entry accepts any number.
                bool inRange(double v) => !RemoteKeyRanges.TryGet(key, out var r) || r.Contains(v);
                if (e.ValueKind == System.Text.Json.JsonValueKind.String) Assert.Equal(e.GetString(), s);
                if (e.ValueKind is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False) Assert.Equal(e.GetBoolean(), b);
                // Applies only to whole numbers that fit 32 bits: "12" must come back as 12, while
                // "1.5" fails TryGetInt32 and makes no demand on the int getter.
                if (e.ValueKind == System.Text.Json.JsonValueKind.Number && e.TryGetInt32(out var wi) && inRange(wi)) Assert.Equal(wi, i);
                // Narrowed to float before the range test, so the test sees the same rounded
                // number that the getter returns.
                if (e.ValueKind == System.Text.Json.JsonValueKind.Number && inRange((float)e.GetDouble())) Assert.Equal((float)e.GetDouble(), f);
            }
        }, c => c.Item2.ToString());
    }

    // ---- level files ----

    static readonly Gen<string> LevelObject = Gen.Select(
            Gen.OneOf(new[] { "gate", "door", "obstacle", "enemy", "finish", "bonus-walls", "bonus-wall", "prop", "unknown-thing" }),
            Gen.Float[-3f, 3f], Gen.Float[0f, 300f], Gen.Int[-50, 50])
        .Select(t => FormattableString.Invariant(
            $"{{\"type\":\"{t.Item1}\",\"position\":[{t.Item2},0,{t.Item3}],\"rotation\":[0,{t.Item4},0],\"properties\":{{\"value\":{t.Item4},\"width\":2,\"count\":3,\"operation\":\"add\"}}}}"));

    /// <summary>
    /// Invariant formatting keeps the decimal point on any machine; a decimal comma would split one
    /// number into two JSON items.
    /// </summary>
    static readonly Gen<string> RoadPiece = Gen.Select(Gen.Float[-10f, 200f], Gen.Float[1f, 100f], Gen.Float[1f, 6f])
        .Select(t => FormattableString.Invariant($"{{\"start\":{t.Item1},\"length\":{t.Item2},\"width\":{t.Item3}}}"));

    /// <summary>
    /// At least one road piece is present, while the object list may be empty. The pieces are
    /// finished JSON objects and are joined unescaped.
    /// </summary>
    static readonly Gen<string> Level = Gen.Select(Gen.Int[1, 100], RoadPiece.Array[1, 4], LevelObject.Array[0, 6])
        .Select(t => $"{{\"playerStartValue\":{t.Item1},\"materials\":{{\"road\":\"#112233\"}},\"road\":[{string.Join(",", t.Item2)}],\"objects\":[{string.Join(",", t.Item3)}]}}");

    /// <summary>
    /// Refusal shows as a name missing from the catalogue, and unlike the other loaders the file
    /// must stay in place either way. A level that loads, mutated or not, must also be
    /// instantiable.
    /// </summary>
    [Fact]
    public void The_level_file_loader()
    {
        using var world = new LevelFlow.FlowWorld();
        HazardTemplates.RegisterLevelObjectTypes();
        world.Boot(() => { });
        string folder = Path.Combine(world.DataDir, "levels");
        Directory.CreateDirectory(folder);
        var gen = Fuzz.Mutate(Level.Select(Encoding.UTF8.GetBytes));
        // Gives each case a file name of its own and sets the pace of the host steps below.
        int n = 0;

        Fuzz.ForAll(gen, Fuzz.Cases(600), 4, c =>
        {
            // Leaves one file in the folder, so the catalogue entry can only come from this case.
            Clean(folder);
            string name = "Fuzz" + n++;
            File.WriteAllBytes(Path.Combine(folder, name + LevelTemplates.LevelSuffix), c.Bytes);

            var catalogue = LevelTemplates.Load(world.Engine, folder);

            Assert.Equal(c.Bytes, File.ReadAllBytes(Path.Combine(folder, name + LevelTemplates.LevelSuffix)));
            if (!catalogue.ByName.TryGetValue(name, out var template))
            {
                Assert.True(c.Changed, "a valid level was not loaded");
                return;
            }
            var built = EngineObject.Instantiate(template);
            // As a type argument, Level means the component type and not the generator field of
            // the same name.
            Assert.NotNull(built.GetComponent<Level>());
            EngineObject.Destroy(built);
            // Runs only for loaded levels, as refused ones have returned by now, so 600 cases give
            // at most 12 steps.
            if (n % 50 == 0) world.Host.Step();
        });
    }
}
