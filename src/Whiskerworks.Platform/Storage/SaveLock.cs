namespace Whiskerworks.Platform.Storage;

/// <summary>
/// The claim of one process on a progress file. The claim follows the file, not the path it is
/// reached by: the lock file is named after the file's identity (device and inode, or the
/// volume's serial number and the file's index on Windows) in the user's <c>locks</c> folder, so
/// a hard link, a symbolic link, a bind mount or a second spelling of the path finds the same
/// claim. The lock file is held open with an exclusive share for the process's lifetime; the
/// runtime backs that share with an operating-system lock on the open file (an advisory
/// whole-file lock on Linux and macOS, a share mode on Windows), so the claim ends with the
/// process however it ends, and a SIGKILL never leaves a stale claim behind.
/// <para>
/// A claim removes its lock file when it is given up, while still holding it. A process that
/// opened the file just before then holds a lock on a file that has no name any more; so a claim
/// counts only once the name, looked up again after the lock was granted, still leads to the
/// very file that is locked (else it tries again with the file now at the name).
/// </para>
/// When the locks folder cannot be made, the lock file lies beside the store, named after its path.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    private FileStream? _file;
    private readonly string _path;

    private SaveLock(FileStream file, string path)
    {
        _file = file;
        _path = path;
    }

    /// <summary>Where claims are kept: the <c>locks</c> folder in the user's data folder.</summary>
    public static string LocksFolder() => Path.Combine(UserFolders.Data(), "locks");

    /// <summary>
    /// The lock file of the existing store file <paramref name="storePath"/>: named after its
    /// identity in <see cref="LocksFolder"/>, or beside the store when that folder cannot be made
    /// or the identity cannot be read.
    /// </summary>
    public static string PathFor(string storePath)
    {
        string? identity = FileIdentity.Of(storePath);
        if (identity is not null)
        {
            try
            {
                string folder = LocksFolder();
                Directory.CreateDirectory(folder);
                return Path.Combine(folder, identity + ".lock");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // Beside the store, below.
            }
        }
        return storePath + ".lock";
    }

    /// <summary>
    /// Claims the existing store file <paramref name="storePath"/>. Returns the claim, or null
    /// with <paramref name="heldElsewhere"/> true when another process (or another store in this
    /// one) holds it, or null with <paramref name="problem"/> set when the lock file cannot be made at all.
    /// </summary>
    public static SaveLock? TryTake(string storePath, out bool heldElsewhere, out string problem)
    {
        string path = PathFor(storePath);
        heldElsewhere = false;
        problem = "";
        for (int attempt = 0; ; attempt++)
        {
            FileStream file;
            try
            {
                file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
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
            // The name may have been removed by the holder that just gave up: then the lock held is
            // on a lost file. (On Windows a held lock file cannot be removed. Where the system cannot
            // tell identities at all, the tenth attempt is taken as it is.)
            if (OperatingSystem.IsWindows() || attempt >= 10 || FileIdentity.Of(path) is string now && now == IdentityOfOpen(file))
                return new SaveLock(file, path);
            file.Dispose();
        }
    }

    // The open file's own identity: /proc/self/fd (Linux) and /dev/fd (macOS) lead to the open file itself, named or not.
    private static string? IdentityOfOpen(FileStream file) =>
        FileIdentity.Of((OperatingSystem.IsLinux() ? "/proc/self/fd/" : "/dev/fd/") + file.SafeFileHandle.DangerousGetHandle());

    // The runtime reports a lock held elsewhere as the platform's "would block" (Linux 11,
    // macOS 35) or as a sharing or lock violation (Windows 32, 33).
    private static bool IsHeld(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        return code is 11 or 35 || e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
    }

    /// <summary>Gives the claim up and removes its lock file (while still holding it).</summary>
    public void Release()
    {
        if (_file is null) return;
        try { File.Delete(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file.Dispose();
        _file = null;
    }

    /// <inheritdoc/>
    public void Dispose() => Release();
}
