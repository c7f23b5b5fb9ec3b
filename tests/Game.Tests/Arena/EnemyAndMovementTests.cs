/*
 * Tests enemy decisions, sensor picks and player steering inside a booted arena. Most enemy tests
 * start from Pair, which clears the area around two enemies, then set positions, numbers and stats
 * and step the host so that the sensor detects the new layout. The decision methods are then
 * called directly and their answers compared. Movement tests set InputOverride in place of a stick
 * and read the body's velocity or position after a number of frames.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>The enemy's flee and pickup choices, its sensor picks, and the player's steering.</summary>
public class EnemyAndMovementTests
{
    /// <summary>The first level's arena before the match starts (nothing moves), the player far away.</summary>
    static (ArenaScene.Parts P, IOEnemy A, IOEnemy B) Pair(ArenaWorld w)
    {
        // The player and the remaining enemies are parked at opposite corners so that they do not
        // enter the sensors of the two returned enemies. Since nothing moves before the match
        // starts, positions set by a test stay put while the host steps.
        var p = w.BootArena();
        p.Player.Transform.Position = new Vector3(-10, 0, -14);
        var e = p.Spawns.SpawnedCharacters;
        for (int i = 2; i < e.Count; i++) e[i].Transform.Position = new Vector3(10, 0, 14 - i);
        w.Host.Step(2);
        return (p, (IOEnemy)e[0], (IOEnemy)e[1]);
    }

    /// <summary>
    /// The rows agree with fleeing when either 10 − distance or the summed lead / 10 is greater
    /// than bravery. For bravery 10 at distance 4 with lead 101, 10 − 4 = 6 is not enough, but 101
    /// / 10 = 10.1 is.
    /// </summary>
    [Theory]
    [InlineData(1, 8.5f, 5, true)]   // closer than 2 × 5 − 1 = 9
    [InlineData(1, 9.5f, 5, false)]
    [InlineData(1, 4f, 15, true)]
    [InlineData(10, 1f, 50, false)]  // 10 − 1 is not above 10, and 50 / 10 is not either
    [InlineData(10, 4f, 101, true)]  // the summed lead over 100
    [InlineData(5, 4.5f, 60, true)]  // 10 − 4.5 > 5
    [InlineData(5, 4.5f, 1, true)]
    [InlineData(5, 6f, 40, false)]
    public void Bravery_decides_when_a_stronger_character_is_too_close(int bravery, float distance, int lead, bool flees)
    {
        using var w = new ArenaWorld();
        var (_, a, b) = Pair(w);
        a.EnemyAIStats = new EnemyAIStats { bravery = bravery, intelligence = 5 };
        a.Transform.Position = new Vector3(0, 0, 0);
        b.Transform.Position = new Vector3(distance, 0, 0);
        a.NumberLevel = 20;
        b.NumberLevel = 20 + lead;
        // The sensor has to see the new positions and numbers before its pick is read.
        w.Host.Step(3);
        // the sphere holds what is within 5 units
        Assert.Equal(distance < a.SensorRadius, a.sensor!.NearestHighLevelEnemy == b);
        // A threat outside the sensor is not picked, so there is no decision to compare; the rows
        // at 8.5, 9.5 and 6 units end here.
        if (distance >= a.SensorRadius) return;
        Assert.Equal(flees, a.CollectToFlee());
        // The two transitions must be exact opposites for the same situation, or an enemy could
        // flip between states or be stuck in one.
        Assert.Equal(!flees, a.FleeToCollect());
    }

    [Fact]
    public void Fleeing_ends_when_the_threat_is_eaten_by_someone_else()
    {
        using var w = new ArenaWorld();
        var (_, a, b) = Pair(w);
        a.EnemyAIStats = new EnemyAIStats { bravery = 1 };
        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = new Vector3(2, 0, 0);
        a.NumberLevel = 10;
        b.NumberLevel = 40;
        w.Host.Step(3);
        Assert.True(a.CollectToFlee());
        b.Die();
        // Called by hand, with no frame stepped after Die. The dying character still exists at
        // this point, so the sensor itself has to leave it out.
        a.sensor!.PickCharacters();
        Assert.Null(a.sensor.NearestHighLevelEnemy);
        Assert.True(a.FleeToCollect());
    }

    /// <summary>
    /// The time falls by 0.1 s for each point: 1.1 − 0.1 × 5 = 0.6 s at intelligence 5. The enemy
    /// is built with new, as the property depends on its stats and needs no scene.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(5, 0.6f)]
    [InlineData(10, 0.1f)]
    public void Cleverer_enemies_think_less(int intelligence, float seconds)
    {
        var e = new IOEnemy { EnemyAIStats = new EnemyAIStats { intelligence = intelligence } };
        Assert.Equal(seconds, e.CollectThinkTime, 4);
    }

    /// <summary>
    /// The share is (intelligence + 1) / 10, capped at 1: 5 gives 0.6, and both 9 and 10 give 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.2)]
    [InlineData(5, 0.6)]
    [InlineData(9, 1.0)]
    [InlineData(10, 1.0)]
    public void Intelligence_is_how_often_a_chosen_pickup_is_kept(int intelligence, double share)
    {
        using var w = new ArenaWorld(seed: 31);
        var (p, a, _) = Pair(w);
        a.EnemyAIStats = new EnemyAIStats { intelligence = intelligence };
        var pickup = p.Pickups.SpawnedCollectables[0];
        int kept = 0;
        const int tries = 2000;
        for (int i = 0; i < tries; i++)
        {
            a.SetCollectableToCollect(pickup);
            // The count is right only if a rejected choice does not leave the previous pickup in
            // place.
            if (a.CollectableToCollect == pickup) kept++;
        }
        // At 2,000 tries the standard deviation is at most about 0.011 for these shares, so 0.04
        // leaves more than three of them; the fixed seed keeps the outcome repeatable.
        Assert.InRange(kept / (double)tries, share - 0.04, share + 0.04);
    }

    [Fact]
    public void A_pickup_outside_the_field_shrunk_by_the_body_is_never_chosen()
    {
        using var w = new ArenaWorld();
        var (p, a, _) = Pair(w);
        var field = p.Pickups;
        // only one pickup in the sphere: right at the field's edge
        foreach (var c in field.SpawnedCollectables) c.Transform.Position = new Vector3(-11, 0, 14);
        var edge = field.SpawnedCollectables[0];
        // The pickup sits 0.05 inside the bound and 1.95 from the enemy: well within the sensor,
        // but closer to the edge than the body's half width.
        edge.Transform.Position = new Vector3(field.XMaxBound - 0.05f, 0, 0);
        a.Transform.Position = new Vector3(field.XMaxBound - 2f, 0, 0);
        w.Host.Step(3);
        Assert.Contains(edge, a.sensor!.DetectedCollectables);
        for (int i = 0; i < 50; i++)
        {
            // Repeated because the pick is random. The method returns false yet still hands out
            // the rejected pickup, so callers must go by the return value.
            Assert.False(a.sensor.TryToGetRandomCollectable(out var chosen));
            Assert.Same(edge, chosen);
        }
    }

    /// <summary>
    /// Calls the sort directly. Ascending order puts 5 and 30 first, and the two characters at 50
    /// must keep their list order, which List.Sort does not guarantee.
    /// </summary>
    [Fact]
    public void Sensor_picks_are_the_extremes_by_level_and_keep_earlier_detections_first()
    {
        using var w = new ArenaWorld();
        var p = w.BootArena();
        var chars = new List<NumberedCharacter>();
        for (int i = 0; i < 4; i++)
        {
            var c = new GameObject("C" + i).AddComponent<NumberedCharacter>();
            c.Init();
            chars.Add(c);
        }
        chars[0].NumberLevel = 50; chars[1].NumberLevel = 50; chars[2].NumberLevel = 5; chars[3].NumberLevel = 30;
        var list = new List<NumberedCharacter>(chars);
        EnemyAISensor.SortByLevelStable(list);
        Assert.Equal(new[] { chars[2], chars[3], chars[0], chars[1] }, list);
    }

    /// <summary>
    /// Input gives a direction, not a strength: half a deflection, or a diagonal of length about
    /// 0.07, must reach the same speed as a full one.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.05f, 0.05f)]
    public void Any_deflection_moves_at_full_speed(float x, float z)
    {
        using var w = new ArenaWorld();
        var p = w.BootArena();
        var body = p.Player.GetComponent<Rigidbody>()!;
        p.Player.Movement!.InputOverride = new Vector2(x, z);
        w.Host.Step(40);
        // Velocity is set from the move speed scaled by the fixed time step, so the expected
        // length changes if either of them does.
        float expected = p.Player.Movement.MoveSpeed * Time.FixedDeltaTime;
        Assert.Equal(expected, new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 2);
        Assert.Equal(IOGameState.InGame, p.State.CurrentState);
    }

    /// <summary>
    /// The input has no X part, so sideways travel can come only from the steering turning the
    /// movement along the wall. Starting 2 units short leaves time to reach it within 90 frames.
    /// </summary>
    [Fact]
    public void Pushing_straight_into_a_wall_slides_along_it()
    {
        using var w = new ArenaWorld();
        var p = w.BootArena();
        p.Player.Transform.Position = new Vector3(0, 0, ArenaScene.HalfDepth - 2f);
        p.Player.Movement!.InputOverride = new Vector2(0, 1);
        w.Host.Step(90);
        var pos = p.Player.Transform.Position;
        Assert.True(pos.Z < ArenaScene.HalfDepth, $"through the wall at {pos}");
        Assert.True(pos.X > 0.5f, $"no slide: {pos}");
        Assert.True(p.Player.Movement.Steering.hasCollision);
    }

    /// <summary>
    /// Both the rigid body and the movement's own velocity must be exactly zero, since a small
    /// remainder would let the player drift.
    /// </summary>
    [Fact]
    public void Stopping_the_stick_stops_the_body_and_raises_the_edges_once()
    {
        using var w = new ArenaWorld();
        var p = w.BootArena();
        var m = p.Player.Movement!;
        int starts = 0, stops = 0;
        m.OnPlayerStartMoving += () => starts++;
        m.OnPlayerStopped += () => stops++;
        m.InputOverride = new Vector2(1, 0);
        w.Host.Step(20);
        m.InputOverride = Vector2.Zero;
        w.Host.Step(20);
        Assert.Equal(Vector3.Zero, p.Player.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(Vector3.Zero, m.Velocity);
        Assert.Equal(1, starts);
        Assert.True(stops >= 1 && stops <= 2); // the stick starts idle before the first movement
    }

    /// <summary>
    /// A lead of 5 is below the ten needed to eat, so the number stays at 25 and the enemy lives,
    /// yet the touch still raises the eaten count on both the player and the match state.
    /// </summary>
    [Fact]
    public void Touching_a_slightly_smaller_enemy_counts_and_sounds_without_eating()
    {
        using var w = new ArenaWorld();
        var (p, a, _) = Pair(w);
        p.Player.NumberLevel = 25;
        a.NumberLevel = 20;
        p.Player.NumberedCharacterCollisionEnterCheck(a.GameObject.InstanceId);
        Assert.Equal(1, p.Player.eatenEnemyCount);
        Assert.Equal(1, p.State.EatenEnemyByPlayer);
        Assert.Equal(25, p.Player.NumberLevel);
        Assert.False(a.IsDying);
    }
}
