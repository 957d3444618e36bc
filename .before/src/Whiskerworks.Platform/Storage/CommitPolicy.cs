namespace Whiskerworks.Platform.Storage;

/// <summary>
/// When a persistent <see cref="ProgressStore"/> commits its pending writes. A commit only ever
/// happens at the end of a frame (<see cref="ProgressStore.EndFrame"/>) or on
/// <see cref="ProgressStore.Flush"/>, so the writes of one frame always land in the same transaction.
/// </summary>
public sealed class CommitPolicy
{
    private CommitPolicy(int maxWallMs) => MaxWallMs = maxWallMs;

    /// <summary>The window's policy: commit at the end of every frame in which something was written.</summary>
    public static CommitPolicy EveryFrame { get; } = new(0);

    /// <summary>
    /// The policy for fast headless runs: commit at the end of the first frame that ends at least
    /// <paramref name="maxWallMs"/> milliseconds of wall time after the oldest uncommitted write,
    /// so many short frames share one transaction.
    /// </summary>
    public static CommitPolicy Grouped(int maxWallMs = 50)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxWallMs);
        return maxWallMs == 0 ? EveryFrame : new CommitPolicy(maxWallMs);
    }

    /// <summary>Wall milliseconds that pending writes may wait for their commit; 0 means every frame.</summary>
    public int MaxWallMs { get; }

    /// <summary>Whether this is the every-frame policy.</summary>
    public bool IsEveryFrame => MaxWallMs == 0;

    /// <inheritdoc/>
    public override string ToString() => IsEveryFrame ? "EveryFrame" : $"Grouped({MaxWallMs} ms)";
}
