using System.Diagnostics;

namespace PawsAndBows.Engine.Tests.Storage;

/// <summary>
/// A tiny tmpfs mounted on a temp folder, to fill to the last byte or turn read-only. Mounting
/// needs root; <see cref="UnavailableReason"/> says why it cannot be made on this machine.
/// </summary>
public sealed class SmallFileSystem : IDisposable
{
    private static readonly Lazy<string?> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "small file systems are mounted with Linux's tmpfs";
        try
        {
            using var fs = new SmallFileSystem(64);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return $"cannot mount a small file system here ({e.Message}); run as root to include this test";
        }
    });

    public SmallFileSystem(int kilobytes)
    {
        Path = Directory.CreateTempSubdirectory("paws-fs-").FullName;
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", Path);
        if (code != 0)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException(output.Trim());
        }
    }

    public static string? UnavailableReason => Probe.Value;

    public string Path { get; }

    public void ReadOnly(bool on) => Check(Run("mount", "-o", on ? "remount,ro" : "remount,rw", Path));

    /// <summary>Fills the file system to the last byte with one file, which <see cref="Free"/> removes.</summary>
    public void Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
        }
        try { stream.Flush(); } catch (IOException) { }
    }

    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }

    private static void Check((int Code, string Output) result)
    {
        if (result.Code != 0) throw new InvalidOperationException(result.Output);
    }

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}

/// <summary>A test that needs <see cref="SmallFileSystem"/>; skipped with the reason when none can be mounted.</summary>
public sealed class SmallFileSystemFactAttribute : FactAttribute
{
    public SmallFileSystemFactAttribute()
    {
        if (SmallFileSystem.UnavailableReason is { } reason) Skip = reason;
    }
}
