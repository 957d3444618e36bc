namespace Whiskerworks.Platform.Storage;

/// <summary>A <see cref="ProgressStore"/> that lives in memory only and forgets everything when dropped; for tests and runs that must not touch the disk.</summary>
public sealed class MemoryProgressStore : ProgressStore
{
    /// <summary>Creates an empty store.</summary>
    public MemoryProgressStore() { }
}
