/*
 * Checks the two signs of a hit apart from each other, the number for the lost cubes and the red
 * flash of the screen. Each is triggered directly and then stepped just past its own duration
 * constant to see it gone.
 */
using System.Numerics;
using NumberRush.Game.Tests.Hazards;
using NumberRush.Game.Tests.Levels;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Feel;

/// <summary>A hit that costs cubes says how much it cost, in red, and the screen flashes.</summary>
public class HitFeedbackTests
{
    [Fact]
    public void A_cut_of_the_chain_shows_the_value_it_took_then_the_number_fades()
    {
        using var w = new HazardWorld(10);
        var stacks = w.Carry(1, 2, 3);
        w.StartRun();
        w.Seconds(1f);
        var wall = w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Wall), new Vector3(0, 0, 30));

        // The second of three cubes is hit: it goes together with the third, 2 + 3 = 5, and the
        // first, worth 1, is not counted.
        wall.OnTrayHit(stacks[1]);

        var popup = w.Player.GetComponent<LossPopup>()!;
        Assert.Equal("-5", popup.Shown); // the hit cube and the one beyond it
        w.Seconds(LossPopup.Seconds + 0.1f);
        Assert.Equal("", popup.Shown);
    }

    [Fact]
    public void The_screen_flashes_red_and_clears_again()
    {
        using var run = new LevelRun("Level01");
        var flash = EngineObject.FindFirstObjectByType<HitFlash>()!;
        Assert.Equal(0f, flash.Alpha);
        flash.Flash();
        run.World.Host.Step();
        Assert.True(flash.Alpha > 0.2f);
        run.World.Host.StepSeconds(HitFlash.Seconds + 0.05f);
        Assert.Equal(0f, flash.Alpha);
    }
}
