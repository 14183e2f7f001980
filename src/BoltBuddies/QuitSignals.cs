using System.Runtime.InteropServices;

namespace BoltBuddies;

/// <summary>
/// SIGTERM (a logout, <c>kill</c>, a service or container stop), SIGHUP (the terminal went away)
/// and SIGINT (Ctrl+C) end the run as a quit: the world shuts down and saves, the summary is
/// printed, the exit code is 0. Hooked first thing in Main: until then any of them ends the
/// process on the spot, unsaved. A signal only cancels <see cref="Token"/>; the handler runs on a
/// thread of the runtime's and touches nothing else.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly CancellationTokenSource _quit = new();
    private readonly List<PosixSignalRegistration> _registrations = new(3);
    private volatile string? _received;

    private QuitSignals() { }

    public static QuitSignals Hook()
    {
        var signals = new QuitSignals();
        // SIGHUP last: once it is caught (its bit in /proc's SigCgt, which tests watch for) all three are.
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { } // SIGHUP has no meaning on some systems
        }
        return signals;
    }

    public CancellationToken Token => _quit.Token;

    /// <summary>The first signal that asked for the quit ("SIGTERM", ...), or null.</summary>
    public string? Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        // The default would end the process now; the loop ends at the frame's end instead.
        context.Cancel = true;
        _received ??= context.Signal.ToString();
        _quit.Cancel();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _quit.Dispose();
    }
}
