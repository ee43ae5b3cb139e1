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
        var mode = MsaaChoice.Resolve(flag, name => name == MsaaChoice.EnvironmentVariable ? env : null, out var warning);
        Assert.Equal(expected, mode);
        Assert.Equal(warns, warning is not null);
        if (warns) Assert.Contains("8x", warning);
    }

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
}
