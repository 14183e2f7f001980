/*
 * Walks the sound rows and then the track rows, writing each clip's file before measuring the same
 * float samples for its printed line, so the figures describe the clip before rounding to 16 bits.
 */
using System.Globalization;
using BoltBuddies.Engine.Audio;
using BoltBuddies.Game.Content.AudioClips;
using BoltBuddies.Game.Content.Tuning;

// Usage: dotnet run --project tools/ClipRender -- OUTDIR
// Writes OUTDIR/<name>.wav (16-bit mono) for every sound and track that has a row, and prints
// each clip's length, peak, loudness (RMS) and last sample.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ClipRender OUTDIR");
    return 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
// Select and Concat are lazy: a clip is built when the loop reaches it, and enumerating again
// would rebuild them.
var clips = AudioTuning.Sounds.Select(r => SoundClips.Build(r.type))
    .Concat(AudioTuning.Tracks.Select(r => TrackClips.Build(r.type)));

Console.WriteLine($"{"clip",-18} {"seconds",8} {"peak",6} {"rms",6} {"last",8}");
foreach (var clip in clips)
{
    WriteWav(clip, Path.Combine(folder, clip.Name + ".wav"));
    var s = clip.Samples;
    float peak = 0f;
    double sum = 0;
    foreach (var v in s) { peak = Math.Max(peak, Math.Abs(v)); sum += v * v; }
    // An empty clip reports 0 rather than the NaN of 0/0.
    double rms = s.Length > 0 ? Math.Sqrt(sum / s.Length) : 0;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{clip.Name,-18} {clip.Length,8:0.000} {peak,6:0.000} {rms,6:0.000} {(s.Length > 0 ? s[^1] : 0f),8:0.0000}"));
}
return 0;

static void WriteWav(AudioClip clip, string path)
{
    using var w = new BinaryWriter(File.Create(path));
    // Two bytes a sample: 100 samples give 200 data bytes and a RIFF size of 236, which leaves out
    // the first 8 of the 44 header bytes.
    int bytes = clip.SampleCount * 2;
    w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
    w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
    w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
    w.Write("data"u8); w.Write(bytes);
    foreach (var v in clip.Samples) w.Write((short)MathF.Round(v * short.MaxValue));
}
