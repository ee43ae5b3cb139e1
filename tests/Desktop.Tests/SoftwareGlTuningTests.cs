using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests;

public class SoftwareGlTuningTests
{
    [Theory]
    [InlineData(true, true, null, true)]
    [InlineData(true, true, "false", false)]   // the player's own choice stays
    [InlineData(true, true, "true", false)]    // already on: nothing to set
    [InlineData(false, true, null, false)]     // a GPU: its driver is left as it is
    [InlineData(true, false, null, false)]     // not Mesa's platform
    public void The_GL_thread_is_turned_on_only_for_a_software_renderer_left_to_its_defaults(bool software, bool linux, string? set, bool wanted) =>
        Assert.Equal(wanted, SoftwareGlTuning.WantsGlThread(software, linux, name => name == SoftwareGlTuning.GlThreadVariable ? set : null));
}
