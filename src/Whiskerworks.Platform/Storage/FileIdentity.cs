using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Whiskerworks.Platform.Storage;

/// <summary>What stands at a path, as the system's stat call tells it (following symbolic links), before anything opens it.</summary>
public enum PathKind
{
    /// <summary>Nothing (or a link to nothing).</summary>
    Missing,

    /// <summary>A regular file: the only kind a progress file can be.</summary>
    RegularFile,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>A named pipe: opening it for reading waits for a writer, for ever.</summary>
    Pipe,

    /// <summary>A socket.</summary>
    Socket,

    /// <summary>A character or block device.</summary>
    Device,

    /// <summary>The system could not say (no permission to look, an unknown kind).</summary>
    Unknown,
}

/// <summary>
/// The identity of a file, independent of the path it is reached by: the device and inode on
/// Linux and macOS, the volume serial number and file index on Windows. Two paths to one file
/// (a hard link, a symbolic link, a bind mount, a second spelling) have the same identity.
/// Nothing here opens a file on Unix; on Windows the file is opened without reading it.
/// </summary>
internal static class FileIdentity
{
    // The runtime's own native shim (shipped with every .NET runtime) has one stat layout on every
    // Unix: Flags, Mode, Uid, Gid (4 bytes each), Size, 8 times (8 bytes each), Dev, RDev, Ino, UserFlags.
    private const int StatBufferSize = 256;
    private const int ModeOffset = 4;
    private const int DevOffset = 88;
    private const int InoOffset = 104;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int UnixStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetFileInformationByHandle(SafeFileHandle file, [Out] byte[] information);

    /// <summary>What stands at <paramref name="path"/>; never opens it.</summary>
    public static PathKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows keeps pipes and devices out of the file namespace a user can name a store in.
            if (Directory.Exists(path)) return PathKind.Folder;
            return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
        }
        var status = new byte[StatBufferSize];
        if (UnixStat(path, status) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ENOENT 2, ENOTDIR 20: nothing there (or a folder on the way is a file).
            return errno is 2 or 20 ? PathKind.Missing : PathKind.Unknown;
        }
        int mode = BitConverter.ToInt32(status, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => PathKind.RegularFile,
            0x4000 => PathKind.Folder,
            0x1000 => PathKind.Pipe,
            0xC000 => PathKind.Socket,
            0x2000 or 0x6000 => PathKind.Device,
            _ => PathKind.Unknown,
        };
    }

    /// <summary>A few words for the player about a kind that is not a regular file.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Folder => "it is a folder",
        PathKind.Pipe => "it is a named pipe, not a file",
        PathKind.Socket => "it is a socket, not a file",
        PathKind.Device => "it is a device or a system file",
        _ => "it is not a regular file",
    };

    /// <summary>
    /// The identity of the existing file at <paramref name="path"/> as a short text made of
    /// letters, digits and '-' (fit for a file name), or null when the system cannot tell.
    /// </summary>
    public static string? Of(string path)
    {
        if (OperatingSystem.IsWindows()) return WindowsIdentity(path);
        var status = new byte[StatBufferSize];
        if (UnixStat(path, status) != 0) return null;
        ulong dev = BitConverter.ToUInt64(status, DevOffset), ino = BitConverter.ToUInt64(status, InoOffset);
        return $"{dev:x}-{ino:x}";
    }

    private static string? WindowsIdentity(string path)
    {
        try
        {
            // Opened only to ask the system about it; nothing is read, everything is shared.
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var info = new byte[52];
            if (!GetFileInformationByHandle(handle, info)) return null;
            uint volume = BinaryPrimitives.ReadUInt32LittleEndian(info.AsSpan(28));
            uint indexHigh = BinaryPrimitives.ReadUInt32LittleEndian(info.AsSpan(44));
            uint indexLow = BinaryPrimitives.ReadUInt32LittleEndian(info.AsSpan(48));
            return $"{volume:x}-{indexHigh:x}{indexLow:x8}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
