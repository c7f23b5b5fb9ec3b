/*
 * Runs the camera-shots asset against a small manager whose tagged methods record each shot
 * entered. Register gives the controller one condition per shot, true while Current equals that
 * shot, and then starts the machine. The test changes Current and steps frames, so the machine
 * alone decides when to enter a shot. The names passed to Register have to match both the enum
 * members and the asset's conditions.
 */
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using Xunit;

namespace NumberRush.Game.Tests.AI;

/// <summary>The shipped camera machine driven the way the camera rig drives it.</summary>
public class CameraShotMachineTests
{
    enum Shot { Preparing, Start, Game, BeforeBonus, Bonus, Finish, Special1, Special2, Special3 }

    // Stands in for the rig's manager: only the names matter to the machine.
    sealed class CameraManager : Component
    {
        public Shot Current = Shot.Preparing;
        public readonly List<string> Entered = new();

        public void Register(AIController ai)
        {
            foreach (var name in new[] { "Preparing", "Start", "Game", "Finish", "BeforeBonus", "Bonus", "Special1", "Special2", "Special3" })
            {
                // Declared inside the loop so that each condition keeps its own shot, while
                // Current is read afresh at each call.
                var shot = Enum.Parse<Shot>(name);
                ai.SetConditionParameter(name, () => Current == shot);
            }
            // Comes after the loop because the machine takes its conditions when it starts; later
            // ones would not reach the transitions.
            ai.InitAI();
            ai.AIEnabled = true;
        }

        [AIMethod] void PreparingStateEnter() => Entered.Add("Preparing");
        [AIMethod] void StartStateEnter() => Entered.Add("Start");
        [AIMethod] void GameStateEnter() => Entered.Add("Game");
        [AIMethod] void BeforeBonusStateEnter() => Entered.Add("BeforeBonus");
        [AIMethod] void BonusStateEnter() => Entered.Add("Bonus");
        [AIMethod] void FinishStateEnter() => Entered.Add("Finish");
        [AIMethod] void Special1StateEnter() => Entered.Add("Special1");
        [AIMethod] void Special2StateEnter() => Entered.Add("Special2");
        [AIMethod] void Special3StateEnter() => Entered.Add("Special3");
    }

    [Fact]
    public void Every_wanted_shot_is_entered_once_on_the_next_frame()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine);
        using var log = new LogCapture();
        var template = engine.Templates.Register("rig", () =>
        {
            var go = new GameObject("CameraRig");
            go.AddComponent<CameraManager>();
            go.AddComponent<AIController>().stateMachine = AIAssets.Get("camera-shots");
            return go;
        });
        var rig = EngineObject.Instantiate(template);
        var camera = rig.GetComponent<CameraManager>()!;
        camera.Register(rig.GetComponent<AIController>()!);
        Assert.Empty(log.Errors);
        // The default state is entered during Register, before any frame has run.
        Assert.Equal(new[] { "Preparing" }, camera.Entered);

        // Going backwards makes the machine jump between shots against their declared order and
        // ends on Preparing, which is therefore entered a second time.
        foreach (var shot in Enum.GetValues<Shot>().Reverse())
        {
            camera.Current = shot;
            // More frames than a switch needs, so a shot entered again while it is still wanted
            // would appear twice in the list.
            host.Step(3);
        }
        Assert.Equal(new[] { "Preparing", "Special3", "Special2", "Special1", "Finish", "Bonus", "BeforeBonus", "Game", "Start", "Preparing" }, camera.Entered);
    }
}
