namespace PawsAndBows.Desktop.Tests;

/// <summary>An empty temporary file, deleted at dispose: a path under it can never be a folder.</summary>
public sealed class TempFile : IDisposable
{
    public TempFile() => Path = System.IO.Path.GetTempFileName();

    public string Path { get; }

    public void Dispose() => File.Delete(Path);
}
