using System.Runtime.InteropServices;

namespace BoltBuddies;

/// <summary>
/// Standard output and error as the app writes them. A stream the app was started without
/// (<c>2&gt;&amp;-</c>) is not written at all: the runtime has by then reused that descriptor for a
/// pipe of its own, and writing into it kills the process. Anything written to a stream that fails
/// later (a closed pipe, a full disk) is dropped from then on; see <see cref="ConsoleWriter"/>.
/// </summary>
internal static class StandardStreams
{
    public const int Output = 1, Error = 2;

    public static TextWriter Writer(int descriptor, Func<TextWriter> open) =>
        Inherited(descriptor) ? new ConsoleWriter(open) : TextWriter.Null;

    /// <summary>
    /// Whether the descriptor is one the process was started with. Whatever survived the exec has
    /// close-on-exec cleared; a descriptor the runtime opened itself in the slot of a closed one has it set.
    /// </summary>
    public static bool Inherited(int descriptor)
    {
        if (OperatingSystem.IsWindows()) return true; // there a missing handle reads as a null stream already
        int flags = GetDescriptorFlags(descriptor, GetFd);
        return flags >= 0 && (flags & CloseOnExec) == 0;
    }

    private const int GetFd = 1, CloseOnExec = 1; // F_GETFD, FD_CLOEXEC: the same on Linux and macOS

    [DllImport("libc", EntryPoint = "fcntl")]
    private static extern int GetDescriptorFlags(int fd, int command);
}
