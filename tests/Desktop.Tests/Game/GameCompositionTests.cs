/*
 * Checks what the game refuses before a window opens. Prepare returns null when all is well, or a
 * refusal with an exit status and a message; the last test goes through the launcher to see that
 * refusal reach the error output.
 */
using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests.Game;

// The game's checks that run before any window opens: --set values and the data files.
public sealed class GameCompositionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-compose-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static DesktopOptions With(params (string Key, string Value)[] settings) =>
        new() { Settings = settings.Select(s => new KeyValuePair<string, string>(s.Key, s.Value)).ToList() };

    /// <summary>
    /// One case for an unknown key and three for values that do not parse: 99999999999 is a number
    /// but exceeds the 32-bit limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("no_such_key", "1", "not a stored key")]
    [InlineData("level_unlock", "forty", "32-bit integer")]
    [InlineData("level_unlock", "99999999999", "32-bit integer")]
    [InlineData("long_coin", "lots", "64-bit integer")]
    public void A_bad_set_value_is_refused_with_usage_status(string key, string value, string expected)
    {
        var refusal = new GameComposition().Prepare(With((key, value)));

        Assert.NotNull(refusal);
        Assert.Equal(ExitCodes.Usage, refusal.Value.ExitCode);
        Assert.Contains(expected, refusal.Value.Message);
        Assert.Contains(key, refusal.Value.Message);
    }

    [Fact]
    public void Good_set_values_and_the_shipped_data_pass()
    {
        // The coin value is the largest 64-bit integer, so the upper limit itself must be
        // accepted.
        var refusal = new GameComposition().Prepare(With(("level_unlock", "5"), ("long_coin", "9223372036854775807"), ("current_team", "{\"positions\":[]}")));
        Assert.Null(refusal);
    }

    [Fact]
    public void A_damaged_level_file_stops_with_a_message_naming_file_level_and_field()
    {
        // The shipped catalogue is copied unchanged, which leaves the level file as the only thing
        // to refuse.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "data", "catalogue.json"), Path.Combine(_dir, "catalogue.json"));
        // The first level is there to prove the count: the bad evolution, 21, is in the second
        // one, and the message must say "level 2", counting from 1.
        File.WriteAllText(Path.Combine(_dir, "levels.json"),
            "{\"levels\":[{\"name\":\"a\",\"enemies\":[{\"animal_type\":0,\"evolution\":0}]},{\"name\":\"b\",\"enemies\":[{\"animal_type\":0,\"evolution\":21}]}]}");

        var refusal = new GameComposition(_dir).Prepare(With());

        Assert.NotNull(refusal);
        Assert.Equal(ExitCodes.StartFailure, refusal.Value.ExitCode);
        Assert.Contains("levels.json", refusal.Value.Message);
        Assert.Contains("level 2", refusal.Value.Message);
        Assert.Contains("evolution", refusal.Value.Message);
    }

    [Fact]
    public void The_launcher_refuses_a_bad_set_before_looking_for_a_display()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The environment lookup answers only for HOME, so no display can be found through it.
        // Getting the usage status shows that the setting was checked first.
        int status = DesktopLauncher.Run(["--data-dir", _dir, "--set", "level_unlock=x"], output, error, new GameComposition(),
            name => name == "HOME" ? _dir : null);

        Assert.Equal(ExitCodes.Usage, status);
        Assert.Contains("level_unlock", error.ToString());
        // The refusal must be a single line; the trailing newline is trimmed so that it does not
        // count as a second.
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }
}
