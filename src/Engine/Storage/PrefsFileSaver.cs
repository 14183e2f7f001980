using System.Buffers;

namespace BoltBuddies.Engine.Storage;

/// <summary>Runs on the writer thread: turns a snapshot into prefs.json, reusing one buffer.</summary>
internal sealed class PrefsFileSaver
{
    private readonly string _path;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);

    public PrefsFileSaver(string path) => _path = path;

    public void Save(ArraySegment<KeyValuePair<string, PrefValue>> snapshot)
    {
        _buffer.ResetWrittenCount();
        PrefsFile.Write(snapshot, _buffer);
        AtomicFile.Replace(_path, _buffer.WrittenSpan);
    }
}
