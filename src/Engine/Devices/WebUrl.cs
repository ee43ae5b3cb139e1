using System.Diagnostics.CodeAnalysis;

namespace PawsAndBows.Engine.Devices;

/// <summary>Decides which addresses the game may hand to the system's browser.</summary>
public static class WebUrl
{
    /// <summary>
    /// True for an absolute http or https address with a host, written without spaces or control
    /// characters. Everything else is refused: other schemes (file, javascript, mailto, market...),
    /// relative addresses, local paths (which .NET would read as file addresses) and text that only
    /// becomes an address once trimmed.
    /// </summary>
    public static bool TryParse([NotNullWhen(true)] string? text, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(text))
            return false;
        foreach (var c in text)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (parsed.IsFile || parsed.IsUnc || string.IsNullOrEmpty(parsed.Host))
            return false;

        uri = parsed;
        return true;
    }

    public static bool IsAllowed([NotNullWhen(true)] string? text) => TryParse(text, out _);
}
