/*
 * Checks what the audio system does across its sources: the volume that reaches the device, which
 * sources are listed and in what order, how many count as playing, and that a running frame
 * allocates no memory. The tests start from an AudioFixture and add more sources to its scene
 * where one is not enough. Muting and master volume belong to the system and leave the state of a
 * source alone, so timing is the same with or without sound.
 */
using BoltBuddies.Engine.Audio;

namespace BoltBuddies.Tests.Engine.Audio;

public class AudioSystemTests
{
    [Theory]
    // source volume, master volume, muted, heard at the device
    [InlineData(0.5f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(1f, 2f, false, 1f)]      // master is clamped to 1
    [InlineData(1f, 1f, true, 0f)]
    public void Output_volume_is_source_times_master_and_silent_when_muted(float volume, float master, bool muted, float heard)
    {
        var f = new AudioFixture();
        f.Source.Volume = volume;
        f.World.Audio.MasterVolume = master;
        f.World.Audio.Muted = muted;
        // Worked out from the three settings alone, with no clip and no playing needed: 0.5 * 0.5
        // gives 0.25, a master of 2 counts as 1, and muting gives 0 whatever the rest.
        Assert.Equal(heard, f.World.Audio.OutputVolume(f.Source), 5);
    }

    [Fact]
    public void Muting_keeps_every_source_playing_and_ending_on_time()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip(0.5f);
        f.Source.Volume = 0.8f;
        f.Source.Play();
        // Muted after the start, so a playing source is affected. Its own volume stays 0.8, and 2
        // + 3 frames still make up the 0.5 s clip.
        f.World.Audio.Muted = true;
        f.Step(2);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0.8f, f.Source.Volume);
        Assert.Equal(3, f.FramesUntilStopped());
    }

    [Fact]
    public void Sources_are_the_enabled_ones_in_enabling_order()
    {
        var f = new AudioFixture();
        var second = f.World.ActiveScene.CreateObject("Second").AddComponent<AudioSource>();
        var third = f.World.ActiveScene.CreateObject("Third").AddComponent<AudioSource>();
        Assert.Equal(new[] { f.Source, second, third }, f.World.Audio.Sources);

        // Disabling takes the source off the list and enabling adds it at the end, so it changes
        // places with the third. Code that walks the list cannot rely on creation order.
        second.Enabled = false;
        second.Enabled = true;
        Assert.Equal(new[] { f.Source, third, second }, f.World.Audio.Sources);
        Assert.False(f.World.Audio.DeviceAvailable); // headless
    }

    [Fact]
    public void Playing_count_includes_waiting_sources_and_drops_as_clips_end()
    {
        var f = new AudioFixture();
        var later = f.World.ActiveScene.CreateObject("Later").AddComponent<AudioSource>();
        f.Source.Clip = AudioFixture.Clip(0.2f);
        later.Clip = AudioFixture.Clip(0.2f);
        f.Source.Play();
        later.PlayDelayed(1f);
        Assert.Equal(2, f.World.Audio.PlayingCount);
        // 0.2 s in, the first clip has ended and the other source still has 0.8 s to wait, yet it
        // counts as playing.
        f.Step(2);
        Assert.Equal(1, f.World.Audio.PlayingCount);
        f.Step(9);  // 1.1 s: the delayed one is half way through
        Assert.Equal(1, f.World.Audio.PlayingCount);
        // 1.2 s in: the delayed start at 1 s plus the 0.2 s clip.
        f.Step();
        Assert.Equal(0, f.World.Audio.PlayingCount);
    }

    [Fact]
    public void Update_and_state_queries_allocate_nothing()
    {
        var f = new AudioFixture();
        var sources = new List<AudioSource> { f.Source };
        for (int i = 0; i < 15; i++) sources.Add(f.World.ActiveScene.CreateObject($"S{i}").AddComponent<AudioSource>());
        var clip = AudioFixture.Clip(0.35f);
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].Clip = clip;
            sources[i].Loop = i % 2 == 0;
            // Delays run from 0 to 0.75 s over 16 sources, and every second one loops, so the
            // measured frames mix waiting, playing, looping and ended sources.
            sources[i].PlayDelayed(i * 0.05f);
        }
        var audio = f.World.Audio;
        // Run once before measuring, so that one-time work of the first frame is not counted.
        Frame(f, audio); // warm up

        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 200; frame++)
        {
            Frame(f, audio);
            var list = audio.Sources;
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                _ = s.IsPlaying; _ = s.IsDelayed; _ = s.Time; _ = s.PlayId;
                _ = audio.OutputVolume(s);
                // Starts ended sources again, which keeps the load going for all 200 frames and
                // puts Play itself under the same rule.
                if (!s.IsPlaying) s.Play();
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Only the clock and the audio step, so nothing else in the frame is measured.
    private static void Frame(AudioFixture f, AudioSystem audio)
    {
        // The clock moves first, because the update judges by the current time which clips have
        // ended.
        f.World.Time.Advance(0.1f);
        audio.Update();
    }
}
