using System.Globalization;
using System.Text.RegularExpressions;

namespace Whiskerworks.Economy;

/// <summary>One part of a player's day: playing for a while, or away with the game closed.</summary>
public sealed record Visit(bool Play, double Seconds);

/// <summary>
/// A schedule of visits, as <c>--visits</c> gives it: "10m play, 2h away, 10m play" (durations in
/// h, m and s, "1h30m" too), or a preset's name. It starts with play; two of a kind in a row are
/// refused, as are empty or zero durations.
/// </summary>
public static partial class Visits
{
    /// <summary>The presets by name.</summary>
    public static readonly IReadOnlyDictionary<string, string> Presets = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        // A player who looks in over breakfast, at lunch and in the evening, and the next morning.
        ["three-a-day"] = "20m play, 4h40m away, 20m play, 6h40m away, 20m play, 11h40m away, 20m play",
        ["hourly"] = "10m play, 50m away, 10m play, 50m away, 10m play, 50m away, 10m play",
    };

    /// <summary>Reads <paramref name="text"/> (a schedule or a preset's name); throws <see cref="ArgumentException"/> saying what is wrong.</summary>
    public static List<Visit> Parse(string text)
    {
        if (Presets.TryGetValue(text.Trim(), out var preset)) text = preset;
        var list = new List<Visit>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var m = Part().Match(raw);
            if (!m.Success) throw new ArgumentException($"--visits: '{raw}' is not 'DURATION play' or 'DURATION away' (e.g. '10m play', '2h away')");
            double s = 0;
            foreach (Match d in Duration().Matches(m.Groups["d"].Value))
            {
                double n = double.Parse(d.Groups["n"].Value, CultureInfo.InvariantCulture);
                s += n * (d.Groups["u"].Value switch { "h" => 3600, "m" => 60, _ => 1 });
            }
            if (s <= 0) throw new ArgumentException($"--visits: '{raw}' lasts no time");
            bool play = m.Groups["k"].Value == "play";
            if (list.Count == 0 && !play) throw new ArgumentException("--visits starts with play");
            if (list.Count > 0 && list[^1].Play == play) throw new ArgumentException($"--visits: '{raw}' follows another {(play ? "play" : "away")}");
            list.Add(new Visit(play, s));
        }
        if (list.Count == 0) throw new ArgumentException("--visits names no visit");
        return list;
    }

    /// <summary>Seconds of play in <paramref name="visits"/>.</summary>
    public static double PlaySeconds(IEnumerable<Visit> visits) => visits.Where(v => v.Play).Sum(v => v.Seconds);

    [GeneratedRegex(@"^(?<d>(\d+(\.\d+)?[hms])+)\s+(?<k>play|away)$")]
    private static partial Regex Part();

    [GeneratedRegex(@"(?<n>\d+(\.\d+)?)(?<u>[hms])")]
    private static partial Regex Duration();
}
