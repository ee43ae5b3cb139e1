using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PawsAndBows.Engine.Diagnostics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Sends what the native libraries say into the log file instead of the console: raylib's own
/// messages (through its trace callback) and what the sound libraries under it print to standard
/// error while the sound device opens (ALSA's lines on a machine without a sound card).
/// </summary>
internal static unsafe partial class NativeLog
{
    private const int StandardError = 2;
    private static Log? _log;

    /// <summary>From now on raylib's messages (warnings and worse) are debug lines of <paramref name="log"/>.</summary>
    public static void RouteRaylib(Log log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>
    /// Runs <paramref name="action"/> with the process's standard error going to a scratch file, then
    /// hands every line written there to <paramref name="log"/> as a debug line.
    /// </summary>
    public static void CaptureStandardError(Log log, string source, Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return;
        }
        FileStream? scratch = null;
        int saved = -1;
        try
        {
            scratch = new FileStream(Path.Combine(Path.GetTempPath(), $"paws-and-bows-{Environment.ProcessId}-{source}.txt"),
                FileMode.Create, FileAccess.ReadWrite, FileShare.ReadWrite, 4096, FileOptions.DeleteOnClose);
            Console.Error.Flush();
            saved = dup(StandardError);
            if (saved < 0 || dup2((int)scratch.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
            {
                if (saved >= 0) close(saved);
                saved = -1;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No scratch file: the lines go where they always went.
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, StandardError);
                close(saved);
            }
            if (scratch is not null)
            {
                try
                {
                    scratch.Position = 0;
                    using var reader = new StreamReader(scratch, leaveOpen: true);
                    while (reader.ReadLine() is { } line)
                        if (line.Length > 0) log.Debug($"{source}: {line}");
                }
                catch (IOException)
                {
                }
                scratch.Dispose();
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            const int size = 2048;
            byte* buffer = stackalloc byte[size];
            int written = vsnprintf(buffer, size, text, args);
            var message = written < 0 ? Marshal.PtrToStringUTF8((nint)text) : Marshal.PtrToStringUTF8((nint)buffer);
            _log?.Debug($"raylib {Name(level)}: {message}");
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    private static string Name(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Fatal => "fatal",
        TraceLogLevel.Info => "info",
        _ => "debug",
    };

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    // va_list arrives as a pointer to the argument area, which is what vsnprintf takes.
    [LibraryImport("libc")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
