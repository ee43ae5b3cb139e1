namespace PawsAndBows.Engine.Storage;

/// <summary>Why the progress store could not be opened, read or written.</summary>
public enum StoreFault
{
    /// <summary>Anything else: a file that cannot be opened, an I/O error.</summary>
    Unavailable,

    /// <summary>Not a SQLite database, damaged pages, a cut file, or a table of another shape.</summary>
    Damaged,

    /// <summary>Written by a newer version of the game; nothing in it is ours to change.</summary>
    NewerSchema,

    /// <summary>Another program holds the file locked.</summary>
    Locked,

    /// <summary>The file or its folder cannot be written.</summary>
    ReadOnly,

    /// <summary>The disk has no room for the write.</summary>
    DiskFull,
}
