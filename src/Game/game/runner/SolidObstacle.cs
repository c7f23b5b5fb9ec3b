/*
 * Resolves each trigger contact to a stack, the player and a gate, tried in that order, and runs
 * the matching hit handler for each one found. Handlers can stun the rig, pass the hit on to the
 * stack or gate, and call SwitchOff when disableOnHit is set. SwitchOff clears _canHit, which is
 * checked again between look-ups, so a contact that turns the obstacle off is not handled any
 * further.
 */
using NumberRush.Platform.Animation;

namespace NumberRush.Game.Runner;

/// <summary>
/// A wall, saw or barrier. The character dies on it (unless <see cref="ignoreMain"/>), carried
/// stacks and taken gates that run into it are destroyed, and the rig is knocked backwards.
/// </summary>
public class SolidObstacle : Component
{
    public bool canStun = true;
    public float stunValue = -10f;
    public bool disableOnHit;
    public Animator? animator;
    public Transform? meshRoot;
    public bool downOnDisable;
    public bool canThrow;
    public bool ignoreMain;

    bool _canHit = true;
    bool _isDisabled;
    Collider? _collider;

    /// <summary>False once switched off: it never reacts again.</summary>
    public bool CanHit => _canHit;

    protected override void Awake() => _collider = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_canHit) return;
        if (RunnerLinks.TryFind<CollectableStack>(other, out var stack)) OnTrayHit(stack);
        if (!_canHit) return;
        var player = RunnerLinks.PlayerOf(other);
        if (player != null) OnPlayerHit(player);
        if (!_canHit) return;
        if (RunnerLinks.TryFind<OperatorBase>(other, out var gate)) OnOperatorHit(gate);
    }

    public void OnTrayHit(CollectableStack stack)
    {
        if (RunnerLinks.IsCharacter(stack))
        {
            // Skips only the death: the same contact can still reach OnPlayerHit, which does not
            // look at ignoreMain.
            if (ignoreMain) return;
            (stack as CollectablePlayer)?.SpawnObstacleHitParticle();
            stack.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: false);
            return;
        }
        // Stacks not yet on the chain pass through without a stun, haptic or switch-off.
        if (!stack.IsCollected) return;
        if (canStun) RunnerLinks.Player?.StunPlayer(stunValue);
        RunnerLinks.GiveFailureHaptic();
        stack.OnWallHit();
        if (disableOnHit) SwitchOff(true);
    }

    public void OnPlayerHit(Player player)
    {
        if (canStun) player.StunPlayer(stunValue);
        // Passing false keeps the mesh standing after a player hit, even with downOnDisable set.
        if (disableOnHit) SwitchOff(false);
    }

    public void OnOperatorHit(OperatorBase gate)
    {
        if (!gate.IsCollected) return;
        RunnerLinks.GiveFailureHaptic();
        gate.OnWallHit();
        if (disableOnHit) SwitchOff(true);
    }

    void SwitchOff(bool sink)
    {
        _canHit = false; // one hit, even when several contacts arrive in the same step
        _isDisabled = true;
        if (animator != null)
        {
            animator.Enabled = true;
            animator.SetTrigger("Disable");
        }
        if (sink && downOnDisable && meshRoot != null) StartCoroutine(DownRoutine());
        // Looks the collider up again in case Awake found none; disabling it ends further trigger
        // contacts.
        _collider ??= GetComponent<Collider>();
        if (_collider != null) _collider.Enabled = false;
    }

    /// <summary>Sinks the mesh 10 units in 0.2 s.</summary>
    public System.Collections.IEnumerator DownRoutine()
    {
        if (meshRoot == null) yield break;
        var p = meshRoot.Position;
        var down = p - new Vector3(0f, 10f, 0f);
        float timer = 0f;
        while (timer < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            // The mesh can be destroyed during the wait, so it is checked before each move.
            if (!EngineObject.Exists(meshRoot)) yield break;
            // The timer is progress from 0 to 1, not seconds: a 0.05 s frame adds 0.25 and sinks
            // the mesh 2.5 units. The clamp stops a long last frame from overshooting the 10
            // units.
            timer += 5f * Time.DeltaTime;
            meshRoot.Position = Vector3.Lerp(p, down, Math.Clamp(timer, 0f, 1f));
        }
    }

    internal bool IsDisabled => _isDisabled;
}
