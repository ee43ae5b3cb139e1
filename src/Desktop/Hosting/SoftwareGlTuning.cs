using System.Runtime.InteropServices;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Two process settings for Mesa's CPU renderer (llvmpipe), made first thing in Main, before any
/// worker starts and before GL does. Mesa's GL thread takes the driver's work (vertex shading,
/// clipping and triangle set-up of the 3D pass) off the thread that builds the frame, so the two
/// run side by side. And glibc is told to keep freed memory: the renderer frees and allocates its
/// vertex store on every draw, and with the default trim the pages went back to the kernel each
/// time and faulted in again (about 1,400 page faults a frame on the full board).
/// Only where GL can only run on the CPU; a value of mesa_glthread already set is left as it is.
/// </summary>
public static partial class SoftwareGlTuning
{
    public const string GlThreadVariable = "mesa_glthread";

    // glibc's mallopt parameters.
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>What <see cref="ApplyAtStart"/> did, for the log; null when it did nothing.</summary>
    public static string? Applied { get; private set; }

    /// <summary>Whether to turn Mesa's GL thread on: a software renderer on Linux, the variable not set already.</summary>
    public static bool WantsGlThread(bool software, bool linux, Func<string, string?> environment) =>
        software && linux && environment(GlThreadVariable) is null;

    public static void ApplyAtStart()
    {
        bool linux = OperatingSystem.IsLinux();
        bool software = linux && MsaaChoice.CertainlySoftware(Environment.GetEnvironmentVariable, File.Exists, MsaaChoice.DriNodes);
        if (!software)
            return;
        var done = new List<string>();
        try
        {
            if (WantsGlThread(software, linux, Environment.GetEnvironmentVariable))
            {
                // Mesa reads its own options with the C library's getenv, which does not see .NET's copy.
                if (SetEnv(GlThreadVariable, "true", 0) == 0)
                {
                    Environment.SetEnvironmentVariable(GlThreadVariable, "true");
                    done.Add("Mesa's GL thread on");
                }
            }
            // 64 MiB of free memory at the top of the heap stays mapped; blocks under 32 MiB come from the heap.
            if (MallOpt(TrimThreshold, 64 << 20) == 1 && MallOpt(MmapThreshold, 32 << 20) == 1)
                done.Add("freed memory kept");
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no mallopt): run with the defaults.
        }
        Applied = done.Count > 0 ? string.Join(", ", done) : null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
