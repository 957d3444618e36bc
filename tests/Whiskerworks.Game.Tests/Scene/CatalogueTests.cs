/*
 * Checks that LayoutCheck.Validate refuses faulty shop catalogues and that the real catalogue's
 * plan buys the right things the right number of times. Each faulty catalogue is the real one with
 * a single entry repeated or altered, so the expected message can be tied to that mistake. The
 * plan test counts steps by their text and compares the counts with the items and staff lines.
 */
using Whiskerworks.Game.Scene;

namespace Whiskerworks.Game.Tests.Scene;

public class CatalogueTests
{
    private static readonly ShopCatalogue Shop = ShopCatalogue.Shop;

    /// <summary>
    /// Builds a new catalogue in which only the item with this key is replaced. The with
    /// expressions copy the records, so the shared Shop stays as it is for the other cases. A key
    /// that matches nothing would give an unchanged catalogue.
    /// </summary>
    private static ShopCatalogue Changed(string key, Func<ShopItem, ShopItem> change) =>
        new(Shop.Items.Select(i => i.Key == key ? change(i) : i), Shop.StaffLines);

    public static TheoryData<string, Func<ShopCatalogue>, string> Mistakes => new()
    {
        { "a key given twice", () => new ShopCatalogue(Shop.Items.Append(Shop.Item("CatBench")), Shop.StaffLines), "'CatBench': the name is given twice" },
        { "two purchases at one plan rank", () => Changed("CatBench", i => i with { Plan = Shop.Item("RareCatArea1").Plan }), "also spot:RareCatArea1's" },
        { "an area whose table is not sold", () => Changed("RareCatArea2", i => i with { Area = i.Area! with { Table = "CatBoxTable9" } }), "'RareCatArea2': its table 'CatBoxTable9'" },
        { "a decoration waiting for the free area", () => Changed("CatBench", i => i with { Decoration = i.Decoration! with { After = "CommonCatArea1" } }), "'CatBench': its spot waits for 'CommonCatArea1'" },
        { "a decoration waiting for a later one", () => Changed("PlantCorner", i => i with { Decoration = i.Decoration! with { After = "LitSign" } }), "'PlantCorner': its spot waits for 'LitSign'" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_catalogue_that_cannot_work_is_refused_naming_the_entry(string what, Func<ShopCatalogue> make, string expected)
    {
        // make runs inside the lambda, so an exception thrown while the catalogue is being built
        // counts as a refusal too.
        var ex = Assert.Throws<InvalidOperationException>(() => LayoutCheck.Validate(make()));
        Assert.True(ex.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {ex.Message}");
    }

    [Fact]
    public void The_plan_buys_everything_the_tutorial_does_not_once_each_table_upgrade_twice_and_each_office_line_three_times()
    {
        // An entry left without a rank would never be bought by the autoplay (nor by the report's games).
        var counts = Shop.Plan.GroupBy(s => s.Text).ToDictionary(g => g.Key, g => g.Count());
        foreach (var item in Shop.Items)
        {
            // Items with these three kinds of spot must be absent from the plan as spots. Their
            // upgrades, if they have any, are still expected twice.
            bool tutorial = item.Shows is SpotShows.Free or SpotShows.TutorialStepOne or SpotShows.TutorialStepTwo;
            Assert.True((tutorial ? 0 : 1) == counts.GetValueOrDefault("spot:" + item.Key), $"spot:{item.Key} in the plan {counts.GetValueOrDefault("spot:" + item.Key)} times");
            Assert.Equal(item.Upgrade is null ? 0 : 2, counts.GetValueOrDefault("up:" + item.Key));
        }
        foreach (var line in Shop.StaffLines) Assert.Equal(3, counts.GetValueOrDefault("staff:" + line.Line));
    }
}
