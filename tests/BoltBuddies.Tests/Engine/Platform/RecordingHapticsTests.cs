using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Tests.Engine.Platform;

public class RecordingHapticsTests
{
    // A long session plays thousands of haptics: the record keeps the newest ones, in order,
    // and neither it nor the log grows once full, so a late finale allocates nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_record_keeps_the_newest_requests_and_never_grows(bool logRequests)
    {
        var log = new Log();
        double now = 0;
        var haptics = new RecordingHaptics(log, () => now) { LogRequests = logRequests };
        haptics.Play(HapticType.HeavyImpact); // the line for the type is made once

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 3 * RecordingHaptics.KeepRecent; i++)
        {
            now = i;
            if (i % 2 == 0) haptics.Play(HapticType.HeavyImpact);
            else haptics.StopAll();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var events = haptics.Events;
        Assert.Equal(RecordingHaptics.KeepRecent, events.Count);
        Assert.Equal(3 * RecordingHaptics.KeepRecent - 1, events[^1].Time);
        Assert.Equal(2 * RecordingHaptics.KeepRecent, events[0].Time);
        Assert.Equal(HapticType.HeavyImpact, events[^2].Type);
        Assert.Null(events[^1].Type);
        Assert.Equal(logRequests ? 3 * RecordingHaptics.KeepRecent / 2 : 0, log.Lines.Count);
    }
}
