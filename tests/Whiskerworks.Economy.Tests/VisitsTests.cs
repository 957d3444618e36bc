/*
 * Checks how a schedule text becomes phases of play and away in seconds, and what a playthrough on
 * such a schedule reports. The playthrough runs once; its minutes, its away credit, its samples
 * and the analysis built from it are then checked in turn.
 */
using Whiskerworks.Economy;

namespace Whiskerworks.Economy.Tests;

/// <summary>The visits' schedule and a game played in visits.</summary>
public class VisitsTests
{
    /// <summary>
    /// In the named schedule the phases before the last play add up to 86400 s, so its first and
    /// last plays begin exactly a day apart.
    /// </summary>
    [Theory]
    [InlineData("10m play, 2h away, 10m play", "600 play,7200 away,600 play")]
    [InlineData("1h30m play,45s away,90s play", "5400 play,45 away,90 play")]
    [InlineData("three-a-day", "1200 play,16800 away,1200 play,24000 away,1200 play,42000 away,1200 play")]
    public void A_schedule_reads_as_play_and_away_in_seconds(string text, string expected) =>
        Assert.Equal(expected, string.Join(",", Visits.Parse(text).Select(v => $"{v.Seconds:0} {(v.Play ? "play" : "away")}")));

    /// <summary>
    /// Each text breaks one rule: it starts away, repeats play, lacks a unit, lasts zero, uses an
    /// unknown word or is empty.
    /// </summary>
    [Theory]
    [InlineData("2h away, 10m play")]
    [InlineData("10m play, 10m play")]
    [InlineData("10 play")]
    [InlineData("0m play")]
    [InlineData("10m sleep")]
    [InlineData("")]
    public void A_schedule_that_makes_no_sense_is_refused(string text) =>
        Assert.Throws<ArgumentException>(() => Visits.Parse(text));

    [Fact]
    public void A_game_in_visits_credits_its_staffs_earnings_at_the_next_start_and_the_autoplay_collects_them()
    {
        var r = new Playthrough(3, 0, "7m play, 2h away, 1m play").Play();
        // Minutes counts play only (7 + 1), while RealSeconds includes the absence: 420 + 7200 +
        // 60 = 7680.
        Assert.Equal(8, r.Minutes);
        Assert.Equal(7 * 60 + 7200 + 60, r.RealSeconds, 1);
        var credit = Assert.Single(r.Away);
        Assert.Null(credit.Why);
        Assert.InRange(credit.Seconds, 7200, 7200 + 15);
        Assert.True(credit.Cash > 0 && credit.Sold > 0);
        Assert.Equal(420, credit.T, 1);
        // Collected: the earnings right after the start rose by the credit (nothing else can pay in a second).
        var before = r.Samples.Last(s => s.RealT <= credit.RealT);
        var after = r.Samples.First(s => s.RealT > credit.RealT + 5);
        Assert.True(after.Earned - before.Earned >= credit.Cash, $"earned {before.Earned} → {after.Earned}, credit {credit.Cash}");
        var a = new Analysis(new[] { r }, stallMinutes: 30);
        Assert.True(a.AwayPerHour > 0 && a.ActivePerHour > a.AwayPerHour, $"active {a.ActivePerHour}/h, away {a.AwayPerHour}/h");
    }
}
