/*
 * Gives each instance its own directory under the system's temporary path, with a new GUID in the
 * name so that tests do not share files.
 */
namespace PawsAndBows.Platform.Tests;

/// <summary>A fresh temporary folder, deleted with its contents at dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pb-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException, such as from a file still open, is swallowed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
