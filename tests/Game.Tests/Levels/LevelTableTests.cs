/*
 * Rebuilds the level table from the level files and from headless plays, then compares it as text
 * with the section in docs/levels.md, or writes it there. LevelTable finds, parses and renders
 * that section, while LevelBestSearch and CarelessRuns supply the played numbers. The slow figures
 * are recomputed only in write mode; otherwise they are taken from the section's own comment
 * lines, tied to a level by its file hash. A second test checks that the pictures the table links
 * to exist.
 */
using Xunit;

namespace NumberRush.Game.Tests.Levels;

/// <summary>
/// The level table in docs/levels.md cannot go stale: every column is counted or played again here
/// and must match, except the searched best, which must be at least the stored line's total and
/// must have been measured on the level file as it is now. With NUMBERRUSH_LEVEL_TABLE=write the
/// test measures everything (the search takes a few minutes) and writes the table instead.
/// </summary>
public class LevelTableTests
{
    static bool Writing => Environment.GetEnvironmentVariable("NUMBERRUSH_LEVEL_TABLE") == "write";

    static string Doc => Path.Combine(LevelTable.RepositoryRoot(), "docs", "levels.md");

    /// <summary>
    /// The facts come from the assets folder beside the test binaries, while the document is the
    /// one in the repository.
    /// </summary>
    static LevelFacts Facts(string name) =>
        LevelFacts.Read(LevelPath.FileOf(Path.Combine(AppContext.BaseDirectory, "assets"), name));

    [Fact]
    public void The_level_table_in_the_docs_matches_the_level_files()
    {
        var names = LevelCatalogueTests.AuthoredNames();
        string document = File.ReadAllText(Doc);
        // The section is needed in write mode too, because Replace puts the new table between the
        // existing markers.
        var committed = LevelTable.SectionOf(document);
        Assert.True(committed != null, $"docs/levels.md has no generated level table ({LevelTable.Start}).");
        var measured = LevelTable.Measured(committed!);

        var rows = new List<LevelTable.Row>();
        var stale = new List<string>();
        for (int i = 0; i < names.Count; i++)
        {
            var facts = Facts(names[i]);
            long pathTotal = LevelBestSearch.PlayToFinish(names[i]);
            Assert.True(pathTotal > 0, $"{names[i]}: its stored line does not reach the finish line.");
            long best;
            int careless;
            if (Writing)
            {
                var file = LevelPath.FileOf(Path.Combine(AppContext.BaseDirectory, "assets"), names[i]);
                // The seed comes from the level's place in the list (the first level gets 1), so a
                // repeated measurement starts from the same seed. Moving a level in the list
                // changes its seed.
                best = LevelBestSearch.Best(names[i], LevelPath.FromFile(file)!, facts.Length, pathTotal, LevelTable.SearchSteps, seed: i + 1);
                careless = CarelessRuns.Lost(names[i], facts.Length, LevelTable.CarelessLines, seed: i + 1);
            }
            else
            {
                // A level whose hash has changed is noted here and still rendered with its old
                // numbers, so that one message can name the stale levels together.
                if (!measured.TryGetValue(names[i], out var m) || m.Hash != facts.FileHash) stale.Add(names[i]);
                (best, careless) = (m.Best, m.Careless);
            }
            // The stored line is itself one way to play the level, so its total is a lower limit
            // for the best one.
            Assert.True(best >= pathTotal, $"{names[i]}: the best found ({best}) is below the stored line's total ({pathTotal}).");
            rows.Add(new LevelTable.Row(facts, pathTotal, best, careless));
        }

        // Render uses the platform's line ending and SectionOf returns \n, so both sides are
        // brought to \n before they are compared.
        string section = LevelTable.Render(rows).ReplaceLineEndings("\n");
        if (Writing)
        {
            File.WriteAllText(Doc, LevelTable.Replace(document, section));
            return;
        }
        // This comes before the text comparison because a changed hash also changes the rendered
        // section, and this message gives the more exact reason.
        Assert.True(stale.Count == 0, $"The best totals and careless lines of {string.Join(", ", stale)} were measured on another version of the file; run NUMBERRUSH_LEVEL_TABLE=write dotnet test --filter LevelTableTests.");
        Assert.True(section == committed, "The level table in docs/levels.md is out of date; run NUMBERRUSH_LEVEL_TABLE=write dotnet test --filter LevelTableTests.\n" + section);
    }

    [Fact]
    public void Every_level_in_the_table_has_its_overview_picture()
    {
        string folder = Path.Combine(LevelTable.RepositoryRoot(), "docs", LevelTable.PictureFolder);
        // Only the presence of the file is checked, under the same name that Render puts in the
        // link.
        var missing = LevelCatalogueTests.AuthoredNames().Where(n => !File.Exists(Path.Combine(folder, n + ".png"))).ToList();
        Assert.True(missing.Count == 0, $"No overview picture in docs/{LevelTable.PictureFolder} for {string.Join(", ", missing)}; run tools/level-thumbnails.sh.");
    }
}
