namespace PawsAndBows.Engine.Storage;

/// <summary>
/// The progress store cannot be opened, read or written. The message names the file or
/// folder at fault, so a player or developer can see which path to look at.
/// </summary>
public sealed class StoreException : Exception
{
    public StoreException(string path, string message, Exception? innerException = null)
        : base(message, innerException)
    {
        Path = path;
    }

    /// <summary>The file or folder at fault.</summary>
    public string Path { get; }
}
