/*
 * Plays two clips through a headless host at 0.1 seconds a frame, then checks the frames and
 * volumes that the attached recorder wrote down. The asserts depend on the exact number of frames
 * stepped, ten in all.
 */
using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Testing;

namespace BoltBuddies.Tests.Engine.Testing;

public class AudioOutputRecorderTests
{
    /// <summary>
    /// At 100 samples a second, 0.3 seconds becomes 30 samples; rounding keeps float error from
    /// dropping one.
    /// </summary>
    private static AudioClip Clip(float seconds, string name) => new(name, new float[(int)Math.Round(seconds * 100)], 100);

    [Fact]
    public void It_hears_playbacks_when_they_are_due_at_their_output_level_and_notes_when_they_stop()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var recorder = AudioOutputRecorder.Attach(host);
        var go = host.World.ActiveScene.CreateObject("Speakers");
        var a = go.AddComponent<AudioSource>();
        var b = go.AddComponent<AudioSource>();
        a.Clip = Clip(0.3f, "click");
        b.Clip = Clip(1f, "hum");
        b.Volume = 0.5f;

        a.PlayDelayed(0.2f);
        b.Play();
        host.Step(); // frame 1: only the hum is due
        Assert.Equal(["hum"], recorder.HeardClips);
        host.World.Audio.Muted = true;
        host.Step(); // frame 2: the click is due, but nothing reaches the output
        host.World.Audio.Muted = false;
        host.RunFrames(2); // the click sounds from frame 3
        a.Play(); // a restart is a new playback
        host.RunFrames(6);

        var (hum, click, again) = (recorder.Playbacks[0], recorder.Playbacks[1], recorder.Playbacks[2]);
        Assert.Equal((1L, 0.5f, 0.5f), (hum.Frame, hum.StartVolume, hum.PeakVolume));
        // The click starts while muted, so its start volume is 0 and only its peak reaches 1. The
        // restart in frame 5 ends it.
        Assert.Equal((2L, 0f, 1f, 5L), (click.Frame, click.StartVolume, click.PeakVolume, click.EndFrame));
        Assert.True(click.Heard);
        Assert.Equal(("click", 5L, 7L), (again.Clip, again.Frame, again.EndFrame));
        // One second is ten frames, so the hum that began in frame 1 ends in frame 10.
        Assert.Equal(10L, hum.EndFrame);
        Assert.Equal(3, recorder.Playbacks.Count);
        Assert.False(recorder.IsSounding("hum"));
    }
}
