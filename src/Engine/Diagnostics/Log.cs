using System.Runtime.CompilerServices;

namespace PawsAndBows.Engine.Diagnostics;

/// <summary>
/// The game's log: debug and error lines, and one switch, <see cref="Enabled"/>, that turns
/// every line off (release builds switch it off at start). The runtime owns one instance and
/// hands it to whatever needs to log; tests give it a <see cref="RecordingLogSink"/>.
/// </summary>
public sealed class Log
{
    private volatile bool _enabled = true;
    private volatile ILogSink _sink;

    /// <param name="sink">Where lines go; the console when omitted.</param>
    public Log(ILogSink? sink = null)
    {
        _sink = sink ?? ConsoleLogSink.Instance;
    }

    /// <param name="writeLine">Receives each line as text, errors prefixed with "error: ".</param>
    public Log(Action<string> writeLine)
        : this(new LineLogSink(writeLine ?? throw new ArgumentNullException(nameof(writeLine))))
    {
    }

    /// <summary>
    /// False turns the game's output off, debug and error lines alike (notices and records about the
    /// player's progress are still written). On by default.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public ILogSink Sink
    {
        get => _sink;
        set => _sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>An interpolated debug line; when the log is off, nothing in it is formatted.</summary>
    public void Debug([InterpolatedStringHandlerArgument("")] ref LogMessageHandler message)
    {
        if (message.IsEnabled)
            Write(LogLevel.Debug, message.ToStringAndClear());
    }

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An interpolated error line; when the log is off, nothing in it is formatted.</summary>
    public void Error([InterpolatedStringHandlerArgument("")] ref LogMessageHandler message)
    {
        if (message.IsEnabled)
            Write(LogLevel.Error, message.ToStringAndClear());
    }

    /// <summary>An error line followed by the exception's type, message and stack trace.</summary>
    public void Error(string message, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (_enabled)
            Write(LogLevel.Error, message + Environment.NewLine + exception);
    }

    /// <summary>
    /// A line the player can act on; the console shows it beside the log file. It is written even when
    /// the log is switched off, as it concerns the player's own machine or progress.
    /// </summary>
    public void Notice(string message) => Write(LogLevel.Notice, message, always: true);

    /// <summary>A notice followed by the exception's type, message and stack trace (for the log file).</summary>
    public void Notice(string message, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Notice, message + Environment.NewLine + exception, always: true);
    }

    /// <summary>
    /// An error line about the player's saved progress (a value repaired, a write that failed): written
    /// even when the log is switched off, so the log file can always say what happened to it.
    /// </summary>
    public void Record(string message) => Write(LogLevel.Error, message, always: true);

    /// <summary>
    /// The longest line written, a guard against a runaway message: a longer one (a damaged value of
    /// megabytes quoted whole) is cut here, and the value itself is kept whole under its backup key.
    /// </summary>
    public const int MaxLineLength = 1_000_000;

    private void Write(LogLevel level, string message, bool always = false)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!_enabled && !always) return;
        if (message.Length > MaxLineLength)
            message = message[..MaxLineLength] + $"… ({message.Length - MaxLineLength:N0} more characters)";
        _sink.Write(level, message);
    }
}
