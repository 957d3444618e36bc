using System.Buffers.Binary;

namespace Whiskerworks.Platform.Storage;

/// <summary>
/// Looks at a path before the store touches it: is it something a progress file can live at,
/// and is the write-ahead log beside a progress file whole? Reads only; never writes.
/// </summary>
internal static class ProgressFileCheck
{
    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    /// <summary>
    /// Null when <paramref name="fullPath"/> holds nothing yet, an empty file or a database;
    /// otherwise why it is not a progress file (a folder, a device, a file of some other kind).
    /// A database of another program's tables is caught later, when the store reads its tables.
    /// </summary>
    public static string? WhyNotAProgressFile(string fullPath)
    {
        if (Directory.Exists(fullPath)) return "it is a folder";
        if (!File.Exists(fullPath)) return null;
        string real = fullPath;
        try
        {
            if (File.ResolveLinkTarget(fullPath, returnFinalTarget: true) is FileSystemInfo target) real = target.FullName;
        }
        catch (IOException) { }
        // The runtime does not tell devices from files; the system's device and kernel folders are never a place for progress.
        if (!OperatingSystem.IsWindows())
        {
            foreach (string system in (ReadOnlySpan<string>)["/dev/", "/proc/", "/sys/"])
                if (real.StartsWith(system, StringComparison.Ordinal)) return "it is a device or a system file";
        }
        try
        {
            using var file = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0) return null;
            Span<byte> head = stackalloc byte[16];
            int read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (read < head.Length || !head.SequenceEqual(SqliteHeader)) return "it is not a database";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is the store's to report (it cannot be written either).
        }
        return null;
    }

    /// <summary>
    /// Null when <paramref name="walPath"/> is missing, empty or starts with a sound header;
    /// otherwise what is wrong with it. A log whose header is damaged would be ignored without a
    /// word by the database, throwing away every change not yet copied into the main file.
    /// </summary>
    public static string? WalProblem(string walPath)
    {
        try
        {
            var info = new FileInfo(walPath);
            if (!info.Exists || info.Length == 0) return null;
            if (info.Length < 32) return $"its write-ahead log '{walPath}' is damaged (too short)";
            Span<byte> h = stackalloc byte[32];
            using (var file = new FileStream(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
                file.ReadExactly(h);
            uint magic = BinaryPrimitives.ReadUInt32BigEndian(h);
            bool bigEndianWords = magic == 0x377f0683;
            if ((magic != 0x377f0682 && !bigEndianWords) || BinaryPrimitives.ReadUInt32BigEndian(h[4..]) != 3007000)
                return $"its write-ahead log '{walPath}' is damaged (not a log header)";
            // The header's two running sums over its first 24 bytes, as the database writes them.
            uint s1 = 0, s2 = 0;
            for (int i = 0; i < 24; i += 8)
            {
                uint a = bigEndianWords ? BinaryPrimitives.ReadUInt32BigEndian(h[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(h[i..]);
                uint b = bigEndianWords ? BinaryPrimitives.ReadUInt32BigEndian(h[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(h[(i + 4)..]);
                s1 += a + s2;
                s2 += b + s1;
            }
            if (s1 != BinaryPrimitives.ReadUInt32BigEndian(h[24..]) || s2 != BinaryPrimitives.ReadUInt32BigEndian(h[28..]))
                return $"its write-ahead log '{walPath}' is damaged (header checksum)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
