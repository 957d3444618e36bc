/*
 * Checks the HTML page and the CSV written from one small made-up game. Game builds the result
 * with known purchases, a sale and an hour away; one test analyses it and searches the rendered
 * page, the other writes it to a temporary file and compares whole rows.
 */
using Whiskerworks.Economy;

namespace Whiskerworks.Economy.Tests;

/// <summary>What the page and the CSV say: players' names, advice against the check, the build, the sale's amount.</summary>
public class PageTests
{
    /// <summary>
    /// The figures agree with each other: 240 s of play plus 3600 s away make the 3840 real
    /// seconds, and samples from 120 s on carry a clock 3600 s ahead. The last purchase at 100 s
    /// leaves the 140 s quiet end.
    /// </summary>
    private static SeedResult Game()
    {
        var r = new SeedResult { Seed = 7, Minutes = 4, Visits = "2m play, 1h away, 2m play", RealSeconds = 3840 };
        r.Purchases.Add(new Purchase(30, "RibbonItem", 50, 250, 30));
        r.Purchases.Add(new Purchase(40, "CashierTable", 100, 150, 40));
        r.Purchases.Add(new Purchase(50, "CatBoxTable1", 150, 0, 50));
        r.Purchases.Add(new Purchase(100, "CashierWorker", 130, 20, 100));
        r.Labels["RibbonItem"] = "Ribbon";
        r.Labels["CashierWorker"] = "Cashier";
        r.Sales.Add(new Sale(60, "RareCatArea1", 40));
        r.Away.Add(new AwayCredit(120, 3720, 3600, 12, 240));
        for (int t = 10; t <= 240; t += 10) r.Samples.Add(new CashSample(t, t, 2 * t, t < 120 ? t : t + 3600, t < 100 ? 3 : 4));
        return r;
    }

    [Fact]
    public void The_page_uses_players_names_marks_advice_apart_from_the_check_and_names_its_build_and_prices()
    {
        var a = new Analysis(new[] { Game() }, stallMinutes: 30);
        // Four minutes with four purchases, all the check expects by then: the 140-second quiet end misses the 90-second goal, which is advice.
        Assert.True(a.MedianLongestGap > Analysis.GoalGapSeconds);
        // The 30 minute stall limit exceeds the four minute game, so the quiet end cannot count as
        // a stall.
        Assert.True(a.Passed);
        string html = Page.Html(a, Page.Charts(a), "test", 1, 1);
        Assert.Contains("<td class=\"l\">Cashier</td>", html);
        Assert.Contains("class=\"advice\"", html);
        Assert.DoesNotContain("class=\"bad\"", html);
        Assert.Contains(Page.Commit(), html);
        Assert.NotEqual("unknown", Page.Commit());
        // This area is not among the game's purchases, so its price has to reach the page from
        // elsewhere.
        Assert.Contains("<td class=\"l\">EpicCatArea1</td><td>750</td>", html);
        Assert.Contains("<h2>Visits</h2>", html);
        Assert.Contains("visits-cash", string.Join(",", Page.Charts(a).Select(c => c.Name)));
    }

    [Fact]
    public void The_csv_holds_each_sales_amount_each_purchases_name_and_each_away_credit()
    {
        // The call creates the file at once, so the finally block removes it even when an
        // assertion fails.
        string path = Path.GetTempFileName();
        try
        {
            Page.WriteCsv(path, new[] { Game() });
            var lines = File.ReadAllLines(path);
            Assert.Equal("seed,time_s,event,what,value,cash,label", lines[0]);
            Assert.Contains("7,60.00,sale,RareCatArea1,40,,rare", lines);
            Assert.Contains("7,100.00,purchase,CashierWorker,130,20,Cashier", lines);
            // Away rows leave the cash column empty and put the seconds away last, under label.
            Assert.Contains("7,120.00,away,12,240,,3600", lines);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
