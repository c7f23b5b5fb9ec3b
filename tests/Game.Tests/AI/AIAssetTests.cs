/*
 * Checks how state machine descriptions in JSON become machines whose states, conditions and
 * transitions refer to each other by index. The first tests load asset files from the output
 * folder and compare the resolved indexes with the names they stand for. The later ones make small
 * edits to one valid text and parse it in memory. Failures come at two stages: unknown names,
 * unknown keys and broken syntax are refused while parsing, whereas a numeric index out of range
 * or a null condition name passes parsing and fails only in RegisterStates.
 */
using System.Numerics;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.AI;

public class AIAssetTests
{
    /// <summary>
    /// Built from the test's output folder, so the result does not depend on the working directory;
    /// the assets must be copied there.
    /// </summary>
    static string AssetPath(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "ai", name + ".json");

    [Fact]
    public void The_example_machine_loads_with_its_indexes_resolved()
    {
        var m = AIAssets.Load(AssetPath("patrol-flee"));
        var t = m.transitions!;

        Assert.Equal("PatrolFlee", m.name);
        Assert.True(m.classRef!.Matches(typeof(PatrolAgent)));
        Assert.Equal(new[] { "Patrol", "Flee", "Rest", "Caught" }, t.states.Select(s => s.name));
        Assert.Equal(new[] { "ThreatNear", "ThreatGone", "Tired", "Caught" }, t.conditions);
        Assert.Equal(0, t.defaultState);

        var rest = t.states[2];
        // An index of -1 goes with a hook the state does not have, which the has... flags below
        // must agree with.
        Assert.Equal((0, -1, -1), (rest.enterMethod, rest.exitMethod, rest.tickMethod));
        Assert.Equal("OnRestEnter", rest.currentEnterName);
        Assert.True(rest.hasEnterMethod);
        Assert.False(rest.hasTickMethod);

        var d = t.definedTransitions.Select(x => (x.fromState, x.toState, x.condition));
        // Each tuple is from, to, condition, in file order: (0, 2, 2) reads as Patrol to Rest on
        // Tired, and (2, 1, 0) as Rest to Flee on ThreatNear.
        Assert.Equal(new[] { (0, 1, 0), (1, 0, 1), (0, 2, 2), (2, 1, 0) }, d);
        Assert.Equal((3, 3), (t.anyDefinedTransitions[0].toState, t.anyDefinedTransitions[0].condition));
        Assert.Equal(t.conditions, t.definedTransitions[0].conditions);
    }

    [Fact]
    public void The_camera_machine_has_one_state_per_shot_entered_from_any_state_by_its_own_condition()
    {
        var t = AIAssets.Load(AssetPath("camera-shots")).transitions!;
        var shots = new[] { "Preparing", "Start", "Game", "BeforeBonus", "Bonus", "Finish", "Special1", "Special2", "Special3" };

        Assert.Equal(shots, t.states.Select(s => s.name));
        // The conditions are in a different order from the states: Finish is state 5 but condition
        // 3. Transitions must therefore be matched by name, as done below, and not by equal
        // indexes.
        Assert.Equal(new[] { "Preparing", "Start", "Game", "Finish", "BeforeBonus", "Bonus", "Special1", "Special2", "Special3" }, t.conditions);
        Assert.Equal("Preparing", t.states[t.defaultState].name);
        Assert.All(t.states, s => Assert.Equal(s.name + "StateEnter", s.currentEnterName));
        Assert.Equal(shots.Length, t.anyDefinedTransitions.Count);
        Assert.All(t.anyDefinedTransitions, a => Assert.Equal(t.states[a.toState].name, t.conditions[a.condition]));
        Assert.Empty(t.definedTransitions);
    }

    [Fact]
    public void The_arena_enemy_machine_wires_each_condition_to_the_transition_named_after_it()
    {
        var t = AIAssets.Load(AssetPath("arena-enemy")).transitions!;
        Assert.Equal(20, t.conditions.Count);
        Assert.Equal("Idle", t.states[t.defaultState].name);
        // The condition name is rebuilt from the two state names, so a transition wired to a
        // neighbouring condition fails even though its index is in range.
        Assert.All(t.definedTransitions, d =>
            Assert.Equal(t.states[d.fromState].name + "To" + t.states[d.toState].name, t.conditions[d.condition]));
        Assert.All(t.anyDefinedTransitions, a => Assert.Equal(t.states[a.toState].name + "Any", t.conditions[a.condition]));
    }

    [Fact]
    public void Shared_assets_are_read_once_from_the_assets_folder()
    {
        // Every caller of Get with this name receives the same object, so a change made to it
        // would be seen by the others; the start-up tests below work on a Clone.
        Assert.Same(AIAssets.Get("patrol-flee"), AIAssets.Get("patrol-flee"));
        Assert.Throws<ArgumentException>(() => AIAssets.Get("../secrets"));
    }

    /// <summary>
    /// The tests edit this text by exact string replacement, so its spacing and quoting matter:
    /// reformatting it can stop a replacement from matching.
    /// </summary>
    const string Valid = """
        { "classRef": "PatrolAgent", "conditions": ["Go"],
          "states": [ { "name": "A", "enter": "OnA" }, { "name": "B" } ],
          "definedTransitions": [ { "from": "A", "to": "B", "condition": "Go" } ] }
        """;

    /// <summary>
    /// Each row gives the text to find, its replacement and a fragment of the expected message. The
    /// last row breaks the JSON syntax itself, so only the file name prefix is expected.
    /// </summary>
    [Theory]
    [InlineData("\"to\": \"B\"", "\"to\": \"Nowhere\"", "definedTransitions[0].to names an unknown state 'Nowhere'")]
    [InlineData("\"condition\": \"Go\"", "\"condition\": \"Stop\"", "names a condition 'Stop' that is not in \"conditions\"")]
    [InlineData("\"enter\": \"OnA\"", "\"entr\": \"OnA\"", "state 0 has an unknown key \"entr\"")]
    [InlineData("{ \"name\": \"B\" }", "{ \"name\": \"A\" }", "state 'A' is listed twice")]
    [InlineData("\"classRef\": \"PatrolAgent\",", "", "the file has no \"classRef\"")]
    [InlineData("{ \"name\": \"B\" }", "{ \"name\": \"B\", \"type\": \"Magic\" }", "unknown type 'Magic'")]
    [InlineData("\"states\"", "\"states\" 1", "example.json:")]
    public void MistakesInTheFileAreReportedWithTheirPlace(string find, string replace, string message)
    {
        var json = Valid.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches; this stops such a row from
        // testing the valid text.
        Assert.NotEqual(Valid, json);
        var e = Assert.Throws<InvalidDataException>(() => AIAssets.Parse(json, "example.json"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        var m = AIAssets.Parse(Valid.Replace("\"Go\"]", "\"Go\", /* one condition */ ]"), "x.json");
        // A single condition shows that the trailing comma adds no empty entry.
        Assert.Single(m.transitions!.conditions);
    }

    [Fact]
    public void IndexesMayBeWrittenAsNumbers_AndABadOneFailsWhenTheMachineStarts()
    {
        var machine = AIAssets.Parse(Valid.Replace("\"to\": \"B\"", "\"to\": 5"));
        // The machine has two states, so only 0 and 1 are valid, yet parsing keeps the 5 as
        // written.
        Assert.Equal(5, machine.transitions!.definedTransitions[0].toState);
        var copy = machine.Clone();
        copy.CloneTransitions();
        Assert.Throws<ArgumentOutOfRangeException>(() => copy.RegisterStates());
    }

    [Fact]
    public void A_null_condition_name_fails_when_the_machine_starts()
    {
        // The transition refers to condition 0, the null entry; by name, "Go" would resolve to
        // index 1 and miss it.
        var machine = AIAssets.Parse(Valid.Replace("[\"Go\"]", "[null, \"Go\"]").Replace("\"condition\": \"Go\"", "\"condition\": 0"));
        var copy = machine.Clone();
        var e = Assert.Throws<ArgumentNullException>(() => copy.RegisterStates());
        // The parameter name is the lookup expression, which shows that the failure comes from the
        // condition a transition refers to.
        Assert.Equal("conditions[definedTransition.condition]", e.ParamName);
    }
}
