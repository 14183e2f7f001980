/*
 * Checks SoftwareGl.Likely against a table of platforms, Mesa variables and device files, with the
 * lookups passed in as delegates so that each row, not the machine running the test, supplies
 * their answers.
 */
using BoltBuddies.Desktop.Window;

namespace BoltBuddies.Tests.Desktop;

public class SoftwareGlTests
{
    [Theory]
    // linux, LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER, render node, /dev/nvidia0 → software?
    [InlineData(true, null, null, true, false, false)]
    [InlineData(true, null, null, false, true, false)]
    [InlineData(true, null, null, false, false, true)]
    [InlineData(true, "1", null, true, false, true)]
    [InlineData(true, "0", null, true, false, false)]
    [InlineData(true, null, "llvmpipe", true, false, true)]
    [InlineData(true, null, "radeonsi", true, false, false)]
    [InlineData(false, null, null, false, false, false)]
    [InlineData(false, "true", null, false, false, true)]
    public void Software_gl_is_guessed_from_devices_and_mesa_settings(bool linux, string? always, string? gallium,
        bool renderNode, bool nvidia, bool expected)
    {
        // Any other variable name reads as unset.
        string? Env(string name) => name switch { "LIBGL_ALWAYS_SOFTWARE" => always, "GALLIUM_DRIVER" => gallium, _ => null };
        // The device listing ignores its argument, but the file check says yes to one exact path
        // only.
        bool result = SoftwareGl.Likely(linux, Env,
            _ => renderNode ? ["/dev/dri/renderD128"] : Array.Empty<string>(), path => nvidia && path == "/dev/nvidia0");
        Assert.Equal(expected, result);
    }
}
