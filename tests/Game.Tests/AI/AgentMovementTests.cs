/*
 * Checks how NavMeshAgent walks, stops, warps and keeps to its area, and how AIAgentMover drives
 * it. Agents are built directly on a headless engine, given a destination and advanced frame by
 * frame, after which position, velocity and path are compared. The mover tests set a target first
 * and then ask the mover to enable its agent, because the target is stored separately from the
 * order to walk. Captured errors show whether the mover found an agent to drive.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Navigation;
using Xunit;

namespace NumberRush.Game.Tests.AI;

public class AgentMovementTests : IDisposable
{
    readonly Engine engine = new(3);
    readonly HeadlessHost host;
    readonly LogCapture log = new();

    public AgentMovementTests()
    {
        host = new HeadlessHost(engine);
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        log.Dispose();
        Log.ConsoleEnabled = true;
    }

    NavMeshAgent Agent(Vector3 at, float stoppingDistance = 0f)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Walks_to_its_destination_and_halts_at_the_stopping_distance(float stoppingDistance)
    {
        var agent = Agent(Vector3.Zero, stoppingDistance);
        // The target is 10 units from the origin (6, 8, 10), so a stopping distance of 1.5 leaves
        // the agent 8.5 units along the line.
        var target = new Vector3(6, 0, 8);
        Assert.True(agent.SetDestination(target));

        float topSpeed = 0;
        // The predicate also samples the speed as the walk goes on. Both checks are needed:
        // velocity alone could be zero before the agent sets off, and distance alone could hold
        // while it is still moving.
        Assert.True(host.StepUntil(() =>
        {
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            return agent.RemainingDistance <= stoppingDistance + 1e-3f && agent.Velocity == Vector3.Zero;
        }, 600));

        // The agent must come within a tenth of its full speed and may exceed it only by rounding.
        Assert.InRange(topSpeed, agent.Speed * 0.9f, agent.Speed + 1e-4f);
        var rest = agent.Transform.Position;
        Assert.Equal(stoppingDistance, Vector3.Distance(rest, target), 3);
        // The walk starts at the origin, so the cross product of the two positions is zero exactly
        // when they lie on one line.
        Assert.Equal(0f, Vector3.Cross(rest, target).Length(), 3); // on the straight line

        // The comparison is exact, so an agent at rest must not creep at all.
        host.Step(30);
        Assert.Equal(rest, agent.Transform.Position);
        // it faces the way it walked
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(target)) > 0.99f);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_but_does_not_move()
    {
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 10));
        host.Step(10);
        agent.IsStopped = true;
        var at = agent.Transform.Position;
        host.Step(10);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        // Walking resumes on the kept path, without a new SetDestination.
        agent.IsStopped = false;
        host.Step(10);
        Assert.True(agent.Transform.Position.Z > at.Z);
    }

    [Fact]
    public void The_walkable_area_keeps_destinations_and_warps_inside()
    {
        var agent = Agent(Vector3.Zero);
        agent.Area = new WalkableArea(-5, -5, 5, 5);
        agent.SetDestination(new Vector3(20, 0, 2));
        // An outside destination is clamped axis by axis: x goes from 20 to 5, while z = 2 is
        // already inside.
        Assert.Equal(new Vector3(5, 0, 2), agent.Destination);

        // A warp is not clamped as a destination is: outside the area it is refused and the agent
        // stays where it was.
        Assert.False(agent.Warp(new Vector3(9, 0, 0)));
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.True(agent.Warp(new Vector3(1, 0, 1)));
        Assert.False(agent.HasPath); // a warp drops the path
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
    }

    [Fact]
    public void A_disabled_agent_takes_no_destination()
    {
        var agent = Agent(Vector3.Zero);
        agent.Enabled = false;
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void The_mover_walks_its_agent_to_the_target_and_can_stop_it()
    {
        var go = new GameObject("queuer");
        var agent = go.AddComponent<NavMeshAgent>();
        // Switched off first, so that the mover has to enable it; the mover still finds a disabled
        // agent.
        agent.Enabled = false;
        var mover = go.AddComponent<AIAgentMover>();
        Assert.True(mover.ComponentEnabled);
        Assert.Same(agent, mover.Agent);

        mover.SetCurrentMoveTarget(new Vector3(3, 0, 0));
        mover.EnableAgentAndSetDestination();
        Assert.True(agent.Enabled);
        // The comparison is exact: with no stopping distance set here, the agent ends on the
        // target itself.
        Assert.True(host.StepUntil(() => agent.Transform.Position == new Vector3(3, 0, 0), 300));

        mover.SetCurrentMoveTarget(new Vector3(3, 0, 10));
        mover.EnableAgentAndSetDestination();
        // Long enough to be under way but not to cover the 10 units, so the stop below interrupts
        // a walk.
        host.Step(20);
        mover.StopAndDisableAgent();
        Assert.False(agent.Enabled);
        Assert.True(agent.IsStopped);
        var at = go.Transform.Position;
        host.Step(10);
        Assert.Equal(at, go.Transform.Position);
        mover.StopAndDisableAgent(); // already off: nothing happens
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_mover_without_an_agent_says_so_and_does_nothing()
    {
        var go = new GameObject("lost");
        var mover = go.AddComponent<AIAgentMover>();
        Assert.False(mover.ComponentEnabled);
        // The missing agent is reported as soon as the mover is added, before any of its methods
        // is called.
        Assert.Contains(log.Errors, e => e.Contains("NavMeshAgent"));

        mover.SetCurrentMoveTarget(Vector3.One);
        mover.EnableAgentAndSetDestination();
        mover.StopAndDisableAgent();
        // Calls on an inactive mover log this message instead of throwing.
        Assert.Contains("Component is not active.", log.Errors);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }
}
