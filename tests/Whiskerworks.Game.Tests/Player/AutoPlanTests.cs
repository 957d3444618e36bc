/*
 * Checks the autoplay's buying plan against a shop built by ShopFixture. One test resolves each
 * step's name through the plan's own lookups or the list of office lines; the other walks the
 * first steps over a store with one area already bought. Each test calls FindShop on the new plan
 * before using it.
 */
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;

namespace Whiskerworks.Game.Tests.Player;

public class AutoPlanTests
{
    private static readonly string[] OfficeLines =
    {
        HRCapacityAndHier.HierEmployee, HRCapacityAndHier.HierCapacity, HRCapacityAndHier.HierSpeed,
        HRCapacityAndHier.CapacitySpeed, HRCapacityAndHier.CapacityCapacity, HRCapacityAndHier.CapacityProfit,
    };

    [Fact]
    public void Every_step_of_the_plan_names_a_spot_a_table_upgrade_or_an_office_line_the_shop_has()
    {
        // A step naming nothing would count as done and be skipped without a word.
        using var host = ShopFixture.Shop();
        var plan = new AutoPlan(host.Engine);
        plan.FindShop();
        foreach (var step in plan.Steps)
        {
            // Kinds other than Spot and Upgrade fall to the OfficeLines check, where IndexOf gives
            // -1 for a name not listed.
            bool known = step.Kind switch
            {
                PlanStepKind.Spot => plan.FindSpot(step.What) is not null,
                PlanStepKind.Upgrade => plan.FindUpgrade(step.What) is not null,
                _ => Array.IndexOf(OfficeLines, step.What) >= 0,
            };
            Assert.True(known, $"the plan's step {step} names nothing in the shop");
        }
    }

    [Fact]
    public void The_plan_skips_what_is_bought_prices_the_next_step_and_reads_as_the_report_names_it()
    {
        var store = ShopFixture.Store((Keys.Tutorial, 1), ("CommonCatArea2", 1));
        using var host = ShopFixture.Shop(store);
        var plan = new AutoPlan(host.Engine);
        plan.FindShop();
        // Current is read before Next because it still names the bought area, while Next steps
        // past it.
        Assert.Equal("spot:CommonCatArea2", plan.Current!.Text);
        // The second area is bought already: the next step is the cashier's spot, at its price.
        Assert.Equal("spot:CashierWorker", plan.Next()!.Text);
        Assert.Equal(store.GetInt("CashierWorker" + Keys.PriceSuffix), plan.NextPrice());
        // Bought moves the plan on by one step, from the cashier's spot to HR_Hier.
        plan.Bought();
        Assert.Equal("spot:HR_Hier", plan.Current!.Text);
        Assert.Equal(new[] { "up:CatBoxTable1", "staff:HierEmployee" },
            new[] { PlanStep.Upgrade("CatBoxTable1").Text, PlanStep.Staff("HierEmployee").Text });
    }
}
