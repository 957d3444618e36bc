namespace Whiskerworks.Platform.Ui;

/// <summary>How a fill image shows its fill amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>An image that shows only the part <see cref="FillAmount"/> (0..1) of itself: a timer or progress bar.</summary>
public sealed class FillImage : Image
{
    private float _fill = 1f;

    /// <summary>The shown part, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = value < 0f ? 0f : value > 1f ? 1f : float.IsNaN(value) ? 0f : value;
    }

    /// <summary>How the fill is shown.</summary>
    public FillMethod Method { get; set; } = FillMethod.Horizontal;
}
