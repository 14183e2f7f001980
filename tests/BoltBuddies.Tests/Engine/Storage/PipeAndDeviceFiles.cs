using System.Runtime.InteropServices;

namespace BoltBuddies.Tests.Engine.Storage;

/// <summary>Things that are not plain files, made where a save file belongs (Unix only).</summary>
public static class PipeAndDeviceFiles
{
    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>A named pipe: opening it for reading waits until someone opens it for writing.</summary>
    public static void Fifo(string path)
    {
        if (MakeFifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), 0x1B6) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>A symbolic link to a device that never ends (/dev/zero).</summary>
    public static void EndlessDevice(string path) => File.CreateSymbolicLink(path, "/dev/zero");

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(byte[] nulTerminatedUtf8Path, uint mode);
}
