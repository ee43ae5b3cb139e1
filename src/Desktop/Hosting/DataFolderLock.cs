namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// One copy of the game per data folder: an exclusive lock on a file in the folder, held for the
/// process's life. It is the system's file lock, so it goes with the process however that ends, a
/// kill included, and a copy started after a crash never finds a stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "paws-and-bows.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// The lock of <paramref name="folder"/>, or null while another copy of the game holds it. A
    /// read-only folder without a lock file cannot be locked; nothing can be saved there, so two
    /// copies cannot overwrite each other, and the lock holds nothing.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite));
        }
        catch (IOException e) when (IsHeld(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: lock the file that is there, if there is one.
            try
            {
                return new DataFolderLock(File.Exists(path) ? Open(path, FileMode.Open, FileAccess.Read) : null);
            }
            catch (IOException held) when (IsHeld(held))
            {
                return null;
            }
            catch (Exception other) when (other is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(null);
            }
        }
    }

    /// <summary>Whether this lock holds a file (false in a read-only folder without one).</summary>
    public bool Holds => _file is not null;

    // FileShare.None takes the system's exclusive lock on the open file (flock on Linux and macOS).
    private static FileStream Open(string path, FileMode mode, FileAccess access) => new(path, mode, access, FileShare.None);

    // What .NET reports when another process holds the lock: the errno of a refused flock (EWOULDBLOCK:
    // 11 on Linux, 35 on macOS), or the sharing violation on Windows.
    private static bool IsHeld(IOException e) =>
        e.GetType() == typeof(IOException) && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult is 11 or 35);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
