using Xunit;

namespace NumberRush.Analytics.Tests;

public class IdleCostTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Idle_reporting_allocates_nothing_per_frame(bool withEndpoint)
    {
        using var world = new ReportingWorld(withEndpoint ? ReportingWorld.ClosedPort() : null);
        CorvelInGameEventManager.EventStarted("long_task", "", "", 3600); // an expiry to check every second
        if (!withEndpoint) CorvelInGameEventManager.EventHappened("waits_on_disk"); // a batch the outbox keeps looking at
        world.Host.Step(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.Step(300); // five passes of the routine
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
