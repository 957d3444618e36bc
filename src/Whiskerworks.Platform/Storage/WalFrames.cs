using System.Buffers.Binary;

namespace Whiskerworks.Platform.Storage;

/// <summary>
/// What a walk over a write-ahead log found: how many commits it holds that the database will
/// read, and how many it holds (or once held) that it will not.
/// </summary>
/// <param name="GoodCommits">Commits before the first frame that fails its check (the database keeps these).</param>
/// <param name="LostCommits">Commits behind that frame, which the database would drop without a word; 0 when the log was cut short (the number is not known then).</param>
/// <param name="BadFrame">The first frame (from 1) that fails its check, or 0 when the log was cut short after its last sound frame.</param>
/// <param name="Frames">The frames of the log's current run that it holds (whole or not).</param>
internal sealed record WalDamage(int GoodCommits, int LostCommits, int BadFrame, int Frames)
{
    /// <summary>What was found, in the player's words.</summary>
    public string Describe() => BadFrame > 0
        ? $"save {GoodCommits + 1} of {GoodCommits + Math.Max(1, LostCommits)} in its log is damaged"
        : "its log was cut short";
}

/// <summary>
/// Walks the frames of a write-ahead log and their checksums before the database opens it. The
/// database reads a log up to the first frame that fails its check and treats everything behind
/// it as never written, so a damaged frame before committed ones rolls the progress back without
/// a word, and the next commit overwrites what lay behind it.
/// <para>
/// The log: a 32-byte header (magic 0x377f0682 or 0x377f0683 for the byte order of the checksum's
/// words, version, page size, checkpoint number, two salts, a checksum over the first 24 bytes),
/// then frames of a 24-byte header (page number, the database's size after a commit or 0, the two
/// salts, a checksum) and one page. A frame's checksum runs on from the one before it (the
/// header's for the first) over its header's first 8 bytes and its page. Frames of an earlier run
/// of the log (after a checkpoint the log starts again at its beginning with new salts) are old
/// and belong to nothing.
/// </para>
/// What counts as damage: a frame of the current run that fails its check while a sound commit
/// frame of the current run stands behind it (each frame can be checked on its own from the sum
/// its predecessor stored), or a log whose sound frames end before the last commit its shared
/// index (the <c>-shm</c> file, left by a killed run) records. What does not: frames after the
/// last sound commit that fail their check or are cut mid-way, with no commit behind them and none
/// recorded — the torn write of a transaction that never committed, which a crash leaves and
/// which the database rightly drops.
/// </summary>
internal static class WalFrames
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;

    /// <summary>
    /// Null when the log at <paramref name="walPath"/> is missing, holds no frames, or will be
    /// read whole (up to a torn uncommitted tail); otherwise what the database would drop. The
    /// header must already have passed <see cref="ProgressFileCheck.WalProblem"/>.
    /// </summary>
    public static WalDamage? Inspect(string walPath, string shmPath)
    {
        byte[] log;
        try
        {
            if (!File.Exists(walPath)) return null;
            log = File.ReadAllBytes(walPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (log.Length < HeaderSize) return null;
        bool bigEndian = BinaryPrimitives.ReadUInt32BigEndian(log) == 0x377f0683;
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(8));
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0) return null;
        int frameSize = FrameHeaderSize + pageSize;
        ReadOnlySpan<byte> salts = log.AsSpan(16, 8);

        uint s1 = BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(24)), s2 = BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(28));
        int frames = 0, goodCommits = 0, lastGoodCommitFrame = 0, badFrame = 0, lostCommits = 0;
        for (int offset = HeaderSize; offset + frameSize <= log.Length; offset += frameSize)
        {
            var frame = log.AsSpan(offset, frameSize);
            if (!frame.Slice(8, 8).SequenceEqual(salts)) break;
            frames++;
            bool commit = BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0;
            bool sound = Checks(frame, bigEndian, s1, s2);
            // Each frame is checked from the sum its predecessor stored, so one damaged frame does not hide the ones behind it.
            s1 = BinaryPrimitives.ReadUInt32BigEndian(frame[16..]);
            s2 = BinaryPrimitives.ReadUInt32BigEndian(frame[20..]);
            if (badFrame == 0)
            {
                if (sound)
                {
                    if (commit)
                    {
                        goodCommits++;
                        lastGoodCommitFrame = frames;
                    }
                    continue;
                }
                badFrame = frames;
                continue;
            }
            if (sound && commit) lostCommits++;
        }
        if (badFrame > 0 && lostCommits > 0) return new WalDamage(goodCommits, lostCommits, badFrame, frames);

        // The shared index of the run that wrote the log remembers its last commit: a damaged last
        // commit frame, or a log cut short, shows as a commit the log no longer holds soundly.
        // Without the index a damaged last frame is taken for the torn write of a commit that never
        // finished (after a checkpoint the log is written over from its start, so a frame can be
        // half new and half old).
        int recorded = LastCommitInIndex(shmPath, salts);
        if (recorded > lastGoodCommitFrame)
        {
            bool damagedFrame = badFrame > 0 && recorded >= badFrame;
            return new WalDamage(goodCommits, damagedFrame ? 1 : 0, damagedFrame ? badFrame : 0, Math.Max(frames, recorded));
        }
        return null;
    }

    private static bool Checks(ReadOnlySpan<byte> frame, bool bigEndian, uint s1, uint s2)
    {
        Sum(frame[..8], bigEndian, ref s1, ref s2);
        Sum(frame[FrameHeaderSize..], bigEndian, ref s1, ref s2);
        return s1 == BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) && s2 == BinaryPrimitives.ReadUInt32BigEndian(frame[20..]);
    }

    /// <summary>The log's running sums over <paramref name="data"/> (a multiple of 8 bytes).</summary>
    internal static void Sum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s1, ref uint s2)
    {
        for (int i = 0; i < data.Length; i += 8)
        {
            uint a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s1 += a + s2;
            s2 += b + s1;
        }
    }

    // The shared index starts with two copies of a 48-byte header in the machine's byte order:
    // version 3007000, a change counter, an "initialised" byte, the checksum order byte, the page
    // size, the last committed frame (at 16), the page count, the last frame's checksum, the log's
    // salts as its header holds them (at 32) and the header's own checksum. 0 when there is no
    // index, the copies differ, or it belongs to another run of the log.
    private static int LastCommitInIndex(string shmPath, ReadOnlySpan<byte> salts)
    {
        Span<byte> index = stackalloc byte[96];
        try
        {
            if (!File.Exists(shmPath)) return 0;
            using var file = new FileStream(shmPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.ReadAtLeast(index, index.Length, throwOnEndOfStream: false) < index.Length) return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        if (!index[..48].SequenceEqual(index[48..]) || BitConverter.ToUInt32(index) != 3007000 || index[12] != 1) return 0;
        if (!index.Slice(32, 8).SequenceEqual(salts)) return 0;
        return (int)Math.Min(BitConverter.ToUInt32(index[16..]), int.MaxValue);
    }
}
