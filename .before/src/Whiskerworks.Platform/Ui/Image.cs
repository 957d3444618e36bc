using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Platform.Ui;

/// <summary>The look of an image; the desktop layer draws each.</summary>
public enum ImageShape
{
    Rect,
    RoundedRect,
    Circle,
    Icon,
}

/// <summary>A coloured UI image: a plain or rounded rectangle, a disc, or a named icon drawn in code.</summary>
public class Image : UiElement
{
    /// <summary>The image's colour (an icon is tinted with it).</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The image's shape.</summary>
    public ImageShape Shape { get; set; } = ImageShape.RoundedRect;

    /// <summary>For <see cref="ImageShape.Icon"/>: the name of the icon ("cash", "lock", "cat", …).</summary>
    public string? Icon { get; set; }

    /// <summary>Outline colour; fully transparent means no outline.</summary>
    public Rgba Outline { get; set; } = Rgba.Clear;
}
