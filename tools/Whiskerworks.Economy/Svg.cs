/*
 * Builds SVG as text, element by element. Lines, Ranges and Bars each begin with Open, which
 * writes the root element, a white background and the title, and each must append the closing tag
 * itself. Values are scaled linearly into the plot area between the margins, and in Lines y is
 * turned over because SVG counts downwards. Later elements paint over earlier ones, so the order
 * of the appends is the order of the layers. Nothing is kept between calls.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Whiskerworks.Economy;

/// <summary>A line of a chart: its name, colour, points, and optionally a band (low and high per point).</summary>
public sealed record Series(string Name, string Colour, double[] X, double[] Y, double[]? Low = null, double[]? High = null, bool Dashed = false, bool Points = false);

/// <summary>A row of a range chart: a label, a middle value, a band, and a note after it.</summary>
public sealed record RangeRow(string Label, double Low, double Mid, double High, string Note, bool Faint = false);

/// <summary>
/// The report's charts, drawn as self-contained SVG: line charts with bands, a range chart (one
/// row per purchase) and horizontal bars. Numbers are written with a dot, whatever the culture.
/// </summary>
public static class Svg
{
    /// <summary>
    /// Margins in pixels around the plot: Left holds the y tick labels and the turned caption,
    /// Bottom the x tick labels and the caption below them. At 860 by 340 they leave a plot of 770
    /// by 262.
    /// </summary>
    private const int Left = 70, Right = 20, Top = 34, Bottom = 44;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// At most one decimal, and none for a whole number: 12.34 becomes 12.3 and 12.0 becomes 12.
    /// </summary>
    private static string F(double v) => v.ToString("0.#", Inv);

    /// <summary>
    /// Titles, labels and notes go through here, because a raw &amp; or &lt; in them would break
    /// the markup.
    /// </summary>
    private static string E(string s) => WebUtility.HtmlEncode(s);

    private static StringBuilder Open(int w, int h, string title)
    {
        var sb = new StringBuilder();
        sb.Append(Inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {w} {h}\" width=\"{w}\" height=\"{h}\" font-family=\"sans-serif\" font-size=\"12\">");
        sb.Append(Inv, $"<rect width=\"{w}\" height=\"{h}\" fill=\"#ffffff\"/>");
        sb.Append(Inv, $"<text x=\"{Left}\" y=\"20\" font-size=\"14\" font-weight=\"bold\" fill=\"#222\">{E(title)}</text>");
        return sb;
    }

    /// <summary>Round tick steps (1, 2, 5 × 10ⁿ) that put about <paramref name="count"/> ticks over [0, max].</summary>
    public static double Step(double max, int count)
    {
        // A max of 0 would otherwise give a step of 0, and the tick loops of the callers would not
        // end.
        if (max <= 0 || double.IsNaN(max) || double.IsInfinity(max)) return 1;
        double raw = max / count;
        double mag = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        double r = raw / mag;
        // Rounds the leading figure up, so the axis gets no more intervals than asked for. For max
        // 200 and count 6, raw is 33.3, mag 10 and r 3.33, which gives 5 * 10 = 50.
        return (r <= 1 ? 1 : r <= 2 ? 2 : r <= 5 ? 5 : 10) * mag;
    }

    private static void Axes(StringBuilder sb, int w, int h, double xMax, double yMax, string xLabel, string yLabel, Func<double, string>? yFormat = null)
    {
        int pw = w - Left - Right, ph = h - Top - Bottom;
        double xs = Step(xMax, 10), ys = Step(yMax, 6);
        // The small tolerance keeps the last tick when adding up fractional steps lands a hair
        // above yMax.
        for (double y = 0; y <= yMax + 1e-9; y += ys)
        {
            // Zero lies on the bottom edge and yMax on the top one. Both maxima are divisors and
            // must be above 0, which Lines sees to.
            double py = Top + ph - y / yMax * ph;
            sb.Append(Inv, $"<line x1=\"{Left}\" x2=\"{Left + pw}\" y1=\"{F(py)}\" y2=\"{F(py)}\" stroke=\"#e4e4e4\"/>");
            sb.Append(Inv, $"<text x=\"{Left - 6}\" y=\"{F(py + 4)}\" text-anchor=\"end\" fill=\"#555\">{E(yFormat?.Invoke(y) ?? F(y))}</text>");
        }
        for (double x = 0; x <= xMax + 1e-9; x += xs)
        {
            double px = Left + x / xMax * pw;
            sb.Append(Inv, $"<line x1=\"{F(px)}\" x2=\"{F(px)}\" y1=\"{Top}\" y2=\"{Top + ph}\" stroke=\"#f0f0f0\"/>");
            sb.Append(Inv, $"<text x=\"{F(px)}\" y=\"{Top + ph + 16}\" text-anchor=\"middle\" fill=\"#555\">{F(x)}</text>");
        }
        sb.Append(Inv, $"<rect x=\"{Left}\" y=\"{Top}\" width=\"{pw}\" height=\"{ph}\" fill=\"none\" stroke=\"#999\"/>");
        sb.Append(Inv, $"<text x=\"{Left + pw / 2}\" y=\"{h - 8}\" text-anchor=\"middle\" fill=\"#333\">{E(xLabel)}</text>");
        // The text is moved first and then turned about its own anchor, so it reads upwards,
        // centred on the plot's height.
        sb.Append(Inv, $"<text transform=\"translate(16 {Top + ph / 2}) rotate(-90)\" text-anchor=\"middle\" fill=\"#333\">{E(yLabel)}</text>");
    }

    /// <summary>Lines over a shared x axis, each with its band shaded behind it, and a legend.</summary>
    public static string Lines(string title, string xLabel, string yLabel, IReadOnlyList<Series> series, int w = 860, int h = 340, double? xMax = null)
    {
        var sb = Open(w, h, title);
        double xm = xMax ?? 0, ym = 0;
        foreach (var s in series)
        {
            if (xMax is null) foreach (var x in s.X) xm = Math.Max(xm, x);
            // Y is scanned as well as High, since a line may rise above its band. NaN is skipped
            // because Math.Max would return it and spoil the maximum.
            foreach (var y in s.High ?? s.Y) if (!double.IsNaN(y)) ym = Math.Max(ym, y);
            foreach (var y in s.Y) if (!double.IsNaN(y)) ym = Math.Max(ym, y);
        }
        if (xm <= 0) xm = 1;
        // Rounds the top up to a whole step so that the highest gridline is the frame's edge: 230
        // has step 50 and becomes 250.
        ym = ym <= 0 ? 1 : Math.Ceiling(ym / Step(ym, 6)) * Step(ym, 6);
        Axes(sb, w, h, xm, ym, xLabel, yLabel);
        int pw = w - Left - Right, ph = h - Top - Bottom;
        // With xm 60 and ym 250 at the default size, the point (30, 125) becomes "455,165".
        string P(double x, double y) => F(Left + x / xm * pw) + "," + F(Top + ph - Math.Min(y, ym) / ym * ph);
        // Bands get a pass of their own, before the lines, so that no band covers another series'
        // line.
        foreach (var s in series)
        {
            if (s.Low is null || s.High is null || s.X.Length == 0) continue;
            var pts = new StringBuilder();
            // Runs along High from left to right and back along Low, which makes one closed
            // outline. Low and High need a value for each X.
            for (int i = 0; i < s.X.Length; i++) pts.Append(P(s.X[i], s.High[i])).Append(' ');
            for (int i = s.X.Length - 1; i >= 0; i--) pts.Append(P(s.X[i], s.Low[i])).Append(' ');
            sb.Append(Inv, $"<polygon points=\"{pts}\" fill=\"{s.Colour}\" fill-opacity=\"0.18\" stroke=\"none\"/>");
        }
        foreach (var s in series)
        {
            if (s.X.Length == 0) continue;
            if (s.Points)
            {
                for (int i = 0; i < s.X.Length; i++)
                {
                    // Splitting at the comma works because F writes its decimals with a dot.
                    var at = P(s.X[i], s.Y[i]).Split(',');
                    sb.Append(Inv, $"<circle cx=\"{at[0]}\" cy=\"{at[1]}\" r=\"4.5\" fill=\"{s.Colour}\" stroke=\"#fff\"/>");
                }
                continue;
            }
            var pts = new StringBuilder();
            for (int i = 0; i < s.X.Length; i++) pts.Append(P(s.X[i], s.Y[i])).Append(' ');
            string dash = s.Dashed ? " stroke-dasharray=\"5 4\"" : "";
            sb.Append(Inv, $"<polyline points=\"{pts}\" fill=\"none\" stroke=\"{s.Colour}\" stroke-width=\"2\"{dash}/>");
        }
        // The legend hangs in the top right corner of the plot, one entry every 16 pixels.
        int lx = w - Right - 150, ly = Top + 14;
        foreach (var s in series)
        {
            sb.Append(Inv, $"<rect x=\"{lx}\" y=\"{ly - 9}\" width=\"14\" height=\"10\" fill=\"{s.Colour}\" fill-opacity=\"{(s.Low is null ? 1 : 0.6)}\"/>");
            sb.Append(Inv, $"<text x=\"{lx + 20}\" y=\"{ly}\" fill=\"#222\">{E(s.Name)}</text>");
            ly += 16;
        }
        sb.Append("</svg>");
        return sb.ToString();
    }

    /// <summary>One row per entry: a band from low to high and a dot at the middle, on a shared x axis.</summary>
    public static string Ranges(string title, string xLabel, IReadOnlyList<RangeRow> rows, double xMax, int w = 860, int labelWidth = 190,
        string colour = "#2f6fb0", int noteWidth = 150)
    {
        const int row = 17;
        // The height grows with the rows: 10 rows give 34 + 44 + 170 = 248. An empty chart keeps
        // the room of one row.
        int h = Top + Bottom + Math.Max(1, rows.Count) * row;
        var sb = Open(w, h, title);
        // The label column takes the place of the Left margin here; only the title still starts at
        // Left. xMax is used as given and must be above 0.
        int left = labelWidth, pw = w - left - noteWidth, ph = rows.Count * row;
        double xs = Step(xMax, 12);
        for (double x = 0; x <= xMax + 1e-9; x += xs)
        {
            double px = left + x / xMax * pw;
            sb.Append(Inv, $"<line x1=\"{F(px)}\" x2=\"{F(px)}\" y1=\"{Top}\" y2=\"{Top + ph}\" stroke=\"#e8e8e8\"/>");
            sb.Append(Inv, $"<text x=\"{F(px)}\" y=\"{Top + ph + 16}\" text-anchor=\"middle\" fill=\"#555\">{F(x)}</text>");
        }
        sb.Append(Inv, $"<text x=\"{left + pw / 2}\" y=\"{h - 8}\" text-anchor=\"middle\" fill=\"#333\">{E(xLabel)}</text>");
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // Centre of the row; dividing by 2.0 keeps the half pixel, so row 2 gives 34 + 34 +
            // 8.5 = 76.5.
            double cy = Top + i * row + row / 2.0;
            string fill = r.Faint ? "#aaa" : colour;
            if (i % 2 == 0) sb.Append(Inv, $"<rect x=\"0\" y=\"{F(cy - row / 2.0)}\" width=\"{w}\" height=\"{row}\" fill=\"#f6f8fb\"/>");
            sb.Append(Inv, $"<text x=\"{left - 8}\" y=\"{F(cy + 4)}\" text-anchor=\"end\" fill=\"#222\">{E(r.Label)}</text>");
            // Clamping cuts a value beyond the axis, even an infinite one, at the edge. NaN passes
            // through Math.Clamp, hence the checks below.
            double X(double v) => left + Math.Clamp(v, 0, xMax) / xMax * pw;
            // With xMax 60, a band from 50 to infinity runs to the right edge. A band whose ends
            // coincide is still drawn one pixel wide.
            if (!double.IsNaN(r.Low) && !double.IsNaN(r.High))
                sb.Append(Inv, $"<rect x=\"{F(X(r.Low))}\" y=\"{F(cy - 4)}\" width=\"{F(Math.Max(1, X(r.High) - X(r.Low)))}\" height=\"8\" rx=\"3\" fill=\"{fill}\" fill-opacity=\"0.3\"/>");
            // Unlike the band, a middle beyond xMax is left out, since a dot on the edge would
            // read as a real value there.
            if (!double.IsNaN(r.Mid) && !double.IsInfinity(r.Mid) && r.Mid <= xMax)
                sb.Append(Inv, $"<circle cx=\"{F(X(r.Mid))}\" cy=\"{F(cy)}\" r=\"4\" fill=\"{fill}\"/>");
            sb.Append(Inv, $"<text x=\"{left + pw + 8}\" y=\"{F(cy + 4)}\" fill=\"#555\">{E(r.Note)}</text>");
        }
        sb.Append(Inv, $"<rect x=\"{left}\" y=\"{Top}\" width=\"{pw}\" height=\"{ph}\" fill=\"none\" stroke=\"#999\"/>");
        sb.Append("</svg>");
        return sb.ToString();
    }

    /// <summary>Horizontal bars of shares (0..1), each labelled with its percentage.</summary>
    public static string Bars(string title, IReadOnlyList<(string Label, double Share)> bars, int w = 860, int labelWidth = 300, string colour = "#c0703a")
    {
        const int row = 20;
        int h = Top + 16 + Math.Max(1, bars.Count) * row;
        var sb = Open(w, h, title);
        // The 70 pixels on the right hold the percentage, leaving bars of up to 490 at the default
        // width.
        int pw = w - labelWidth - 70;
        for (int i = 0; i < bars.Count; i++)
        {
            var (label, share) = bars[i];
            double y = Top + i * row;
            sb.Append(Inv, $"<text x=\"{labelWidth - 8}\" y=\"{F(y + 14)}\" text-anchor=\"end\" fill=\"#222\">{E(label)}</text>");
            sb.Append(Inv, $"<rect x=\"{labelWidth}\" y=\"{F(y + 3)}\" width=\"{pw}\" height=\"14\" fill=\"#f0f0f0\"/>");
            // Only the bar is clamped, not the number after it: a share of 0.25 fills 122.5 of 490
            // pixels, while 1.2 fills the bar and reads 120.0 %.
            sb.Append(Inv, $"<rect x=\"{labelWidth}\" y=\"{F(y + 3)}\" width=\"{F(Math.Clamp(share, 0, 1) * pw)}\" height=\"14\" fill=\"{colour}\"/>");
            sb.Append(Inv, $"<text x=\"{labelWidth + pw + 6}\" y=\"{F(y + 14)}\" fill=\"#333\">{(share * 100).ToString("0.0", Inv)} %</text>");
        }
        sb.Append("</svg>");
        return sb.ToString();
    }
}
