/*
 * Checks the decisions about multisampling without touching a graphics driver: which setting
 * applies, whether a renderer name means software, and whether software rendering is certain
 * before any probe. Environment, file and folder lookups are passed in as functions, so each case
 * describes its own machine.
 */
using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests;

public class MsaaChoiceTests
{
    [Theory]
    [InlineData(MsaaMode.On, "off", MsaaMode.On, false)]      // the flag wins over the environment
    [InlineData(null, "OFF", MsaaMode.Off, false)]
    [InlineData(null, " on ", MsaaMode.On, false)]
    [InlineData(null, null, MsaaMode.Auto, false)]
    [InlineData(null, "", MsaaMode.Auto, false)]
    [InlineData(null, "8x", MsaaMode.Auto, true)]              // a wrong value falls back and says so
    public void The_flag_then_the_environment_then_auto_decide(MsaaMode? flag, string? env, MsaaMode expected, bool warns)
    {
        // The lookup answers only to the expected variable name, so reading another one would
        // yield null and fail the cases that set a value. Case and outer spaces do not matter:
        // "OFF" and " on " both count.
        var mode = MsaaChoice.Resolve(flag, name => name == MsaaChoice.EnvironmentVariable ? env : null, out var warning);
        Assert.Equal(expected, mode);
        Assert.Equal(warns, warning is not null);
        if (warns) Assert.Contains("8x", warning);
    }

    /// <summary>
    /// Neither "LLVM" nor "Mesa" alone settles it: both also occur in names of real GPUs below. A
    /// missing name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 / Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.6)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_real_GPUs(string? renderer, bool software) =>
        Assert.Equal(software, MsaaChoice.IsSoftwareRenderer(renderer));

    [Theory]
    [InlineData(null, false, new string[0], true)]                        // no GPU device at all: certainly software
    [InlineData(null, false, new[] { "/dev/dri/card0", "/dev/dri/renderD128" }, false)]
    [InlineData(null, true, new string[0], false)]                        // NVIDIA's own driver needs no /dev/dri
    [InlineData("1", false, new[] { "/dev/dri/renderD128" }, true)]       // Mesa told to render on the CPU
    [InlineData("0", false, new[] { "/dev/dri/renderD128" }, false)]
    [InlineData("false", false, new[] { "/dev/dri/renderD128" }, false)]
    public void The_probe_is_left_out_only_when_no_GPU_can_be_there(string? forced, bool nvidia, string[] dri, bool software)
    {
        // The rows with a forced value do not depend on device nodes and run on every system.
        if (!OperatingSystem.IsLinux() && forced is null) return; // the device nodes are Linux's
        bool result = MsaaChoice.CertainlySoftware(name => name == "LIBGL_ALWAYS_SOFTWARE" ? forced : null,
            path => nvidia && path == "/dev/nvidia0", () => dri);
        Assert.Equal(software, result);
    }

    /// <summary>
    /// The exception must be caught inside and give false, the same answer as for a machine that
    /// may have a GPU.
    /// </summary>
    [Fact]
    public void A_device_folder_that_cannot_be_read_means_unsure() =>
        Assert.False(MsaaChoice.CertainlySoftware(_ => null, _ => false, () => throw new UnauthorizedAccessException()));
}
