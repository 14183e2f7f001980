namespace BoltBuddies;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything else: until the signals are hooked a logout, `kill` or Ctrl+C ends the
        // process unsaved.
        using var quit = QuitSignals.Hook();
        var stdout = StandardStreams.Writer(StandardStreams.Output, () => Console.Out);
        var stderr = StandardStreams.Writer(StandardStreams.Error, () => Console.Error);
        return AppMain.Run(args, stdout, stderr, () => quit.Received, quit.Token);
    }
}
