/*
 * Checks that level data written as JSON turns into hazards with the right settings, and that gate
 * labels match their operations. The first test registers the hazard types, builds one level
 * holding them and then looks the components up under its root. These lookups rely on components
 * coming back in the order of the objects in the data. The second test builds gates directly from
 * the templates and tries the parser for operation names.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Physics;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.Hazards;

/// <summary>The hazard object types as a designer writes them in a level file.</summary>
public class HazardLevelDataTests
{
    /// <summary>
    /// The entries cover different ways of writing the same thing: an operation as a word or a
    /// sign, one that does not exist, a gate with a value of its own, and an obstacle without a
    /// kind. Several leave properties out so that the template's own settings show.
    /// </summary>
    const string Json = """
    {
      "playerStartValue": 10,
      "road": [ { "start": -10, "length": 200, "width": 5 } ],
      "objects": [
        { "type": "gate", "position": [-1.2, 0, 20], "properties": { "operation": "multiply" } },
        { "type": "gate", "position": [1.2, 0, 20], "properties": { "operation": "÷", "width": 2 } },
        { "type": "gate", "position": [0, 0, 30], "properties": { "operation": "power" } },
        { "type": "gate", "position": [0, 0, 35], "properties": { "operation": "add", "value": 7 } },
        { "type": "door", "position": [0, 0, 40], "properties": { "add": false } },
        { "type": "obstacle", "position": [0, 0, 50], "properties": { "kind": "saw", "moveDir": [1, 0, 0], "moveDistance": 3, "moveDuration": 1.5, "moveEase": "InOutSine" } },
        { "type": "obstacle", "position": [0, 0, 55], "properties": { "kind": "barrier" } },
        { "type": "obstacle", "position": [0, 0, 57], "properties": { "ignoreMain": true, "stun": -6, "rotateSpeed": 90, "rotateAxis": [0, 0, 1] } },
        { "type": "enemy", "position": [0, 0, 70], "properties": { "value": 45, "speed": 2, "checkDistance": 30 } },
        { "type": "prop", "position": [4, 0, 80], "properties": { "mesh": "Sphere", "spinSpeed": 0.5 } },
        { "type": "finish", "position": [0, 0, 150] },
        { "type": "bonus-walls", "position": [0, 0, 155], "properties": { "count": 5, "first": 20, "step": 20 } },
        { "type": "bonus-wall", "position": [0, 0, 185], "properties": { "value": 999, "instant": true } }
      ]
    }
    """;

    [Fact]
    public void Every_hazard_type_is_built_with_its_properties()
    {
        // The capture must be in place before the level is built, since the warning about the
        // unknown operation is raised during the build.
        using var log = new LogCapture();
        _ = new Engine(1);
        // Build finds the creators by type name, so the hazard types have to be registered first.
        HazardTemplates.RegisterLevelObjectTypes();
        var root = LevelTemplates.Build("Hazards", LevelJson.Parse<LevelData>(Json));

        var gates = root.GetComponentsInChildren<OperatorBase>();
        Assert.Equal(3, gates.Count); // the unknown operation is skipped with a warning
        Assert.IsType<MultiplyOperator>(gates[0]);
        Assert.IsType<DivideOperator>(gates[1]);
        Assert.Equal(new Vector3(-1.2f, 0, 20), gates[0].Transform.Position);
        Assert.Contains(log.Warnings, m => m.Contains("power"));

        // a gate with a value: its stack stands in front of it
        var paired = root.GetComponentsInChildren<CollectableStack>().Single(x => x.collectPoint == 7);
        // The stack stands at a lower z than the gate, so a runner going forward meets the 7
        // before the gate at 35. Index 2 is this gate because the skipped one leaves no hole in
        // the list.
        Assert.Equal(new Vector3(0, 0, 35 - HazardTemplates.GateStackLead), paired.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 35), gates[2].Transform.Position);

        Assert.False(root.GetComponentInChildren<CollectDoor>()!.isAddDoor);

        var obstacles = root.GetComponentsInChildren<SolidObstacle>();
        Assert.Equal(3, obstacles.Count);
        var mover = obstacles[0].GetComponent<Mover>()!;
        Assert.Equal((3f, 1.5f, Ease.InOutSine), (mover.moveDistance, mover.duration, mover.reachEase));
        // The barrier's entry gives neither setting; both come from its kind.
        Assert.True(obstacles[1].disableOnHit && obstacles[1].downOnDisable); // barriers go down after one hit
        Assert.True(obstacles[2].ignoreMain);
        Assert.Equal(-6f, obstacles[2].stunValue);
        Assert.Equal(new Vector3(0, 0, 1), obstacles[2].GetComponent<Rotator>()!.axis);

        var enemy = root.GetComponentInChildren<EnemyCollectable>()!;
        Assert.Equal((45L, 2f, 30f), (enemy.value, enemy.speed, enemy.checkDistance));
        Assert.Equal("45", enemy.countText!.Text);
        // The data names no hole layer. The enemy gets the gap mask from its template, and both
        // sides are cast to int to compare the plain mask values.
        Assert.Equal((int)CutRoad.Mask, (int)enemy.holeLayer);

        Assert.Equal(0.5f, root.GetComponentInChildren<Spinner>()!.Speed);
        Assert.NotNull(root.GetComponentInChildren<FinishLine>());
        var walls = root.GetComponentsInChildren<WallBase>();
        // The row counts up from 20 in steps of 20, five times, to 100. The single wall of 999
        // follows because it comes later in the data, which also makes it the last element checked
        // below.
        Assert.Equal(new long[] { 20, 40, 60, 80, 100, 999 }, walls.Select(x => x.value).ToArray());
        Assert.True(walls[^1].instantWall);
    }

    [Fact]
    public void Gate_and_door_labels_show_their_sum()
    {
        _ = new Engine(1);
        // The expected signs are the typographic ones: the minus is not a hyphen and the times
        // sign is not the letter x.
        foreach (var (op, sign) in new[] { (GateOperation.Add, "+"), (GateOperation.Multiply, "×"), (GateOperation.Divide, "÷"), (GateOperation.Remove, "−") })
        {
            var gate = HazardTemplates.BuildGate(op);
            Assert.Equal(sign, gate.textRoot!.GetComponent<TextLabel>()!.Text);
            // The tint is compared by its red part alone, to three decimal places.
            Assert.Equal(HazardTemplates.Tint(op).R, gate.GetComponentInChildren<MeshRenderer>()!.Material.Color.R, 3);
            Assert.True(gate.GetComponent<BoxCollider>()!.IsTrigger);
        }
        // Surrounding spaces and a capital letter are accepted, and so is another word for Remove.
        // An unknown text gives null instead of an exception.
        Assert.Equal(GateOperation.Remove, HazardTemplates.ParseOperation(" Subtract "));
        Assert.Null(HazardTemplates.ParseOperation("%"));
    }
}
