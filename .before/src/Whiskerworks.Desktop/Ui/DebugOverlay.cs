using System.Globalization;
using Whiskerworks.Game.Customers;
using Whiskerworks.Platform;

namespace Whiskerworks.Desktop.Ui;

/// <summary>
/// The numbers of the F3 panel: frame time (smoothed), frames per second, live objects, running
/// tweens and customers. The counts are taken and the lines rebuilt four times a second; between
/// those the lines are reused, and with the panel off nothing is counted or built.
/// </summary>
public sealed class DebugOverlay
{
    /// <summary>Seconds between two refreshes of the lines.</summary>
    public const float RefreshSeconds = 0.25f;

    /// <summary>How many lines the panel shows.</summary>
    public const int LineCount = 5;

    // Weight of the newest frame in the smoothed frame time.
    private const float Smoothing = 0.1f;

    private readonly Engine _engine;
    private readonly List<Customer> _customers = new(64);
    private static readonly string[] LabelTexts = { "frame", "fps", "objects", "tweens", "customers" };
    private readonly string[] _lines = new string[LineCount];
    private float _untilRefresh;
    private float _smoothedMs = -1f;

    /// <summary>Binds the panel to <paramref name="engine"/>.</summary>
    public DebugOverlay(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < LineCount; i++) _lines[i] = "";
    }

    /// <summary>Whether the panel is shown.</summary>
    public bool Visible { get; set; }

    /// <summary>The smoothed frame time in milliseconds.</summary>
    public float FrameMs => FloatMath.Max(_smoothedMs, 0f);

    /// <summary>How many times the lines were rebuilt.</summary>
    public int Refreshes { get; private set; }

    /// <summary>The values as last built, one a line.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The name of each line.</summary>
    public static IReadOnlyList<string> Labels => LabelTexts;

    /// <summary>Counts one frame of <paramref name="realSeconds"/>; does nothing while hidden.</summary>
    public void Update(float realSeconds)
    {
        if (!Visible) return;
        float ms = realSeconds * 1000f;
        _smoothedMs = _smoothedMs < 0f ? ms : _smoothedMs + (ms - _smoothedMs) * Smoothing;
        _untilRefresh -= realSeconds;
        if (_untilRefresh > 0f) return;
        _untilRefresh = RefreshSeconds;
        Refresh();
    }

    /// <summary>Forces the next <see cref="Update"/> to rebuild the lines (the panel was just switched on).</summary>
    public void Invalidate() => _untilRefresh = 0f;

    private void Refresh()
    {
        Refreshes++;
        _customers.Clear();
        _engine.FindComponents(_customers);
        int customers = _customers.Count;
        _customers.Clear();
        float fps = _smoothedMs > 0f ? 1000f / _smoothedMs : 0f;
        var inv = CultureInfo.InvariantCulture;
        _lines[0] = string.Create(inv, $"{FrameMs:F1} ms");
        _lines[1] = string.Create(inv, $"{fps:F0}");
        _lines[2] = _engine.LiveObjectCount.ToString(inv);
        _lines[3] = _engine.Tweens.ActiveCount.ToString(inv);
        _lines[4] = customers.ToString(inv);
    }
}
