using System.Text.Json;
using System.Text.Json.Serialization;

namespace BoltBuddies.Desktop.Window;

/// <summary>
/// Where the window was and how big, kept in "window.json" in the data folder so the next
/// start opens it the same way.
/// </summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 360;
    public const int MinHeight = 640;

    [JsonPropertyName("x")] public int X { get; init; }
    [JsonPropertyName("y")] public int Y { get; init; }
    [JsonPropertyName("width")] public int Width { get; init; } = DefaultWidth;
    [JsonPropertyName("height")] public int Height { get; init; } = DefaultHeight;
    [JsonPropertyName("fullscreen")] public bool Fullscreen { get; init; }

    /// <summary>The stored placement, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            return p is { Width: > 0, Height: > 0 } ? p : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement; returns an error text instead of throwing.</summary>
    public string? Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Fits the window on a monitor (its position and size in desktop pixels): no smaller than
    /// the minimum, no larger than the monitor, and wholly on it.
    /// </summary>
    public WindowPlacement ClampTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, monitorWidth));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, monitorHeight));
        int x = Math.Clamp(X, monitorX, Math.Max(monitorX, monitorX + monitorWidth - w));
        int y = Math.Clamp(Y, monitorY, Math.Max(monitorY, monitorY + monitorHeight - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
