using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests;

public sealed class WindowLifeTests
{
    [Theory]
    // minimised, focused frames → the pauses reported, one a change
    [InlineData(false, "m f, M f, M F, m F", "-, pause, -, resume")]
    [InlineData(false, "m f, m F, m f", "-, -, -")]
    [InlineData(true, "m F, m f, m F, M f, m f, m F", "-, pause, resume, pause, -, resume")]
    public void The_window_state_becomes_one_pause_and_one_resume(bool pauseOnFocusLoss, string frames, string expected)
    {
        // "M" minimised, "m" not; "F" focused, "f" not.
        var life = new WindowLife(pauseOnFocusLoss);
        var got = frames.Split(", ").Select(f => life.Update(f[0] == 'M', f[2] == 'F') switch { true => "pause", false => "resume", null => "-" });
        Assert.Equal(expected, string.Join(", ", got));
    }
}
