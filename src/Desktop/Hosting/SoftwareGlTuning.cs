using System.Runtime.InteropServices;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Two process settings for Mesa's CPU renderer (llvmpipe), made first thing in Main, before any
/// worker starts and before GL does. Mesa's GL thread takes the driver's work (vertex shading,
/// clipping and triangle set-up of the 3D pass) off the thread that builds the frame, so the two
/// run side by side. And glibc is told to keep freed memory: the renderer frees and allocates its
/// vertex store on every draw, and with the default trim the pages went back to the kernel each
/// time and faulted in again (about 1,400 page faults a frame on the full board).
/// Mesa's driver, a library of some 25 MB that pulls in LLVM, can also be loaded on a worker while the
/// data files are read (<see cref="StartDriverLoad"/>): the window would otherwise load it itself, on the
/// main thread, as it opens (about 25 ms).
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

    private static bool _driverWanted;

    /// <summary>
    /// Starts looking for Mesa's software driver and loading it, on a worker, when <see cref="ApplyAtStart"/> found GL
    /// runs on the CPU (once); call once the window is sure to open. Not from the very start: loading
    /// takes the C library's lock on libraries, and .NET loads its own (ICU, for one) while the command line is read.
    /// Nothing waits for it: a driver not found or not loaded is loaded by the window as before.
    /// </summary>
    public static void StartDriverLoad()
    {
        if (Interlocked.Exchange(ref _driverWanted, false))
            Task.Run(() => DriverCandidates(Environment.GetEnvironmentVariable, RuntimeInformation.OSArchitecture).FirstOrDefault(File.Exists) is { } path && Preload(path));
    }

    /// <summary>
    /// Where Mesa's software driver may be, in the order its loader looks: the folders of LIBGL_DRIVERS_PATH,
    /// then the usual ones (Debian and Ubuntu by processor, then Fedora's and Arch's).
    /// </summary>
    public static IEnumerable<string> DriverCandidates(Func<string, string?> environment, Architecture processor)
    {
        const string file = "swrast_dri.so";
        foreach (var folder in (environment("LIBGL_DRIVERS_PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            yield return Path.Combine(folder, file);
        string? multiarch = processor switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        if (multiarch is not null)
            yield return $"/usr/lib/{multiarch}/dri/{file}";
        yield return $"/usr/lib64/dri/{file}";
        yield return $"/usr/lib/dri/{file}";
    }

    /// <summary>
    /// Loads a library the way Mesa's loader does (every symbol bound now, visible to the libraries loaded
    /// after it), so the loader's own call later finds it done. Never unloaded. False when it cannot be loaded.
    /// </summary>
    public static bool Preload(string path)
    {
        const int bindNow = 2, global = 0x100;
        try
        {
            return DlOpen(path, bindNow | global) != IntPtr.Zero;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // glibc before 2.34 keeps dlopen in libdl.
            try
            {
                return DlOpenOld(path, bindNow | global) != IntPtr.Zero;
            }
            catch (Exception again) when (again is EntryPointNotFoundException or DllNotFoundException)
            {
                return false;
            }
        }
    }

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
            // Looked for on the worker that loads it: nothing here delays Main.
            _driverWanted = true;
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

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr DlOpen(string path, int flags);

    [LibraryImport("libdl.so.2", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr DlOpenOld(string path, int flags);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
