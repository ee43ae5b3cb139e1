using System.Text.Json;

namespace PawsAndBows.Engine.Serialization;

/// <summary>
/// JSON text that cannot be read as the record asked for. The message names the record type, what
/// was wrong, the member path and the line and position (both from 1) in the text. The base
/// exception's LineNumber and BytePositionInLine keep the serialiser's own count from 0.
/// </summary>
public sealed class JsonRecordException : JsonException
{
    public JsonRecordException(Type target, string reason, string path, int line, int position, Exception? inner)
        : base($"cannot read {target.Name}: {reason} at {path} (line {line}, position {position})",
            path, line - 1, position - 1, inner)
    {
        Target = target;
        Reason = reason;
        Line = line;
        Position = position;
    }

    /// <summary>The record type that was being read.</summary>
    public Type Target { get; }

    /// <summary>What was wrong, without the place.</summary>
    public string Reason { get; }

    /// <summary>Line of the fault, from 1.</summary>
    public int Line { get; }

    /// <summary>Byte position of the fault within its line, from 1.</summary>
    public int Position { get; }
}
