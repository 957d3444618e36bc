namespace Whiskerworks.Platform.Storage;

/// <summary>
/// The claim of one process on a progress file: <c>progress.db.lock</c> beside it, held open
/// with an exclusive share for the process's lifetime. The runtime backs the exclusive share
/// with an operating-system lock on the open file (an advisory whole-file lock on Linux and
/// macOS, a share mode on Windows), so the claim ends with the process however it ends, and a
/// SIGKILL never leaves a stale claim behind. The lock file itself stays: removing it would let
/// a process that opened it just before hold a claim on a file nobody else can see.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    private FileStream? _file;

    private SaveLock(FileStream file, bool created)
    {
        _file = file;
        Created = created;
    }

    /// <summary>Whether this claim made the lock file (it did not exist before).</summary>
    public bool Created { get; }

    /// <summary>The lock file of <paramref name="storePath"/>.</summary>
    public static string PathFor(string storePath) => storePath + ".lock";

    /// <summary>
    /// Claims <paramref name="storePath"/>. Returns the claim, or null with <paramref name="heldElsewhere"/>
    /// true when another process (or another store in this one) holds it, or null with
    /// <paramref name="problem"/> set when the lock file cannot be made at all.
    /// </summary>
    public static SaveLock? TryTake(string storePath, out bool heldElsewhere, out string problem)
    {
        string path = PathFor(storePath);
        heldElsewhere = false;
        problem = "";
        bool existed = File.Exists(path);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new SaveLock(file, !existed);
        }
        catch (IOException e) when (IsHeld(e))
        {
            heldElsewhere = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    // The runtime reports a lock held elsewhere as the platform's "would block" (Linux 11,
    // macOS 35) or as a sharing or lock violation (Windows 32, 33).
    private static bool IsHeld(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        return code is 11 or 35 || e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
    }

    /// <summary>Gives the claim up; <paramref name="removeFile"/> also deletes a lock file this claim made.</summary>
    public void Release(bool removeFile)
    {
        if (_file is null) return;
        string path = _file.Name;
        if (removeFile && Created)
        {
            // Deleted while still held, so no other process can have claimed it in between.
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _file.Dispose();
        _file = null;
    }

    /// <inheritdoc/>
    public void Dispose() => Release(false);
}
