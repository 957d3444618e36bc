using System.Diagnostics;

namespace Whiskerworks.Platform.Tests.Storage;

/// <summary>
/// Makes a file (or a folder) that this process cannot write: read-only permissions, and for
/// root (whom permissions do not stop) the file system's immutable flag. Undone when disposed.
/// </summary>
internal sealed class ReadOnlyFile : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    private ReadOnlyFile(string path, bool immutable)
    {
        _path = path;
        _immutable = immutable;
    }

    /// <summary>Makes <paramref name="path"/> unwritable, or returns null when this machine cannot.</summary>
    public static ReadOnlyFile? TryMake(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, FileAttributes.ReadOnly);
            return new ReadOnlyFile(path, false);
        }
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        if (Directory.Exists(path)) readOnly |= UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(path, readOnly);
        if (!Writable(path)) return new ReadOnlyFile(path, false);
        if (Chattr("+i", path) && !Writable(path)) return new ReadOnlyFile(path, true);
        Writeable(path);
        return null;
    }

    /// <summary>Whether a read-only file can be made here (checked once, on a scratch file).</summary>
    public static bool Possible { get; } = Probe();

    private static bool Probe()
    {
        string scratch = Path.Combine(Path.GetTempPath(), "whiskerworks-ro-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(scratch, "x");
        try
        {
            using var made = TryMake(scratch);
            return made is not null;
        }
        finally
        {
            File.Delete(scratch);
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Writeable(string path) =>
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | (Directory.Exists(path) ? UnixFileMode.UserExecute : 0));

    private static bool Writable(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                string probe = System.IO.Path.Combine(path, "write-probe");
                File.WriteAllText(probe, "");
                File.Delete(probe);
                return true;
            }
            using var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            var psi = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(flag);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i", _path);
        if (OperatingSystem.IsWindows()) File.SetAttributes(_path, FileAttributes.Normal);
        else Writeable(_path);
    }
}

/// <summary>A fact that reports itself skipped where no read-only file can be made (see <see cref="ReadOnlyFile"/>).</summary>
public sealed class ReadOnlyFileFactAttribute : FactAttribute
{
    public ReadOnlyFileFactAttribute()
    {
        if (!ReadOnlyFile.Possible) Skip = "no read-only file can be made here (root without an immutable flag)";
    }
}

/// <summary>A theory that reports itself skipped where no read-only file can be made (see <see cref="ReadOnlyFile"/>).</summary>
public sealed class ReadOnlyFileTheoryAttribute : TheoryAttribute
{
    public ReadOnlyFileTheoryAttribute()
    {
        if (!ReadOnlyFile.Possible) Skip = "no read-only file can be made here (root without an immutable flag)";
    }
}
