/*
 * Checks where save data goes and whether that folder can be used. Resolve picks a path from the
 * flag, a lookup function for environment variables and, in one overload, the system, so these
 * tests feed it dictionaries and leave the real environment alone. Ensure works on the real disk:
 * it returns null when the folder will do and a message when it will not. Its tests therefore
 * build temporary folders or a small file system of their own.
 */
using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as not set, so both of those cases fall through to
    /// the folder under HOME.
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/u", "/given/dir")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/paws-and-bows")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/paws-and-bows")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/paws-and-bows")]
    public void The_folder_is_the_flag_then_xdg_data_home_then_the_home_default(string? flag, string xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(flag, name => env.GetValueOrDefault(name)));
    }

    [Theory]
    // Each system's own folder, whatever system runs the test.
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/data;HOME=/home/u;APPDATA=C:\\Roaming", "/data/paws-and-bows")]
    [InlineData(DesktopSystem.Windows, "APPDATA=C:\\Users\\u\\AppData\\Roaming;XDG_DATA_HOME=/data;HOME=/home/u", "C:\\Users\\u\\AppData\\Roaming\\Paws and Bows")]
    [InlineData(DesktopSystem.Windows, "APPDATA=C:\\Roaming\\", "C:\\Roaming\\Paws and Bows")]
    [InlineData(DesktopSystem.Windows, "APPDATA=\\\\server\\profiles\\u", "\\\\server\\profiles\\u\\Paws and Bows")]
    // Without %APPDATA% (or with a relative one) the roaming folder under the profile, as Windows places it.
    [InlineData(DesktopSystem.Windows, "APPDATA=Roaming;USERPROFILE=D:\\Users\\u", "D:\\Users\\u\\AppData\\Roaming\\Paws and Bows")]
    [InlineData(DesktopSystem.MacOS, "HOME=/Users/u;XDG_DATA_HOME=/data", "/Users/u/Library/Application Support/Paws and Bows")]
    public void Each_system_keeps_save_data_in_its_own_folder(DesktopSystem system, string environment, string expected)
    {
        // Each pair is cut at its first equals sign, and a name given twice would make
        // ToDictionary throw. Variables a case leaves out read as null through GetValueOrDefault.
        var env = environment.Split(';').Select(pair => pair.Split('=', 2)).ToDictionary(p => p[0], p => (string?)p[1]);
        Assert.Equal(expected, DataFolder.Resolve(null, name => env.GetValueOrDefault(name), system));
        // --data-dir wins on every system.
        Assert.Equal(Path.GetFullPath("/given/dir"), DataFolder.Resolve("/given/dir", name => env.GetValueOrDefault(name), system));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Neither nested nor the unique folder above it exists yet, so Ensure has to create the
        // whole chain and not just the last folder.
        var path = Path.Combine(Path.GetTempPath(), "pb-data-" + Guid.NewGuid().ToString("N"), "nested", "deeper");
        try
        {
            Assert.Null(DataFolder.Ensure(path));
            Assert.True(Directory.Exists(path));
            Assert.Empty(Directory.GetFileSystemEntries(path)); // the write check leaves nothing behind
        }
        finally
        {
            // Two steps up from deeper lead to the unique pb-data- folder, so the delete takes
            // everything the test made and nothing beside it.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_one_line_naming_it()
    {
        using var blocker = new TempFile();
        // The path runs through a file where a folder would have to be, so creating it fails
        // whatever rights the user has.
        var path = Path.Combine(blocker.Path, "data");

        var message = DataFolder.Ensure(path);

        Assert.NotNull(message);
        Assert.Contains(path, message);
        Assert.DoesNotContain('\n', message);
    }

    [PawsAndBows.Engine.Tests.Storage.SmallFileSystemFact]
    public void A_read_only_folder_is_played_from_whether_or_not_it_holds_progress()
    {
        using var fs = new PawsAndBows.Engine.Tests.Storage.SmallFileSystem(256);
        Directory.CreateDirectory(Path.Combine(fs.Path, "empty"));
        var saves = Path.Combine(fs.Path, "saves");
        Directory.CreateDirectory(saves);
        File.WriteAllBytes(Path.Combine(saves, "progress.db"), []);
        // The folders and the empty progress.db must be in place before this switch, since nothing
        // can be created afterwards. That is also why the missing folder below gets a message
        // while the two existing ones are accepted.
        fs.ReadOnly(true);

        Assert.Null(DataFolder.Ensure(Path.Combine(fs.Path, "empty")));
        Assert.Null(DataFolder.Ensure(saves));
        Assert.Contains("Cannot use the data folder", DataFolder.Ensure(Path.Combine(fs.Path, "missing")));
    }
}
