namespace NumberRush.Game.Runner;

/// <summary>
/// A door across the road that folds every carried stack passing through it straight into the
/// total (added, or subtracted for a subtract door) and drags on the rig a little each time.
/// </summary>
public class CollectDoor : Component
{
    public bool triggerAll;
    public bool isAddDoor = true;

    /// <summary>Friction per stack: 5 % of the forward speed, worn off at 5 speed units per second.</summary>
    public const float FrictionPercent = 5f, FrictionBackSpeed = 5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (RunnerLinks.TryFind<CollectableStack>(other, out var stack)) OnTriggered(stack);
        if (RunnerLinks.TryFind<OperatorBase>(other, out var gate)) gate.HitWrong(Transform, true, -5f, 1.1f, -2f);
    }

    public void OnTriggered(CollectableStack stack)
    {
        if (!stack.IsCollected) return;
        PlayFx.DoorInteraction();
        var player = RunnerLinks.Player;
        if (player == null) return;
        // A door is never an eaten enemy: its cue is the door's own positive or negative collect.
        player.CollectToTotal(stack, isAddDoor, isEnemy: false);
        player.PlayerHolder?.ForwardMovement?.SetFriction(FrictionPercent, FrictionBackSpeed, true);
    }
}
