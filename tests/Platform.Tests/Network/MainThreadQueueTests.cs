/*
 * Checks on which thread and in which frame MainThreadQueue runs its work, by posting from a
 * worker thread and stepping the engine by hand.
 */
using NumberRush.Platform;
using NumberRush.Platform.Network;
using Xunit;

namespace NumberRush.Platform.Tests.Network;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame_and_work_it_posts_waits_one_more()
    {
        var engine = new Engine(1);
        var queue = engine.GetSystem<MainThreadQueue>();
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(string What, int Thread, int Frame)>();

        var worker = new Thread(() => queue.Post(() =>
        {
            ran.Add(("answer", Environment.CurrentManagedThreadId, engine.Time.FrameCount));
            queue.Post(() => ran.Add(("follow-up", Environment.CurrentManagedThreadId, engine.Time.FrameCount)));
        }));
        worker.Start();
        // Joining makes sure the work is queued before the checks below, so the test does not
        // depend on thread timing.
        worker.Join();
        Assert.True(queue.WaitForWork(TimeSpan.FromSeconds(1)));
        Assert.Empty(ran); // nothing runs outside a frame

        engine.Step(1f / 60f);
        engine.Step(1f / 60f);

        // The follow-up is posted while frame 1 is running the queue, and it waits for frame 2.
        // Work that keeps posting more work therefore cannot hold up a single frame forever.
        Assert.Equal(new[] { ("answer", mainThread, 1), ("follow-up", mainThread, 2) }, ran);
        Assert.False(queue.WaitForWork(TimeSpan.Zero));
    }
}
