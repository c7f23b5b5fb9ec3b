/*
 * Boots the arena with a prepared cosmetic record and checks what the characters then wear. World
 * writes the record into the data directory, BootArena starts the game on it, and a few stepped
 * frames give the characters time to be dressed. A record entry holds a name and the purchased,
 * showed and unlocked flags, in that order. Enemy choice also depends on a remote switch, which is
 * passed in when the world is created.
 */
using NumberRush.Game.Tests.Arena;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Cosmetics;

/// <summary>Arena characters wear cosmetics from the cosmetic record: the player what it wears, enemies from the lists.</summary>
public class ArenaCosmeticTests
{
    static ArenaWorld World(string cosmeticSave, string remoteJson = "{}")
    {
        var w = new ArenaWorld(remoteJson: remoteJson);
        // The directory comes from the world, so the world is created first, but the file must be
        // in place before the caller boots the arena.
        File.WriteAllText(Path.Combine(w.DataDir, CosmeticLocalDiskSaveManager.CosmeticSaveFileName), cosmeticSave);
        return w;
    }

    static List<EnemyAICosmetic> Enemies()
    {
        var list = new List<EnemyAICosmetic>();
        EngineObject.FindObjectsByType(list);
        return list;
    }

    [Fact]
    public void The_player_wears_its_costume_and_accessory_with_the_accessory_on_the_bones()
    {
        using var w = World("""{"CostumeList":["robot,1,0,1/"],"CurrentCostume":"robot","AccessoryList":["sneakers,1,0,1/"],"CurrentAccessory":"sneakers"}""");
        var parts = w.BootArena();
        w.Host.Step(3);
        var dresser = parts.Player.GetComponent<IOPlayerCosmetic>()!;
        Assert.Equal("robot", dresser.CostumeData!.cosmeticName);
        Assert.NotNull(dresser.CurrentCostume);
        Assert.Null(dresser.CurrentModel!.GetComponent<CostumeBase>()); // the runner's behaviour is dropped
        var shoes = dresser.CurrentAccessory!;
        var skeleton = dresser.CurrentCostume!.SkeletonRoot!;
        // A shoe pair has two spawn roots, and each must hang on its own leg of the costume's
        // skeleton; attached elsewhere, they would not move with the legs.
        Assert.Same(skeleton.legs[0], shoes.multipleSpawnRootList[0].Parent);
        Assert.Same(skeleton.legs[1], shoes.multipleSpawnRootList[1].Parent);
        // The score text belongs to the costume, so the player's number has to point at the text
        // of the costume now worn.
        Assert.Same(dresser.CurrentCostume.ScoreText, parts.Player.numberText);
    }

    [Fact]
    public void With_all_costumes_locked_for_enemies_they_wear_what_the_player_has_unlocked()
    {
        // Only classic and none have the unlocked flag. Ninja has been showed but not unlocked, so
        // an enemy wearing it would mean the wrong flag was read.
        using var w = World("""{"CostumeList":["classic,1,0,1/","ninja,0,1,0/","robot,0,0,0/"],"AccessoryList":["none,1,0,1/","cap,0,0,0/"]}""",
            """{"v2_io_unlock_all_costumes_for_enemies": false}""");
        w.BootArena();
        w.Host.StepSeconds(2f);
        var enemies = Enemies();
        // Assert.All passes on an empty list, so the checks below mean nothing without this one.
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.Equal("classic", e.CostumeData!.cosmeticName));
        Assert.All(enemies, e => Assert.Equal("none", e.AccessoryData!.cosmeticName));
    }

    [Fact]
    public void With_the_switch_on_enemies_draw_from_every_costume_of_the_record()
    {
        var entries = string.Join(",", new[] { "classic", "ninja", "chef", "robot", "astronaut", "knight", "dino", "bee", "wizard", "pumpkin", "snowman" }
            .Select(n => $"\"{n},0,0,0/\""));
        // No remote value is given, so the switch has its default. None of the eleven costumes is
        // purchased or unlocked, so a choice limited to unlocked ones could not give this variety.
        using var w = World($$"""{"CostumeList":[{{entries}}]}""");
        w.BootArena();
        w.Host.StepSeconds(2f);
        var worn = Enemies().Select(e => e.CostumeData!.cosmeticName).Distinct().ToList();
        // Two different costumes are enough; the test does not demand that the whole list turns
        // up.
        Assert.True(worn.Count > 1, string.Join(" ", worn));
    }
}
