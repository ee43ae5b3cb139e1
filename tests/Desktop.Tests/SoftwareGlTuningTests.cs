/*
 * Checks the decision to turn on the GL thread, the order of folders searched for the software
 * driver, and the result of loading that driver ahead. The first two get their environment through
 * a lookup function, so the cases run without touching the process's real variables.
 */
using System.Runtime.InteropServices;
using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests;

public class SoftwareGlTuningTests
{
    /// <summary>
    /// The lookup answers only for GlThreadVariable and gives null for other names, so a null in
    /// the third column stands for a variable that is not set.
    /// </summary>
    [Theory]
    [InlineData(true, true, null, true)]
    [InlineData(true, true, "false", false)]   // the player's own choice stays
    [InlineData(true, true, "true", false)]    // already on: nothing to set
    [InlineData(false, true, null, false)]     // a GPU: its driver is left as it is
    [InlineData(true, false, null, false)]     // not Mesa's platform
    public void The_GL_thread_is_turned_on_only_for_a_software_renderer_left_to_its_defaults(bool software, bool linux, string? set, bool wanted) =>
        Assert.Equal(wanted, SoftwareGlTuning.WantsGlThread(software, linux, name => name == SoftwareGlTuning.GlThreadVariable ? set : null));

    /// <summary>
    /// The empty entry between the two colons of the third case gives no candidate: its two folders
    /// come first, then the three system ones, five paths in all.
    /// </summary>
    [Theory]
    [InlineData(null, Architecture.X64, "/usr/lib/x86_64-linux-gnu/dri|/usr/lib64/dri|/usr/lib/dri")]
    [InlineData(null, Architecture.Arm64, "/usr/lib/aarch64-linux-gnu/dri|/usr/lib64/dri|/usr/lib/dri")]
    [InlineData("/opt/mesa/dri::/home/me/dri", Architecture.X64, "/opt/mesa/dri|/home/me/dri|/usr/lib/x86_64-linux-gnu/dri|/usr/lib64/dri|/usr/lib/dri")]
    [InlineData("", Architecture.RiscV64, "/usr/lib64/dri|/usr/lib/dri")]
    public void The_driver_is_looked_for_where_Mesa_looks_the_players_own_folders_first(string? path, Architecture processor, string folders) =>
        Assert.Equal(folders.Split('|').Select(f => f + "/swrast_dri.so"),
            SoftwareGlTuning.DriverCandidates(name => name == "LIBGL_DRIVERS_PATH" ? path : null, processor));

    [Fact]
    public void Loading_the_driver_ahead_says_whether_it_loaded_and_never_throws()
    {
        Assert.False(SoftwareGlTuning.Preload("/nonexistent/swrast_dri.so"));
        // Any library of the system will do where there is no Mesa.
        var present = SoftwareGlTuning.DriverCandidates(_ => null, RuntimeInformation.OSArchitecture).FirstOrDefault(File.Exists);
        // The successful load is checked on Linux only; elsewhere the test covers just the missing
        // file.
        if (OperatingSystem.IsLinux())
            Assert.True(SoftwareGlTuning.Preload(present ?? "libm.so.6"));
    }
}
