namespace BoltBuddies;

public static class Program
{
    public static int Main(string[] args)
    {
        using var cts = new CancellationTokenSource();
        // Ctrl+C ends the run like closing the window: the world shuts down and saves.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; cts.Cancel(); };
        return AppMain.Run(args, Console.Out, Console.Error, cts.Token);
    }
}
