using System.Text.Json;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Platform.Analytics;

/// <summary>
/// Appends events to a file as JSON lines: {"time": ..., "name": ..., "parameters": {...}}.
/// A file that cannot be written is reported once and events are dropped, never the game.
/// </summary>
public sealed class JsonLinesFile(string path, Log log)
{
    private bool _reported;

    public string Path => path;

    public void Append(string name, object parameters)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["name"] = name,
            ["parameters"] = parameters,
        });
        try
        {
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reported) return;
            _reported = true;
            log.Error($"{path}: cannot be written ({e.Message}); events are not kept");
        }
    }
}
