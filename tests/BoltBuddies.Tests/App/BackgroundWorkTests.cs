namespace BoltBuddies.Tests.App;

/// <summary>The worker the world is built on while the window opens.</summary>
public sealed class BackgroundWorkTests
{
    [Fact]
    public void The_work_runs_on_another_thread_and_join_hands_over_its_result()
    {
        int caller = Environment.CurrentManagedThreadId;
        var job = BackgroundWork<(int thread, string text)>.Start("test", () => (Environment.CurrentManagedThreadId, "built"));
        var result = job.Join();
        Assert.NotEqual(caller, result.thread);
        Assert.Equal("built", result.text);
        // Joining again (the window joins, then the app does) gives the same result.
        Assert.Same(job.Join().text, result.text);
    }

    [Fact]
    public void What_the_work_throws_is_thrown_by_every_join_with_its_own_stack()
    {
        var job = BackgroundWork<int>.Start("test", () => throw new InvalidDataException("broken set-up"));
        for (int i = 0; i < 2; i++)
        {
            var e = Assert.Throws<InvalidDataException>(() => job.Join());
            Assert.Equal("broken set-up", e.Message);
            Assert.Contains(nameof(What_the_work_throws_is_thrown_by_every_join_with_its_own_stack), e.StackTrace);
        }
    }
}
