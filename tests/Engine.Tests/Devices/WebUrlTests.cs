/*
 * Checks which addresses count as web addresses: absolute http or https ones with a host, and no
 * stray whitespace or line breaks.
 */
using PawsAndBows.Engine.Devices;

namespace PawsAndBows.Engine.Tests.Devices;

public sealed class WebUrlTests
{
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/store/apps/details?id=com.example.game")]
    [InlineData("HTTPS://EXAMPLE.COM/Path")]
    [InlineData("https://user@example.com:8443/a#b")]
    [InlineData("https://example.com/p?a=1&b=$(id);c=|d")]
    public void Web_addresses_are_allowed(string url)
    {
        Assert.True(WebUrl.TryParse(url, out var uri));
        Assert.True(uri.Scheme is "http" or "https");
    }

    /// <summary>
    /// Some rows are nearly valid: a leading space or dash, an embedded line break, or a missing
    /// host must refuse the whole address rather than be repaired.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("http://")]
    [InlineData("https:///no-host")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com\n--new-window")]
    [InlineData("https://exa mple.com")]
    [InlineData("-https://example.com")]
    [InlineData("\\\\server\\share")]
    public void Everything_else_is_refused(string? url)
    {
        Assert.False(WebUrl.TryParse(url, out var uri));
        Assert.Null(uri);
        // The yes-or-no check has to agree with the parser on each refused address.
        Assert.False(WebUrl.IsAllowed(url));
    }
}
