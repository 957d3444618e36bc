using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Platform.Ui;

/// <summary>Horizontal alignment of a text label.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A UI or world text. A label can hold plain text or a whole number: <see cref="SetNumber"/>
/// keeps the number and makes its decimal text only when somebody reads <see cref="Text"/>, so a
/// cash label that changes every frame costs no garbage when the drawing side formats the
/// number itself (<see cref="IsNumber"/>, <see cref="Number"/>).
/// </summary>
public sealed class TextLabel : UiElement
{
    private string? _text = "";
    private int _number;
    private bool _isNumber;

    /// <summary>The shown text; a number is shown as plain decimal text without separators or sign of currency.</summary>
    public string Text
    {
        get
        {
            if (_text is null) _text = _number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return _text;
        }
        set
        {
            value ??= "";
            if (!_isNumber && _text == value) return;
            _text = value;
            _isNumber = false;
            Version++;
        }
    }

    /// <summary>Shows a whole number; a repeat of the same number changes nothing.</summary>
    public void SetNumber(int value)
    {
        if (_isNumber && _number == value) return;
        _number = value;
        _isNumber = true;
        _text = null;
        Version++;
    }

    /// <summary>True when the label shows a number set by <see cref="SetNumber"/>.</summary>
    public bool IsNumber => _isNumber;

    /// <summary>The number shown, when <see cref="IsNumber"/>.</summary>
    public int Number => _number;

    /// <summary>Counts changes of the text, for caches of the drawing side.</summary>
    public int Version { get; private set; }

    /// <summary>Font size in reference pixels (on a world canvas: scaled like every world element).</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Text colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Outline colour drawn behind the glyphs for readability; transparent for none.</summary>
    public Rgba Outline { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>A rounded plate drawn behind the text, a little larger than it; transparent for none.</summary>
    public Rgba Backing { get; set; } = new(0, 0, 0, 0);

    /// <summary>Horizontal alignment inside the element's rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;
}
