/*
 * Checks how the desktop device opens web addresses, reports language and platform, and decides
 * which network interfaces count as a connection. The opening tests start a real process: a shell
 * script in a temporary folder takes the opener's place and records its arguments, and the test
 * polls for that record or for a log line because the process runs on its own. Log lines go to a
 * recording sink shared by the helpers and assertions of one test. The remaining tests call the
 * device directly and start no process.
 */
using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Tests.Storage;

namespace PawsAndBows.Engine.Tests.Devices;

/// <summary>
/// The opener tests need /bin/sh. The attribute informs the platform analyzer and does not make the
/// test runner skip the class.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopDeviceTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly RecordingLogSink _logged = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A device whose opener is a stand-in for xdg-open that writes its argument count and arguments to
    /// a file. The shell reads the script rather than the system executing it: a process forked at that
    /// moment by a test running beside this one can still hold the new file open for writing, and
    /// executing it would then fail with "Text file busy".
    /// </summary>
    private DesktopDevice WithFakeOpener(string record, Log log, int exitCode = 0)
    {
        // The script is named after its record, so two openers in one test, such as "record" and
        // "accepted", do not overwrite each other's script.
        var script = _temp.Combine($"fake-opener-{Path.GetFileName(record)}");
        // The record is written under a .tmp name and then renamed, so once the final name exists
        // its content is complete. The exit comes last, which lets a script leave its record and
        // still report failure.
        File.WriteAllText(script, $"{{ echo \"$#\"; for a in \"$@\"; do echo \"$a\"; done; }} > \"{record}.tmp\"\nmv \"{record}.tmp\" \"{record}\"\nexit {exitCode}\n");
        // The script path is the shell's leading argument, so the address the device appends
        // arrives in the script as its first parameter.
        return new DesktopDevice(log, "/bin/sh", [script]);
    }

    [Theory]
    [InlineData(true, false, "rundll32.exe url.dll,FileProtocolHandler")]
    [InlineData(false, true, "open")]
    [InlineData(false, false, "xdg-open")]
    public void Each_system_opens_addresses_with_its_own_program(bool windows, bool macOS, string expected)
    {
        // The platform comes in as two flags, so all three choices can be checked on one machine.
        var (program, leading) = DesktopDevice.SystemOpener(windows, macOS);
        Assert.Equal(expected, string.Join(' ', [program, .. leading]));
    }

    [Fact]
    public void An_address_reaches_the_opener_as_one_argument_and_no_shell_reads_it()
    {
        var record = _temp.Combine("record");
        var device = WithFakeOpener(record, new Log(_logged));
        // The address carries characters a shell would act on: an ampersand, a semicolon, a pipe
        // and a command substitution.
        const string url = "https://example.com/p?a=1&b=$(touch%20pwned);c=|d";

        Assert.True(device.OpenUrl(url));

        var lines = WaitForLines(record);
        // The first line is the argument count. A shell splitting the address at & or ; would give
        // a different count or a shortened address.
        Assert.Equal(["1", new Uri(url).AbsoluteUri], lines);
        // Shows that turning the address into a Uri left the substitution syntax intact, so the
        // opener really received it.
        Assert.Contains("$(touch", lines[1]);
        Assert.Empty(Directory.GetFiles(_temp.Path, "pwned*", SearchOption.AllDirectories));
        Assert.Empty(_logged.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://example.com\nerror: a forged line")]
    public void A_refused_address_never_starts_the_opener_and_is_logged_on_one_line(string url)
    {
        var record = _temp.Combine("record");
        var device = WithFakeOpener(record, new Log(_logged));

        Assert.False(device.OpenUrl(url));

        // The opener starts (or not) within the call. An address it does take afterwards shows that it
        // runs and writes its record here, and the refused one left no record before it.
        var accepted = _temp.Combine("accepted");
        // The accepted address logs to its own sink, which keeps the single-error check on the
        // refused one exact and supplies the failure text if this opener does not start.
        var acceptedLog = new RecordingLogSink();
        Assert.True(WithFakeOpener(accepted, new Log(acceptedLog)).OpenUrl("https://example.com/after"), string.Join('\n', acceptedLog.Lines));
        Assert.Equal(["1", "https://example.com/after"], WaitForLines(accepted));
        Assert.False(File.Exists(record));
        var message = Assert.Single(_logged.Messages(LogLevel.Error));
        Assert.Contains(url.Replace('\n', '?'), message);
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void A_missing_opener_is_a_failure_not_a_crash()
    {
        // Nothing creates this path, so starting the process fails. The device must turn that into
        // false and one error naming the program.
        var device = new DesktopDevice(new Log(_logged), _temp.Combine("no-such-opener"));

        Assert.False(device.OpenUrl("https://example.com"));
        Assert.Contains("no-such-opener", Assert.Single(_logged.Messages(LogLevel.Error)));
    }

    [Fact]
    public void An_opener_that_fails_later_is_logged()
    {
        var record = _temp.Combine("record");
        var device = WithFakeOpener(record, new Log(_logged), exitCode: 3);

        // The call succeeds because the process started. Its exit code of 3 is known only later,
        // so the log is polled for up to ten seconds.
        Assert.True(device.OpenUrl("https://example.com/x"));

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (_logged.Messages(LogLevel.Error).Count == 0 && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        Assert.Contains("exit code 3", Assert.Single(_logged.Messages(LogLevel.Error)));
    }

    [Fact]
    public void The_language_follows_the_interface_culture()
    {
        // The culture is put back in the finally block, so a failed assertion does not leave
        // German or the invariant culture for later code.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo("de-AT");
            Assert.Equal(SystemLanguage.German, new DesktopDevice().Language);
            Assert.Equal("de", new DesktopDevice().LanguageCode);

            CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
            Assert.Equal(SystemLanguage.English, new DesktopDevice().Language);
            Assert.Equal("en", new DesktopDevice().LanguageCode);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void The_desktop_is_neither_android_nor_an_iphone_and_the_build_flag_can_be_set()
    {
        var device = new DesktopDevice(isDebugBuild: false);
        Assert.False(device.IsAndroid);
        Assert.False(device.IsIPhone);
        Assert.False(device.IsDebugBuild);
        Assert.True(new DesktopDevice(isDebugBuild: true).IsDebugBuild);
    }

    /// <summary>
    /// One routable address is enough, so fe80::1 beside 2001:db8::5 counts, while link-local
    /// addresses alone (169.254.x.x, fe80::) do not. A status of Unknown still counts for the Ppp
    /// row, but Down and Dormant do not. The last row shows that a loopback address is rejected
    /// even on an Ethernet interface.
    /// </summary>
    public static TheoryData<NetworkInterfaceType, OperationalStatus, string[], bool> Interfaces => new()
    {
        { NetworkInterfaceType.Ethernet, OperationalStatus.Up, ["192.168.1.20"], true },
        { NetworkInterfaceType.Wireless80211, OperationalStatus.Up, ["fe80::1", "2001:db8::5"], true },
        { NetworkInterfaceType.Ppp, OperationalStatus.Unknown, ["10.64.0.2"], true },
        { NetworkInterfaceType.Loopback, OperationalStatus.Up, ["127.0.0.1", "::1"], false },
        { NetworkInterfaceType.Ethernet, OperationalStatus.Down, ["192.168.1.20"], false },
        { NetworkInterfaceType.Ethernet, OperationalStatus.Dormant, ["192.168.1.20"], false },
        { NetworkInterfaceType.Ethernet, OperationalStatus.Up, [], false },
        { NetworkInterfaceType.Ethernet, OperationalStatus.Up, ["169.254.3.4", "fe80::abcd"], false },
        { NetworkInterfaceType.Ethernet, OperationalStatus.Up, ["127.0.0.2"], false },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Only_an_interface_that_is_up_with_a_routable_address_counts_as_a_connection(
        NetworkInterfaceType type, OperationalStatus status, string[] addresses, bool counts)
    {
        Assert.Equal(counts, DesktopDevice.CountsAsConnection(type, status, addresses.Select(IPAddress.Parse)));
    }

    /// <summary>
    /// Waits up to ten seconds for the opener's record. Existence is enough to wait for, because
    /// the script renames a finished file into place.
    /// </summary>
    private static string[] WaitForLines(string file)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(file) && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        Assert.True(File.Exists(file), "the opener never ran");
        return File.ReadAllLines(file);
    }
}
