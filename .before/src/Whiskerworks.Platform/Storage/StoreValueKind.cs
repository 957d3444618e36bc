namespace Whiskerworks.Platform.Storage;

/// <summary>The type a <see cref="ProgressStore"/> key was last written with. The numbers are stored on disk and never change.</summary>
public enum StoreValueKind
{
    /// <summary>A 32-bit signed integer, written by <see cref="ProgressStore.SetInt"/>.</summary>
    Int = 1,

    /// <summary>A 32-bit float, written by <see cref="ProgressStore.SetFloat"/>.</summary>
    Float = 2,
}
