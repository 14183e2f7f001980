namespace BoltBuddies;

public static class Program
{
    public static int Main(string[] args)
    {
        using var cts = new CancellationTokenSource();
        // Hooking Ctrl+C sets the console up, which the start would wait for (docs/performance.md):
        // done beside the start, not before it.
        var hook = new Thread(() =>
        {
            // Ctrl+C ends the run like closing the window: the world shuts down and saves.
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; cts.Cancel(); };
        })
        { Name = "ctrl+c hook", IsBackground = true };
        hook.Start();
        return AppMain.Run(args, new ConsoleWriter(() => Console.Out), new ConsoleWriter(() => Console.Error), cts.Token);
    }
}
