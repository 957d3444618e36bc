/*
 * Checks how the tutorial's stored step moves on, both when a reveal box bursts in play and when a
 * game starts from a half-finished store. A test fills a store first, then starts a headless shop
 * on it, because the start itself reads the step, the door and the purchases. It then causes one
 * event and reads the outcome from the store and from the direction arrow, which is reached
 * through the static PlayerDetection.inst. That static is shared between shops, so the tests that
 * start two games dispose the first before starting the second.
 */
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Economy;

public class TutorialRevealTests
{
    /// <summary>
    /// Builds a store for a running tutorial, with the player's position and the door both
    /// following doorOpen. From step 2 on the ribbon counts as bought. At step 1 it must stay
    /// unbought, since a start with step 1 and a bought ribbon moves straight on to step 2.
    /// </summary>
    private static MemoryProgressStore TutorialAt(int step, bool doorOpen)
    {
        var s = ShopFixture.Store((Keys.Tutorial, 0), (Keys.TutorialPoint, step), (Keys.PlayerPos, doorOpen ? 1 : 0), (Keys.DoorOpening, doorOpen ? 1 : 0));
        if (step >= 2) s.SetInt("RibbonItem", 1);
        return s;
    }

    /// <summary>
    /// Switches the box on directly instead of buying the item, so the item's own key is not
    /// written here. The burst is recognised by the box's renderer going off, within 4 seconds.
    /// Callers assert right afterwards, so the step must be stored by then.
    /// </summary>
    private static void Burst(Whiskerworks.Platform.Hosting.HeadlessHost host, string boxName)
    {
        var box = host.Engine.Find(boxName);
        box.SetActive(true);
        Assert.True(host.RunUntil(() => !box.GetComponent<Whiskerworks.Platform.Rendering.MeshRenderer>()!.Enabled, 4), boxName + " burst");
    }

    /// <summary>
    /// The columns are the box, the step at the start, and the expected step and tutorial flag. The
    /// counter's box, for example, moves step 2 to 3 but leaves step 1 alone. At step 3 a table
    /// leaves the number at 3 and sets the flag to 1 instead.
    /// </summary>
    [Theory]
    [InlineData("RevealBox_RibbonItem", 1, 2, 0)]
    [InlineData("RevealBox_RibbonItem", 2, 2, 0)]
    [InlineData("RevealBox_CashierTable", 2, 3, 0)]
    [InlineData("RevealBox_CashierTable", 1, 1, 0)]
    [InlineData("RevealBox_CatBoxTable1", 3, 3, 1)]
    [InlineData("RevealBox_CatBoxTable2", 3, 3, 1)]
    [InlineData("RevealBox_CatMilkTable", 2, 2, 0)]
    public void Reveals_advance_the_tutorial_only_from_their_own_step(string box, int step, int stepAfter, int tutorialAfter)
    {
        var store = TutorialAt(step, doorOpen: step >= 2);
        using var host = ShopFixture.Shop(store);
        Burst(host, box);
        Assert.Equal(stepAfter, store.GetInt(Keys.TutorialPoint));
        Assert.Equal(tutorialAfter, store.GetInt(Keys.Tutorial));
    }

    [Fact]
    public void The_first_table_at_step_three_ends_the_tutorial_and_lets_customers_come_other_tables_do_not()
    {
        using (var host = ShopFixture.Shop(TutorialAt(3, true)))
        {
            Burst(host, "RevealBox_CatBoxTable1");
            Assert.True(host.Engine.Find("Business").ActiveSelf);
            Assert.False(PlayerDetection.inst!.isshowDir);
            Assert.False(PlayerDetection.inst._directionArrow!.ActiveSelf);
        }
        // The milk table also ends the tutorial and hides the arrow at step 3, but Business stays
        // off. Only the flag and the arrow match the first half.
        using (var host = ShopFixture.Shop(TutorialAt(3, true)))
        {
            Burst(host, "RevealBox_CatMilkTable");
            Assert.Equal(1, host.Engine.Store.GetInt(Keys.Tutorial));
            Assert.False(host.Engine.Find("Business").ActiveSelf);
            Assert.False(PlayerDetection.inst!._directionArrow!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, "StartingCash")]
    [InlineData(1, "Spot_RibbonItem")]
    [InlineData(2, "Spot_CashierTable")]
    [InlineData(3, "Spot_CatBoxTable1")]
    public void A_start_at_each_step_points_the_arrow_at_that_step_goal(int step, string goal)
    {
        using var host = ShopFixture.Shop(TutorialAt(step, step >= 2));
        var arrow = PlayerDetection.inst!._directionArrow!;
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(goal, arrow.GetComponent<DirectionArrow>()!._targetdirection!.Name);
        // Each purchase's spot shows from its own step on, and stays.
        Assert.Equal(step >= 1, host.Engine.Find("Spot_RibbonItem").ActiveInHierarchy);
        Assert.Equal(step >= 2, host.Engine.Find("Spot_CashierTable").ActiveInHierarchy);
        Assert.Equal(step >= 3, host.Engine.Find("Spot_CatBoxTable1").ActiveInHierarchy);
        // The pile belongs to step 0 alone, unlike the spots, which stay once shown.
        Assert.Equal(step == 0, host.Engine.Find("StartingCash").ActiveSelf);
    }

    [Fact]
    public void After_the_tutorial_a_restart_shows_no_arrow_but_keeps_the_spots()
    {
        using var host = StockFixture.Shop();
        Assert.False(PlayerDetection.inst!._directionArrow!.ActiveSelf);
        foreach (var spot in new[] { "Spot_RibbonItem", "Spot_CashierTable", "Spot_CatBoxTable1" })
            Assert.True(host.Engine.Find(spot).ActiveInHierarchy, spot);
        Assert.True(host.Engine.Find("Business").ActiveSelf);
        // The spots are active in the hierarchy while TutorialItems is off, so they must not be
        // placed under it.
        Assert.False(host.Engine.Find("TutorialItems").ActiveSelf);
    }

    [Fact]
    public void The_starting_pile_credits_its_bundles_once_and_moves_the_tutorial_to_step_one()
    {
        var store = TutorialAt(0, false);
        using var host = ShopFixture.Shop(store);
        var pile = host.Engine.Find("StartingCash");
        host.PutPlayer(pile.Position);
        // The step is stored in the frame of the credit.
        Assert.Equal(300, store.GetInt(Keys.TotalCash));
        Assert.Equal(1, store.GetInt(Keys.TutorialPoint));
        // Gives the pile time to disappear; the step must still be 1 afterwards, not advanced a
        // second time.
        host.RunSeconds(0.25);
        Assert.Equal(1, store.GetInt(Keys.TutorialPoint));
        Assert.False(pile.ActiveSelf);
        Assert.Equal("Spot_RibbonItem", PlayerDetection.inst!._directionArrow!.GetComponent<DirectionArrow>()!._targetdirection!.Name);
        // Forces the pile back and enters it afresh, after first moving the player away. The cash
        // must stay at 300 even though the pile is active again.
        pile.SetActive(true);
        host.PutPlayer(new System.Numerics.Vector3(0f, 0f, -11.5f));
        host.PutPlayer(pile.Position);
        host.RunSeconds(1);
        Assert.Equal(300, store.GetInt(Keys.TotalCash));
    }

    [Fact]
    public void A_game_closed_while_the_starting_pile_pops_away_does_not_pay_it_again()
    {
        var store = TutorialAt(0, false);
        using (var host = ShopFixture.Shop(store))
        {
            // The shop is disposed right after the credit, without the quarter second the pile
            // gets to vanish in the test above.
            host.PutPlayer(host.Engine.Find("StartingCash").Position);
            Assert.Equal(300, store.GetInt(Keys.TotalCash));
        }
        using (var host = ShopFixture.Shop(store))
        {
            Assert.False(host.Engine.Find("StartingCash").ActiveInHierarchy);
            host.PutPlayer(host.Engine.Find("StartingCash").Position);
            host.RunSeconds(1);
            Assert.Equal(300, store.GetInt(Keys.TotalCash));
            Assert.Equal("Spot_RibbonItem", PlayerDetection.inst!._directionArrow!.GetComponent<DirectionArrow>()!._targetdirection!.Name);
        }
    }

    [Fact]
    public void The_arrow_turns_a_tenth_of_the_remaining_angle_each_step()
    {
        using var host = ShopFixture.Shop(TutorialAt(0, false));
        var arrow = PlayerDetection.inst!._directionArrow!.GetComponent<DirectionArrow>()!;
        var pivot = arrow._arrow!;
        // Checks where the turning settles. If a tenth of the remaining angle goes each step, even
        // a half turn is under 1 degree after 50 steps, as 180 × 0.9^50 is about 0.93.
        host.RunSeconds(3);
        var d = arrow._targetdirection!.Position - arrow.Owner.Position;
        // Flattens the direction so that the goal is a pure heading, whatever the height
        // difference between arrow and target.
        d.Y = 0;
        var goal = Whiskerworks.Platform.Maths.MathUtil.LookRotation(System.Numerics.Vector3.Normalize(d));
        Assert.True(Whiskerworks.Platform.Maths.MathUtil.Angle(goal, pivot.Rotation) < 1f);
    }
}

/// <summary>
/// Covers a game closed between a purchase and its burst: the item's key is 1 but the step has not
/// moved. The asserts follow the start directly, so the catch-up must be done by the time
/// ShopFixture.Shop returns.
/// </summary>
public class TutorialCatchUpTests
{
    [Theory]
    [InlineData(1, "RibbonItem", 2, 0)]
    [InlineData(2, "CashierTable", 3, 0)]
    [InlineData(3, "CatBoxTable1", 3, 1)]
    public void A_game_closed_before_a_reveal_burst_takes_that_step_at_the_next_start(int step, string bought, int stepAfter, int tutorialAfter)
    {
        var store = ShopFixture.Store((Keys.Tutorial, 0), (Keys.TutorialPoint, step), (Keys.PlayerPos, step >= 2 ? 1 : 0), (Keys.DoorOpening, step >= 2 ? 1 : 0));
        if (step >= 2) store.SetInt("RibbonItem", 1);
        // Earlier purchases are filled in as well, so only the item named by the row is ahead of
        // the step.
        if (step >= 3) store.SetInt("CashierTable", 1);
        store.SetInt(bought, 1);
        using var host = ShopFixture.Shop(store);
        Assert.Equal(stepAfter, store.GetInt(Keys.TutorialPoint));
        Assert.Equal(tutorialAfter, store.GetInt(Keys.Tutorial));
        if (tutorialAfter == 1) Assert.True(host.Engine.Find("Business").ActiveSelf);
        else Assert.Equal(Whiskerworks.Game.Player.PlayerDetection.inst!._directionArrow!.GetComponent<DirectionArrow>()!._targetdirection!.Name,
            stepAfter == 2 ? "Spot_CashierTable" : "Spot_CatBoxTable1");
    }
}
