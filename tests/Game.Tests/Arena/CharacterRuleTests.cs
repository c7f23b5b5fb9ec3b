/*
 * Checks the rules of NumberedCharacter in isolation, on an empty booted scene without the arena.
 * The tests build characters through the Character helper and call the collision and trigger
 * checks directly with an instance ID, so no physics contact is involved. Results are read from
 * the characters' numbers and from their events. The engine is stepped only where a test needs the
 * end of a frame, because a death is announced at once but takes effect later.
 */
using NumberRush.Platform.Rendering;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>The numbered-character rules: eating, ramps, name colours, pickups.</summary>
public class CharacterRuleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own world
    /// and disposes it afterwards.
    /// </summary>
    readonly SpineWorld world = new(3);

    public CharacterRuleTests() => world.Boot(() => { });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Init runs before the number is set, so the level assigned here is the one the character
    /// keeps.
    /// </summary>
    static NumberedCharacter Character(int level, string name = "C")
    {
        var c = new GameObject(name).AddComponent<NumberedCharacter>();
        c.Init();
        c.NumberLevel = level;
        return c;
    }

    /// <summary>
    /// The limit is inclusive: 31 against 21 leads by exactly 10, so the eater ends at 52 with 21
    /// collected, while 30 against 21 leads by 9 and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(30, 21, false)] // margin 9
    [InlineData(31, 21, true)]  // margin 10
    [InlineData(40, 40, false)] // equal
    [InlineData(21, 31, false)] // the lower one never eats
    [InlineData(600, 3, true)]
    public void Eating_needs_a_lead_of_ten(int own, int other, bool eats)
    {
        var a = Character(own, "A");
        var b = Character(other, "B");
        NumberedCharacter? died = null;
        b.OnDie += c => died = c;
        a.NumberedCharacterCollisionEnterCheck(b.GameObject.InstanceId);
        Assert.Equal(eats, died != null);
        Assert.Equal(eats ? own + other : own, a.NumberLevel);
        Assert.Equal(eats ? other : 0, a.collectedCollectableCount);
        // The prey keeps its own number after being eaten, which listeners to its death depend on.
        Assert.Equal(other, b.NumberLevel);
    }

    /// <summary>
    /// The second eater leads by 60 − 20 = 40 and would qualify, yet it stays at 60 because the
    /// prey is already dying. Without this rule one prey would pay out twice within a step.
    /// </summary>
    [Fact]
    public void A_character_eaten_once_cannot_be_eaten_again_in_the_same_step()
    {
        var a = Character(50, "A");
        var b = Character(60, "B");
        var prey = Character(20, "Prey");
        int deaths = 0;
        prey.OnDie += _ => deaths++;
        a.NumberedCharacterCollisionEnterCheck(prey.GameObject.InstanceId);
        b.NumberedCharacterCollisionEnterCheck(prey.GameObject.InstanceId);
        Assert.Equal(1, deaths);
        Assert.Equal(70, a.NumberLevel);
        Assert.Equal(60, b.NumberLevel);
    }

    /// <summary>
    /// OnDie is raised inside Die, before the object is removed, so a listener can still read the
    /// label and the number.
    /// </summary>
    [Fact]
    public void Die_listeners_still_read_the_name_and_level()
    {
        var c = Character(57);
        c.nameText = new GameObject("Name").AddComponent<TextLabel>();
        c.SetName("Zappo");
        string seen = "";
        c.OnDie += d => seen = d.NameText + d.NumberLevel;
        c.Die();
        Assert.Equal("Zappo57", seen);
        Assert.True(c.IsAlive); // gone at the end of the frame
        world.Host.Step(1);
        Assert.False(c.IsAlive);
    }

    /// <summary>
    /// The expected values lie on straight lines between level 10 (scale 0.5, speed 250) and level
    /// 500 (scale 2, speed 200). Level 255 is halfway, giving 1.25 and 225. Above 500 both values
    /// hold, but below 10 the lines continue: level 1 gives 0.5 − 9 × 1.5 / 490 ≈ 0.4724.
    /// </summary>
    [Theory]
    [InlineData(1, 0.4724f, 250.92f)]
    [InlineData(5, 0.4847f, 250.51f)]
    [InlineData(10, 0.5f, 250f)]
    [InlineData(20, 0.5306f, 248.98f)]
    [InlineData(255, 1.25f, 225f)]
    [InlineData(500, 2f, 200f)]
    [InlineData(600, 2f, 200f)]
    public void Scale_and_speed_follow_the_ramps(int level, float scale, float speed)
    {
        var c = Character(level);
        Assert.Equal(scale, c.SetBodyScaleByLevelNumber(level).X, 3);
        Assert.Equal(scale * 0.5f, c.halfBodyScale, 3);
        Assert.Equal(speed, c.SetMoveSpeedByLevelNumber(level), 1);
    }

    [Fact]
    public void The_speed_limits_come_from_remote_values()
    {
        // Replaced before the character is created. The maximum applies at level 10 and the
        // minimum from the top of the ramp, so a larger number means a slower character.
        RemoteConfig.Use(RemoteConfigFile.Parse("""{ "v2_io_max_move_speed": 300, "v2_io_min_move_speed": 100 }"""));
        var c = Character(10);
        Assert.Equal(300f, c.SetMoveSpeedByLevelNumber(10), 2);
        Assert.Equal(100f, c.SetMoveSpeedByLevelNumber(900), 2);
    }

    /// <summary>
    /// The enemy is at 50, and the colours use the same margin of ten as eating: at 40 it leads the
    /// player by 10 and looks dangerous, at 60 it trails by 10 and looks edible, and between those
    /// it is white.
    /// </summary>
    [Theory]
    [InlineData(40, "more")]
    [InlineData(30, "more")]
    [InlineData(41, "white")]
    [InlineData(49, "white")]
    [InlineData(51, "white")]
    [InlineData(59, "white")]
    [InlineData(60, "less")]
    [InlineData(90, "less")]
    public void An_enemy_name_is_coloured_by_the_players_number(int playerLevel, string expected)
    {
        var enemy = Character(50);
        var label = enemy.nameText = new GameObject("Name").AddComponent<TextLabel>();
        enemy.ChangeNameColorByPlayerLevelNumber(playerLevel);
        var want = expected switch
        {
            "more" => enemy.moreNumberFromPlayerColor,
            "less" => enemy.lessNumberFromPlayerColor,
            _ => Color.White,
        };
        Assert.Equal(want, label.Color);
        // a tie keeps whatever colour the name had
        enemy.ChangeNameColorByPlayerLevelNumber(50);
        Assert.Equal(want, label.Color);
    }

    /// <summary>
    /// The second call with the same ID must neither add another 7 nor raise the event again, so
    /// the list holds the single value 27.
    /// </summary>
    [Fact]
    public void A_pickup_adds_its_count_and_reports_once()
    {
        var c = Character(20);
        var pickup = new GameObject("Pickup").AddComponent<AddCollectable>();
        pickup.collectableCount = 7;
        var changes = new List<int>();
        c.OnNumberLevelChanged += changes.Add;
        c.CollectableTriggerEnterCheck(pickup.GameObject.InstanceId);
        c.CollectableTriggerEnterCheck(pickup.GameObject.InstanceId); // already taken
        Assert.Equal(27, c.NumberLevel);
        Assert.Equal(new[] { 27 }, changes);
        Assert.False(pickup.IsActive);
    }
}
