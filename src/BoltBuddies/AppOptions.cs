namespace BoltBuddies;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    /// <summary>No window, no audio device, no native graphics library: the world steps at 1/60 s as fast as it can.</summary>
    public bool Headless { get; set; }
    /// <summary>Quit after this many frames; null runs until the game or the window ends it.</summary>
    public long? Frames { get; set; }
    /// <summary>Seed of the world's random numbers; null picks one from the clock.</summary>
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool ShowFps { get; set; }
    /// <summary>No frame cap in the window: frames run as fast as the GPU allows.</summary>
    public bool Uncapped { get; set; }
    /// <summary>Measure every frame and print per-phase frame times and allocations to standard error at exit.</summary>
    public bool Profile { get; set; }
    public bool Help { get; set; }
    /// <summary>How parts are connected: tapping (the game's own mode) or dragging.</summary>
    public Game.ControlMode Controls { get; set; } = Game.ControlMode.Tap;
    /// <summary>A bot plays through the pointer, the way a player does.</summary>
    public bool Autoplay { get; set; }
    /// <summary>With <see cref="Autoplay"/>: quit after this many completed levels; null plays on.</summary>
    public int? Levels { get; set; }
    /// <summary>Seeded random presses, holds, drags and keys, handing over to the bot now and then (a soak).</summary>
    public bool Monkey { get; set; }
    /// <summary>Folders of character files played beside the shipped ones (--content, may be given more than once).</summary>
    public List<string> ContentFolders { get; } = new();
    /// <summary>Check the character files (the shipped ones and <see cref="ContentFolders"/>) and exit, without a window.</summary>
    public bool CheckContent { get; set; }
}
