namespace Whiskerworks.Platform.Storage;

/// <summary>How a <see cref="SqliteProgressStore"/> came out of its opening.</summary>
public enum StoreOpening
{
    /// <summary>The file is this process's: every change is written to it.</summary>
    Saving,

    /// <summary>
    /// Another copy of the game holds the file: its progress was read as it stood, and nothing is
    /// ever written to it from here.
    /// </summary>
    HeldByAnother,

    /// <summary>The folder or the file cannot be created or written: progress lives in memory only.</summary>
    CannotWrite,

    /// <summary>
    /// A path the user chose is not a progress file (a folder, a device, another program's file):
    /// it was left exactly as it was, nothing was created beside it, and progress lives in memory only.
    /// </summary>
    NotAProgressFile,
}
