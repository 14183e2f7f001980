using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window as the game opens its own (540×960, resizable, no multisampling on software
// GL), shows one cleared frame, and prints the time from process start until it was shown in
// the game's own words: "profile: process-start-to-first-frame-ms=N".
int width = args.Length > 1 && int.TryParse(args[0], out int w) ? w : 540;
int height = args.Length > 1 && int.TryParse(args[1], out int h) ? h : 960;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Bolt Buddies - bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(243, 231, 211, 255));
Raylib.EndDrawing();
var shown = DateTime.UtcNow;
using (var self = Process.GetCurrentProcess())
    Console.Error.WriteLine("profile: process-start-to-first-frame-ms=" +
        (shown - self.StartTime.ToUniversalTime()).TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture));
Raylib.CloseWindow();
return 0;
