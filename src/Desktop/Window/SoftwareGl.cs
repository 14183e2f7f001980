namespace BoltBuddies.Desktop.Window;

/// <summary>
/// Guesses, before the window opens, whether OpenGL will run in software (Mesa's llvmpipe on a
/// machine without a graphics device, or when asked for). Multisampling there multiplies the cost
/// of every pixel several times over, so the window opens without it.
/// </summary>
public static class SoftwareGl
{
    public static bool Likely() => Likely(
        OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable,
        dir => Directory.Exists(dir) ? Directory.GetFiles(dir, "renderD*") : Array.Empty<string>(), File.Exists);

    public static bool Likely(bool linux, Func<string, string?> env,
        Func<string, string[]> renderNodes, Func<string, bool> fileExists)
    {
        var forced = env("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes") return true;
        if (env("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        if (!linux) return false;
        // A GPU shows up as a render node (Mesa, amdgpu, i915, nvidia-drm) or as NVIDIA's own device.
        if (renderNodes("/dev/dri").Length > 0) return false;
        return !fileExists("/dev/nvidia0");
    }
}
