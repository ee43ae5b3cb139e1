using System.Globalization;
using System.Runtime.CompilerServices;

namespace PawsAndBows.Engine.Diagnostics;

/// <summary>
/// Builds an interpolated log message only when the log is on, so a switched-off log costs
/// no formatting and no allocation at the call site. Values are formatted culture-invariantly.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessageHandler
{
    private DefaultInterpolatedStringHandler _builder;

    public LogMessageHandler(int literalLength, int formattedCount, Log log, out bool isEnabled)
    {
        isEnabled = log.Enabled;
        _builder = isEnabled
            ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture)
            : default;
        IsEnabled = isEnabled;
    }

    internal bool IsEnabled { get; }

    public void AppendLiteral(string value) => _builder.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _builder.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _builder.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _builder.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _builder.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _builder.AppendFormatted(value);

    public void AppendFormatted(string? value) => _builder.AppendFormatted(value);

    internal string ToStringAndClear() => _builder.ToStringAndClear();
}
