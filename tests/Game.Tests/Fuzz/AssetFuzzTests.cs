using System.Text;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Fuzz;

/// <summary>
/// The game's own data files that a modder or a bad copy can break: the arena level catalogue and
/// the AI state machines, fed the shipped files and mutations of them. A file either loads (the
/// shipped one always) or is refused with the loader's own error naming the file, never with a
/// runtime error from deep inside.
/// </summary>
public sealed class AssetFuzzTests
{
    static string AssetPath(params string[] parts) => Path.Combine(new[] { AppContext.BaseDirectory, "assets" }.Concat(parts).ToArray());

    static void LoadsOrNamesTheFile(Mutated c, Action<string> load, string source)
    {
        string text = Encoding.UTF8.GetString(c.Bytes);
        try
        {
            load(text);
        }
        catch (InvalidDataException e)
        {
            Assert.True(c.Changed, "the shipped file was refused: " + e.Message);
            Assert.Contains(source, e.Message);
        }
    }

    public static TheoryData<string> AiAssets() => new() { "arena-enemy.json", "camera-shots.json", "patrol-flee.json" };

    [Theory]
    [MemberData(nameof(AiAssets))]
    public void The_ai_state_machine_loader(string file)
    {
        var shipped = File.ReadAllBytes(AssetPath("ai", file));
        Fuzz.ForAll(Fuzz.Mutate(CsCheck.Gen.Const(shipped)), Fuzz.Cases(300), 12, c => LoadsOrNamesTheFile(c, t => AIAssets.Parse(t, file), file));
    }

    [Fact]
    public void The_arena_level_catalogue_loader()
    {
        var shipped = File.ReadAllBytes(AssetPath("arena", ArenaAssets.LevelsFile));
        Fuzz.ForAll(Fuzz.Mutate(CsCheck.Gen.Const(shipped)), Fuzz.Cases(300), 13,
            c => LoadsOrNamesTheFile(c, t => ArenaAssets.ParseCatalog(t, ArenaAssets.LevelsFile), ArenaAssets.LevelsFile));
    }
}
