using NumberRush.Platform;
using NumberRush.Platform.Storage;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>
/// The arena's texts come in as few styles as it can: the renderer draws a run of labels of one
/// outline in one batch and starts a new one at every change, and a match sorts a hundred pickup
/// numbers, character numbers and names far to near. So every world label, dressed or not, has the
/// kit's outline, and a rank row's name and number share one text style.
/// </summary>
public class LabelStyleTests
{
    static ArenaWorld DressedMatch()
    {
        var w = new ArenaWorld(seed: 31);
        // every costume and accessory listed, as a player's record after a while: enemies draw from all
        var costumes = string.Join(",", CostumeModels.Looks.Keys.Select(n => $"\"{n},1,1,1/\""));
        var accessories = string.Join(",", AccessoryModels.Builders.Keys.Select(n => $"\"{n},1,1,1/\""));
        File.WriteAllText(Path.Combine(w.DataDir, CosmeticLocalDiskSaveManager.CosmeticSaveFileName),
            $$"""{"CostumeList":[{{costumes}}],"CurrentCostume":"knight","AccessoryList":[{{accessories}}],"CurrentAccessory":"crown"}""");
        PlayerPrefs.SetInt(PrefConstants.IO_Level_Index, ArenaAssets.Catalog().ioLevelDataList.Count - 1);
        return w;
    }

    [Fact]
    public void Every_world_label_of_a_running_match_has_the_one_outline()
    {
        using var w = DressedMatch();
        var p = w.BootArena();
        w.AddBot();
        var labels = new List<TextLabel>();
        var dressed = new List<ArenaCosmetic>();
        bool sawGain = false;
        // a few seconds of play: pickups taken (their numbers change), gains popping, characters eaten
        for (int i = 0; i < 60 * 6; i++)
        {
            w.Host.Step(1);
            if (i % 30 != 0) continue;
            EngineObject.FindObjectsByType(labels);
            foreach (var l in labels)
            {
                if (l.Text.Length == 0) continue;
                sawGain |= l.GameObject.Name.StartsWith("Gain ", StringComparison.Ordinal);
                Assert.True(l.Outline == ModelKit.LabelOutline, $"'{l.GameObject.Name}' ({l.Text}) has outline {l.Outline}");
                // a "+N" fades out with its outline: only the colour's alpha may differ
                Assert.Equal(ModelKit.Palette.Outline, l.OutlineColor with { A = 1f });
            }
        }
        EngineObject.FindObjectsByType(dressed);
        Assert.True(dressed.Count(d => d.CurrentCostume != null) >= 10, "the characters were not dressed from the record");
        Assert.True(sawGain, "no gain was shown");
        Assert.Contains(labels, l => l.GameObject.Name == "Count");
        Assert.True(p.Spawns.SpawnedCharacters.Count > 0);
    }

    [Fact]
    public void A_rank_row_writes_name_and_number_in_one_style()
    {
        using var w = DressedMatch();
        w.BootArena();
        w.AddBot();
        w.Host.StepSeconds(2f);
        var rows = new List<TournamentRankContainer>();
        EngineObject.FindObjectsByType(rows);
        Assert.True(rows.Count > 10);
        foreach (var row in rows)
        {
            Text name = row.nameText!, number = row.numberText!;
            Assert.Equal(name.FontSize, number.FontSize);
            Assert.Equal(name.OutlineWidth, number.OutlineWidth);
            Assert.Equal(name.OutlineColor, number.OutlineColor);
        }
    }
}
