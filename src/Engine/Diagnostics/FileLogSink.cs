using System.Text;

namespace PawsAndBows.Engine.Diagnostics;

/// <summary>
/// The log file: every line in full, with its time and level, in a file beside the save data.
/// The console gets only the notices (what the player can act on), each as its first line cut to a
/// readable length; debug and error lines, stack traces and long quoted values stay in the file.
/// The previous launch's file is kept as "{name}.1".
/// </summary>
/// <remarks>
/// The file reserves room on the disk when it is made, so the lines that tell of a full disk still fit
/// in it; a line the disk will not take is held and written with the next one that goes through.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Disk space set aside for the file when it is made (it still grows past it while there is room).</summary>
    public const int ReservedBytes = 1 << 20;

    /// <summary>The longest line the console is given while the file takes the line whole.</summary>
    public const int ConsoleLineLength = 240;

    private const int HeldLinesKept = 500;

    private readonly object _gate = new();
    private readonly ILogSink? _console;
    private readonly Queue<byte[]> _held = new();
    private FileStream? _file;

    public FileLogSink(string path, ILogSink? console)
    {
        Path = path;
        _console = console;
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            _file = Create(path, ReservedBytes);
        }
        catch (IOException) when (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            // No room left to set aside: a file without the reserve.
            _file = TryCreate(path);
        }
        catch (UnauthorizedAccessException)
        {
            _file = null;
        }
        if (_file is null)
        {
            // No log file (a full or read-only disk) must not stop the game: the console still gets the notices.
            _console?.Write(LogLevel.Notice, $"Cannot write the log file '{path}': only notices go to the console.");
        }
    }

    public string Path { get; }

    public bool HasFile => _file is not null;

    public void Write(LogLevel level, string message)
    {
        // The console keeps to what the player can act on.
        if (level == LogLevel.Notice) _console?.Write(level, HasFile ? ForConsole(message) : message);
        var line = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}: {message}{Environment.NewLine}");
        lock (_gate)
        {
            if (_file is null) return;
            _held.Enqueue(line);
            if (_held.Count > HeldLinesKept) _held.Dequeue();
            WriteHeld();
        }
    }

    // Writes the held lines in order; on a full disk they wait for the next line or the close.
    private void WriteHeld()
    {
        try
        {
            while (_held.TryPeek(out var next))
            {
                long at = _file!.Position;
                try
                {
                    _file.Write(next);
                }
                catch (IOException)
                {
                    // A part of the line may have gone through: the next try starts it again.
                    _file.Position = at;
                    throw;
                }
                _held.Dequeue();
            }
        }
        catch (IOException)
        {
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Notice => "notice",
        _ => "debug",
    };

    // The first line, cut to a readable length; the file has the rest.
    private string ForConsole(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        var first = end < 0 ? message : message[..end];
        if (first.Length > ConsoleLineLength) first = first[..ConsoleLineLength] + "…";
        return first.Length == message.Length ? first : $"{first} (details in {Path})";
    }

    private static FileStream Create(string path, long reserve) => new(path, new FileStreamOptions
    {
        Mode = FileMode.Create,
        Access = FileAccess.Write,
        Share = FileShare.Read,
        // Unbuffered: every line reaches the file (and survives a kill) as it is written.
        BufferSize = 0,
        PreallocationSize = reserve,
    });

    private static FileStream? TryCreate(string path)
    {
        try
        {
            return Create(path, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_file is null) return;
            WriteHeld();
            try
            {
                // The reserve is let go with the file; its length is what was written.
                _file.Dispose();
            }
            catch (IOException)
            {
            }
            _file = null;
        }
    }
}
