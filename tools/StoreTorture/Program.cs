using System.Globalization;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Tools.StoreTorture;

/// <summary>
/// Keeps changing the preferences store in a folder until it is killed. Each round writes one
/// step of <see cref="PrefsRound"/> and ends the frame (a background save); every few rounds it
/// flushes and then prints "flushed N": round N and all before it are on the disk. Warnings of the
/// store go to standard error. It picks up where the folder's store left off, so a test can kill
/// it, check the folder, and start it again on the same folder.
///
/// With "purchases" it keeps buying from the local store instead (<see cref="PurchasesRun"/>).
///
/// usage: StoreTorture prefs FOLDER [FLUSH_EVERY] | StoreTorture purchases FOLDER
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || (args[0] != "prefs" && args[0] != "purchases"))
        {
            Console.Error.WriteLine("usage: StoreTorture prefs FOLDER [FLUSH_EVERY] | StoreTorture purchases FOLDER");
            return 2;
        }
        var log = new Log();
        log.AddSink((level, text) => Console.Error.WriteLine(LogSinks.Format(level, text)));
        var out_ = Console.Out;
        if (args[0] == "purchases") return PurchasesRun.Run(args[1], log, out_);
        int flushEvery = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 7;

        var prefs = PreferencesStore.Open(args[1], log);
        int round = prefs.GetInt(PrefsRound.CounterKey);
        out_.WriteLine($"ready {round}");
        out_.Flush();
        while (true)
        {
            round++;
            PrefsRound.Write(prefs, round);
            prefs.EndFrame();
            if (round % flushEvery == 0)
            {
                prefs.Flush();
                // One write of one short line: a kill cannot leave half of it in the pipe.
                out_.Write($"flushed {round}\n");
                out_.Flush();
            }
        }
    }
}
