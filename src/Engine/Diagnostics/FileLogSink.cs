namespace PawsAndBows.Engine.Diagnostics;

/// <summary>
/// The log file: every line in full, with its time and level, in a file beside the save data;
/// the console gets only the first line of each message, cut to a readable length, so stack traces
/// and long quoted values stay in the file.
/// The previous launch's file is kept as "{name}.1".
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly ILogSink? _console;
    private StreamWriter? _writer;

    public FileLogSink(string path, ILogSink? console)
    {
        Path = path;
        _console = console;
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No log file (a full or read-only disk) must not stop the game: the console still gets lines.
            _writer = null;
            _console?.Write(LogLevel.Error, $"Cannot write the log file '{path}': {e.Message}");
        }
    }

    public string Path { get; }

    public bool HasFile => _writer is not null;

    /// <summary>The longest line the console is given while the file takes the line whole.</summary>
    public const int ConsoleLineLength = 240;

    public void Write(LogLevel level, string message)
    {
        _console?.Write(level, HasFile ? ForConsole(message) : message);
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(level == LogLevel.Error ? "error" : "debug")}: {message}");
            }
            catch (IOException)
            {
                // A full disk: the console keeps the lines.
            }
        }
    }

    // The first line, cut to a readable length; the file has the rest.
    private string ForConsole(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        var first = end < 0 ? message : message[..end];
        if (first.Length > ConsoleLineLength) first = first[..ConsoleLineLength] + "…";
        return first.Length == message.Length ? first : $"{first} (details in {Path})";
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer?.Dispose(); } catch (IOException) { }
            _writer = null;
        }
    }
}
