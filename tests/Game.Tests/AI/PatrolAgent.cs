using System.Numerics;
using NumberRush.Platform;

namespace NumberRush.Game.Tests.AI;

/// <summary>The agent the example machine (assets/ai/patrol-flee.json) was made for.</summary>
public class PatrolAgent : Component
{
    public readonly List<string> Calls = new();
    public bool ThreatNear, ThreatGone, Caught;

    /// <summary>Registers every condition except "Tired", then starts the machine.</summary>
    public void StartAI(AIController ai)
    {
        ai.SetConditionParameter("ThreatNear", () => ThreatNear);
        ai.SetConditionParameter("ThreatGone", () => ThreatGone);
        ai.SetConditionParameter("Caught", () => Caught);
        ai.InitAI();
        ai.AIEnabled = true;
    }

    [AIMethod] void OnPatrolEnter() => Calls.Add("Patrol.Enter");
    [AIMethod] void OnPatrolTick() => Calls.Add("Patrol.Tick");
    [AIMethod] void OnPatrolExit() => Calls.Add("Patrol.Exit");
    [AIMethod] protected virtual void OnFleeEnter() => Calls.Add("Flee.Enter");
    [AIMethod] void OnFleeTick() => Calls.Add("Flee.Tick");
    [AIMethod] void OnFleeExit() => Calls.Add("Flee.Exit");
    [AIMethod] void OnRestEnter() => Calls.Add("Rest.Enter");
    [AIMethod] void OnCaughtEnter() => Calls.Add("Caught.Enter");

    // Same names as bindable ones but not tagged: never bound.
    public void Untagged() => Calls.Add("Untagged");
}

/// <summary>A derived agent: the controller finds it through its base class name.</summary>
public class CowardlyPatrolAgent : PatrolAgent
{
    protected override void OnFleeEnter() => Calls.Add("Flee.Enter(coward)");
}
