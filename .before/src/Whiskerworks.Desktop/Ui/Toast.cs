namespace Whiskerworks.Desktop.Ui;

/// <summary>A short message shown at the bottom of the window for a while, fading out at the end.</summary>
public sealed class Toast
{
    /// <summary>Seconds of the fade at the end.</summary>
    public const float FadeSeconds = 0.3f;

    private float _left;

    /// <summary>The message, or null when none is shown.</summary>
    public string? Text { get; private set; }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> (replacing any message shown).</summary>
    public void Show(string text, float seconds)
    {
        Text = text;
        _left = seconds;
    }

    /// <summary>Counts down real time; the message goes when its time is up.</summary>
    public void Update(float realSeconds)
    {
        if (Text is null) return;
        _left -= realSeconds;
        if (_left <= 0f) Text = null;
    }

    /// <summary>Opacity 0..1: full until the last <see cref="FadeSeconds"/>.</summary>
    public float Alpha => Text is null ? 0f : Math.Clamp(_left / FadeSeconds, 0f, 1f);
}
