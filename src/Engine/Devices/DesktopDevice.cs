using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Engine.Devices;

/// <summary>The device facts of the desktop the game runs on.</summary>
public sealed class DesktopDevice : IDevice
{
    private readonly Log? _log;
    private readonly string _urlOpener;
    private readonly string[] _openerLeadingArguments;

    /// <param name="log">Where refused addresses and opener failures are reported.</param>
    /// <param name="urlOpener">The program that opens a web address given as its one argument;
    /// the system's own when omitted (see <see cref="SystemOpener"/>).</param>
    /// <param name="isDebugBuild">Overrides the build flag, which otherwise follows this build of the engine.</param>
    public DesktopDevice(Log? log = null, string? urlOpener = null, bool? isDebugBuild = null)
        : this(log, urlOpener, [], isDebugBuild)
    {
    }

    /// <param name="openerLeadingArguments">Arguments given to <paramref name="urlOpener"/> before the address.</param>
    internal DesktopDevice(Log? log, string? urlOpener, string[] openerLeadingArguments, bool? isDebugBuild = null)
    {
        _log = log;
        (_urlOpener, _openerLeadingArguments) = urlOpener is null
            ? SystemOpener(OperatingSystem.IsWindows(), OperatingSystem.IsMacOS())
            : (urlOpener, openerLeadingArguments);
#if DEBUG
        IsDebugBuild = isDebugBuild ?? true;
#else
        IsDebugBuild = isDebugBuild ?? false;
#endif
    }

    /// <summary>
    /// The program that hands an address to the default browser, and the arguments before the address:
    /// Windows' URL handler (through rundll32, which reports success, unlike explorer), open on macOS,
    /// xdg-open elsewhere.
    /// </summary>
    internal static (string Program, string[] LeadingArguments) SystemOpener(bool windows, bool macOS) =>
        windows ? ("rundll32.exe", ["url.dll,FileProtocolHandler"])
        : macOS ? ("open", [])
        : ("xdg-open", []);

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    /// <summary>
    /// Whether some network interface other than loopback is up and has an address that could route
    /// beyond this machine. Reads the interface table only: no host is contacted and nothing blocks.
    /// </summary>
    public bool IsInternetReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(nic =>
                    CountsAsConnection(nic.NetworkInterfaceType, nic.OperationalStatus,
                        nic.GetIPProperties().UnicastAddresses.Select(unicast => unicast.Address)));
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    public bool IsAndroid => OperatingSystem.IsAndroid();

    public bool IsIPhone => OperatingSystem.IsIOS();

    public bool IsDebugBuild { get; }

    public SystemLanguage Language => SystemLanguages.FromCultureName(CultureInfo.CurrentUICulture.Name);

    public string LanguageCode => SystemLanguages.CodeFromCultureName(CultureInfo.CurrentUICulture.Name);

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;

    public int TimeZoneOffsetHours => TimeZone.GetUtcOffset(UtcNow).Hours;

    /// <summary>
    /// Hands an http or https address to the system's opener as a single program argument, with no
    /// shell in between. True once the opener has started; if it then fails, the failure is logged.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!WebUrl.TryParse(url, out var uri))
        {
            _log?.Error($"Not opening '{Printable(url)}': only http and https addresses are opened.");
            return false;
        }

        var address = uri.AbsoluteUri;
        var start = new ProcessStartInfo(_urlOpener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            // The opener may leave a browser running: it must not hold on to the game's own
            // standard streams (a harness reading our output would never see it end).
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in _openerLeadingArguments)
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add(address);

        var opener = new Process { StartInfo = start, EnableRaisingEvents = true };
        opener.OutputDataReceived += (_, _) => { };
        opener.ErrorDataReceived += (_, line) =>
        {
            if (!string.IsNullOrEmpty(line.Data))
                _log?.Debug($"{_urlOpener}: {line.Data}");
        };
        opener.Exited += (_, _) =>
        {
            if (opener.ExitCode != 0)
                _log?.Error($"'{_urlOpener}' could not open '{address}' (exit code {opener.ExitCode}).");
        };

        try
        {
            opener.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log?.Error($"Cannot open '{address}': '{_urlOpener}' did not start ({e.Message}).");
            opener.Dispose();
            return false;
        }

        opener.StandardInput.Close();
        opener.BeginOutputReadLine();
        opener.BeginErrorReadLine();
        return true;
    }

    /// <summary>A refused address may hold line breaks; keep it on one log line.</summary>
    private static string Printable(string? text) =>
        string.Create(text?.Length ?? 0, text, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = char.IsControl(source![i]) ? '?' : source[i];
        });

    /// <summary>
    /// Whether one interface counts as a way out: not loopback, up (or of unknown state, as some
    /// drivers report), and holding a unicast address that is neither loopback nor link-local.
    /// </summary>
    internal static bool CountsAsConnection(NetworkInterfaceType type, OperationalStatus status, IEnumerable<IPAddress> addresses)
    {
        if (type == NetworkInterfaceType.Loopback)
            return false;
        if (status != OperationalStatus.Up && status != OperationalStatus.Unknown)
            return false;
        return addresses.Any(IsRoutable);
    }

    private static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any))
            return false;
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
            return !address.IsIPv6LinkLocal && !address.IsIPv4MappedToIPv6;
        if (address.AddressFamily != AddressFamily.InterNetwork)
            return false;
        var bytes = address.GetAddressBytes();
        return !(bytes[0] == 169 && bytes[1] == 254);
    }
}
