namespace PawsAndBows.Engine.Diagnostics;

/// <summary>The game's log: debug and error lines, with one switch that silences everything.</summary>
public sealed class Log
{
    private readonly Action<string> _sink;

    public Log(Action<string>? sink = null) => _sink = sink ?? Console.Error.WriteLine;

    /// <summary>When false, nothing is written.</summary>
    public bool Enabled { get; set; } = true;

    public void Debug(string message)
    {
        if (Enabled) _sink(message);
    }

    public void Error(string message)
    {
        if (Enabled) _sink("error: " + message);
    }
}
