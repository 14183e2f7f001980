using System.Runtime.ExceptionServices;

namespace BoltBuddies;

/// <summary>
/// One piece of work run on a thread of its own. <see cref="Join"/> waits for it and hands its
/// result over (or throws what it threw). What the work makes is the worker's alone until Join
/// has returned; only then may the joining thread touch it.
/// </summary>
internal sealed class BackgroundWork<T>
{
    private readonly Thread _thread;
    private readonly Func<T> _work;
    private T? _result;
    private ExceptionDispatchInfo? _failure;

    private BackgroundWork(string name, Func<T> work)
    {
        _work = work;
        // A background thread: a crash on the main thread still ends the process.
        _thread = new Thread(Run) { Name = name, IsBackground = true };
    }

    public static BackgroundWork<T> Start(string name, Func<T> work)
    {
        var job = new BackgroundWork<T>(name, work);
        job._thread.Start();
        return job;
    }

    /// <summary>Waits for the work (at once when it is done); may be called again and gives the same.</summary>
    public T Join()
    {
        _thread.Join();
        _failure?.Throw();
        return _result!;
    }

    private void Run()
    {
        try { _result = _work(); }
        catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
    }
}
