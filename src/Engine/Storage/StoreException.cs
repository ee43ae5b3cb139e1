namespace PawsAndBows.Engine.Storage;

/// <summary>
/// The progress store cannot be opened, read or written. The message names the file or
/// folder at fault, so a player or developer can see which path to look at.
/// </summary>
public sealed class StoreException : Exception
{
    public StoreException(string path, string message, Exception? innerException = null, StoreFault fault = StoreFault.Unavailable)
        : base(message, innerException)
    {
        Path = path;
        Fault = fault;
    }

    /// <summary>The file or folder at fault.</summary>
    public string Path { get; }

    /// <summary>What kind of trouble it is, which decides whether the file may be replaced.</summary>
    public StoreFault Fault { get; }
}
