using NumberRush.Platform.Navigation;

namespace NumberRush.Game.Framework.AI;

/// <summary>Walks an agent to a target through the navigation agent on the same object.</summary>
public class AIAgentMover : Component
{
    public NavMeshAgent? Agent { get; private set; }

    /// <summary>False when the object has no navigation agent; the mover then does nothing.</summary>
    public bool ComponentEnabled { get; private set; }

    public Vector3 CurrentMoveTarget { get; private set; }

    protected override void Awake()
    {
        Agent = GetComponent<NavMeshAgent>();
        if (Agent == null)
        {
            Log.Error($"AIAgentMover on '{GameObject.Name}' needs a NavMeshAgent component on the same object.");
            ComponentEnabled = false;
        }
        else
        {
            ComponentEnabled = true;
        }
    }

    public void SetCurrentMoveTarget(Vector3 position) => CurrentMoveTarget = position;

    public void EnableAgentAndSetDestination()
    {
        if (!ComponentEnabled || Agent == null)
        {
            Log.Error("Component is not active.");
            return;
        }
        if (!Agent.Enabled) Agent.Enabled = true;
        Agent.IsStopped = false;
        Agent.SetDestination(CurrentMoveTarget);
    }

    public void StopAndDisableAgent()
    {
        if (!ComponentEnabled || Agent == null || !Agent.Enabled) return;
        Agent.IsStopped = true;
        Agent.Enabled = false;
    }
}
