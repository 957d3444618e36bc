/*
 * Checks what leads the player through the shop: the goal arrow with its marker, the coach for the
 * first sale, the walk hint, the offers' badges, the money pops and the panels that cover them.
 * Each test fills a progress store, builds a shop on it and then moves the player or the joystick
 * and steps the host, since guidance follows the state of the store and the scene. Where a test
 * needs a new goal at once it calls Choose itself. Restarts are played by building a second shop
 * on the same store, so whatever must be remembered has to be in that store.
 */
using System.Numerics;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Tests.Guide;

public class GuideTests
{
    /// <summary>
    /// Where tests park the player so that the cash pile and the spots they check are not entered
    /// by accident.
    /// </summary>
    private static readonly Vector3 Aside = new(-1f, 0f, -2f);

    /// <summary>A shop just past its tutorial (first table bought), the coach done unless asked, no customers.</summary>
    private static MemoryProgressStore AfterTutorial(bool coachDone = true, int cash = 0)
    {
        // A finished coach is stored as its last step. When it is not wanted the key is left out
        // altogether, so the shop itself decides at its start whether to begin the coach.
        var store = StockFixture.OpenShop(Names.CatBoxTable1);
        store.SetInt(Keys.TotalCash, cash);
        if (coachDone) store.SetInt(Keys.FirstLoopCoach, FirstLoopCoach.Steps);
        return store;
    }

    /// <summary>
    /// Names the goal whether it is an unlock spot or a table upgrade, and gives null when there is
    /// none. An upgrade is named after its table, as in CatBoxTable1Upgrade.
    /// </summary>
    private static string? GoalName(NextGoal g) => g.Goal?.spot?.item_name ?? (g.Goal?.upgrade is { } u ? u.tableName + "Upgrade" : null);

    [Fact]
    public void After_the_tutorial_the_goal_is_the_cheapest_open_offer_and_moves_on_once_it_is_bought()
    {
        var store = AfterTutorial(cash: 50);
        // Every other priced spot is put out of reach at 5000, so only the two prices set below
        // and the upgrade's decide the goal, whatever the catalogue charges.
        foreach (var item in ShopCatalogue.Shop.Items)
            if (item.Shows != SpotShows.Free && item.Decoration is null) store.SetInt(item.Key + Keys.PriceSuffix, 5000);
        store.SetInt("RareCatArea1Price", 70);
        store.SetInt("CommonCatArea2Price", 40);
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var e = host.Engine;
        var goal = e.FindComponent<NextGoal>()!;
        var upgrade = e.Find("CatBoxTable1Upgrade").GetComponent<TableUpgrade>()!;
        upgrade.price = 9000;
        host.PutPlayer(Aside);
        // Chosen by hand because the prices have just changed; the steps after it let the arrow,
        // the marker and the badges follow.
        goal.Choose();
        host.Step(2);

        // 40 is payable now; the arrow turns to it, the marker stands over it, its badge alone is edged.
        Assert.Equal("CommonCatArea2", GoalName(goal));
        Assert.True(e.Find("GoalArrow").ActiveSelf);
        Assert.Equal(goal.Goal!.Owner.Position, e.Find("GoalMarker").Position);
        var offers = new List<SpotOffer>();
        e.FindComponents(offers);
        // Exactly one highlighted badge also proves that the previous one is switched off when the
        // goal moves on.
        Assert.Single(offers, o => o.highlighted);

        // Bought: the next one is saved for (70 > 50), then an upgrade that became cheapest.
        store.SetInt("CommonCatArea2", 1);
        goal.Choose();
        Assert.Equal("RareCatArea1", GoalName(goal));
        // At 30 the upgrade undercuts the 70 still asked for the area, so the goal must change
        // although nothing was bought.
        upgrade.price = 30;
        goal.Choose();
        Assert.Equal("CatBoxTable1Upgrade", GoalName(goal));
        Assert.Single(offers, o => o.highlighted);

        // The tutorial's own arrow is never shown for it.
        Assert.False(e.Find("DirectionArrow").ActiveSelf);
        Assert.False(StockFixture.Player.isshowDir);
        Assert.Equal(1, store.GetInt(Keys.Tutorial));
    }

    /// <summary>
    /// Starts from an empty store, so the tutorial is at its first point. Only the tutorial's arrow
    /// may show, and the goal must not advance the tutorial's step.
    /// </summary>
    [Fact]
    public void While_the_tutorial_runs_the_goal_arrow_stays_hidden_and_the_tutorial_keeps_its_own_arrow_and_step()
    {
        using var host = ShopFixture.Shop();
        var e = host.Engine;
        host.Step(60);
        var goal = e.FindComponent<NextGoal>()!;
        Assert.Null(goal.Target);
        Assert.False(e.Find("GoalArrow").ActiveSelf);
        Assert.False(e.Find("GoalMarker").ActiveSelf);
        Assert.True(e.Find("DirectionArrow").ActiveSelf);
        Assert.Equal(0, e.Store.GetInt(Keys.TutorialPoint));
        Assert.False(e.Find("CoachHint").ActiveSelf);
    }

    /// <summary>
    /// Plays the coach's steps 0 to 3 and its end in order. Each step is finished by doing what its
    /// line asks for, then the stored step, the new target and the text are checked.
    /// </summary>
    [Fact]
    public void The_first_loop_coach_leads_through_one_sale_a_line_at_a_time_and_never_comes_back_to_that_store()
    {
        var store = AfterTutorial(coachDone: false);
        var texts = new List<string>();
        using (var host = StockFixture.NoCustomers(ShopFixture.Shop(store)))
        {
            var e = host.Engine;
            var hint = e.Find("CoachHint");
            var line = e.Find("CoachHintText").GetComponent<TextLabel>()!;
            var goal = e.FindComponent<NextGoal>()!;
            var pile = e.Find("CashPile").GetComponent<CashCollector>()!;
            void Seen()
            {
                // Choosing first brings the target and the line up to date. Every line is recorded
                // once, so this must be called exactly once for each step or the comparison with
                // CoachLines at the end fails.
                goal.Choose();
                Assert.True(hint.ActiveSelf);
                texts.Add(line.Text);
            }

            // The walk hint and the coach's line share their place and never show together: the
            // line waits until the first step the player takes.
            host.Step(2);
            Assert.True(e.Find("DragHint").ActiveSelf);
            Assert.False(hint.ActiveSelf);
            // Walking has to come from the joystick, because it is the player's own step that ends
            // the walk hint. The axes go back to zero so the player does not drift on during later
            // checks.
            e.Joystick.SetExternalAxes(0f, 1f);
            host.Step(2);
            e.Joystick.SetExternalAxes(0f, 0f);
            host.Step(1);
            Assert.False(e.Find("DragHint").ActiveSelf);
            Seen();
            Assert.Same(e.Find(Names.CatBoxTable1), goal.Target);
            host.PutPlayer(e.AtTable(Names.CatBoxTable1));
            host.RunSeconds(4);
            Assert.Equal(1, store.GetInt(Keys.FirstLoopCoach));
            Seen();
            Assert.Same(e.Find(Names.CommonCatArea1), goal.Target);
            host.PutPlayer(e.Find(Names.CommonCatArea1).Position);
            host.RunSeconds(2);
            Assert.Equal(2, store.GetInt(Keys.FirstLoopCoach));
            Seen();
            // The player is away from the pile when the cash lands. Standing on it could collect
            // at once and run the payment step and the collection step together.
            host.PutPlayer(Aside);
            // There are no customers, so the sale is made by putting its bundle on the pile
            // directly.
            pile.cashspawn(1, Names.CommonCatArea1);
            host.Step(2);
            Assert.Equal(3, store.GetInt(Keys.FirstLoopCoach));
            Seen();
            Assert.Same(pile.Owner, goal.Target);
            host.PutPlayer(pile.Owner.Position);
            host.Step(2);
            Assert.Equal(FirstLoopCoach.Steps, store.GetInt(Keys.FirstLoopCoach));
            Assert.False(hint.ActiveSelf);
        }
        // Compares the whole list, so a line that is missing, repeated or out of order fails.
        Assert.Equal(ShopTexts.CoachLines, texts);

        using (var again = StockFixture.NoCustomers(ShopFixture.Shop(store)))
        {
            again.Step(30);
            Assert.False(again.Engine.Find("CoachHint").ActiveSelf);
        }
    }

    /// <summary>
    /// The host is never stepped, so the choice must already be made and stored while the shop
    /// starts.
    /// </summary>
    [Theory]
    [InlineData(300, 0)]      // just the starting pile: the coach starts
    [InlineData(900, 4)]      // a store that has sold before the coach existed skips it
    public void A_store_without_the_coach_key_starts_it_only_if_it_has_not_sold_yet(int earned, int step)
    {
        var store = AfterTutorial(coachDone: false);
        store.SetInt(Keys.LifetimeEarnings, earned);
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        Assert.Equal(step, store.GetInt(Keys.FirstLoopCoach));
    }

    [Fact]
    public void A_spot_or_a_buy_button_that_cannot_pay_takes_nothing_and_shows_nothing()
    {
        var store = AfterTutorial(cash: 0);
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var e = host.Engine;
        var spotObj = e.Find("Spot_CommonCatArea2");
        var offer = spotObj.GetComponent<SpotOffer>()!;
        int price = store.GetInt("CommonCatArea2Price");
        var hudParts = new List<UiElement>();
        e.Find("HUD").GetComponentsInChildren(hudParts);
        // A message or panel coming up would add elements below the HUD, so an equal count
        // afterwards means that nothing appeared.
        int shown = hudParts.Count;

        // Standing on the spot past its fill and the payment's start: the badge stays where it
        // is, no line or panel comes up, the price and the total stay as they were.
        host.PutPlayer(spotObj.Position);
        Vector3 home = offer.badge!.Position;
        // The badge is compared after every step and not only at the end, since a shake would
        // bring it back to where it started.
        for (int i = 0; i < 120; i++)
        {
            host.Step(1);
            Assert.Equal(home, offer.badge.Position);
        }
        Assert.Equal(price, store.GetInt("CommonCatArea2Price"));
        hudParts.Clear();
        e.Find("HUD").GetComponentsInChildren(hudParts);
        Assert.Equal(shown, hudParts.Count);

        // The table upgrade's buy button: nothing bought, the button does not move.
        var up = e.Find("CatBoxTable1Upgrade").GetComponent<TableUpgrade>()!;
        var buy = up.buyButton!;
        Vector2 at = buy.Offset;
        up.OnPanel();
        // Called directly, as a press of the button would; with no cash the level has to stay at 1
        // and the total must not go below zero.
        up.IncreaseTableCapacity();
        for (int i = 0; i < 10; i++)
        {
            host.Step(1);
            Assert.Equal(at, buy.Offset);
        }
        Assert.Equal(1, store.GetInt(up.LevelKey));
        Assert.Equal(0, store.GetInt(Keys.TotalCash));
    }

    /// <summary>
    /// Cash equal to the price already counts as enough: 10 of 40 shows the waiting colour, 40 of
    /// 40 the ready one.
    /// </summary>
    [Fact]
    public void An_offer_looks_ready_when_the_cash_covers_it_and_dimmer_when_not()
    {
        var store = AfterTutorial(cash: 10);
        store.SetInt("CommonCatArea2Price", 40);
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var offer = host.Engine.Find("Spot_CommonCatArea2").GetComponent<SpotOffer>()!;
        host.Step(1);
        Assert.Equal(SpotOffer.WaitingBacking, offer.backing!.Color);
        store.SetInt(Keys.TotalCash, 40);
        host.Step(1);
        Assert.Equal(SpotOffer.ReadyBacking, offer.backing.Color);
        Assert.Equal("More cats", offer.nameText!.Text);
    }

    [Fact]
    public void No_two_offers_of_the_shop_carry_the_same_name()
    {
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(AfterTutorial()));
        var offers = new List<SpotOffer>();
        // Inactive offers are included because spots that appear later have to differ in name as
        // well.
        host.Engine.FindComponents(offers, includeInactive: true);
        // Without a lower bound an empty list would pass the check on names.
        Assert.True(offers.Count > 20);
        var names = offers.ConvertAll(o => o.nameText!.Text);
        Assert.All(names, n => Assert.Single(names, m => m == n));
    }

    /// <summary>
    /// Follows the count of pops and the text of the last one. With bundles worth 10 each the three
    /// pops read +20, +10 and +30.
    /// </summary>
    [Fact]
    public void A_payment_pops_its_amount_over_the_counter_and_a_collection_pops_from_the_pile_and_pulses_the_cash()
    {
        var store = AfterTutorial();
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var e = host.Engine;
        var pops = e.FindComponent<MoneyPops>()!;
        var pile = e.Find("CashPile").GetComponent<CashCollector>()!;
        var label = e.Find("TotalCashText").GetComponent<TextLabel>()!;
        float size = label.FontSize;
        host.PutPlayer(Aside);

        pile.cashspawn(1, Names.CommonCatArea1);
        // No step runs between the two payments, which puts them in the same frame.
        pile.cashspawn(1, Names.CommonCatArea1);
        host.Step(1);
        int two = pile.havecash;
        Assert.True(two > 0);
        Assert.Equal(1, pops.Shown);     // two payments in one frame show as one pop of both
        Assert.Equal("+" + two, pops.LastText);
        pile.cashspawn(1, Names.CommonCatArea1);
        host.Step(1);
        Assert.Equal(2, pops.Shown);     // a later payment pops only its own amount
        Assert.Equal("+" + two / 2, pops.LastText);
        Assert.Equal(size, label.FontSize);

        host.PutPlayer(pile.Owner.Position);
        // Six steps are enough to show the collection's pop while the label is still enlarged.
        // After another 1.5 s it must be back at exactly its first size, or repeated pulses would
        // make it grow.
        host.Step(6);
        Assert.Equal(3, pops.Shown);
        Assert.Equal("+" + (two + two / 2), pops.LastText);
        Assert.True(label.FontSize > size, "the cash label pulses at a collection");
        host.RunSeconds(1.5);
        Assert.Equal(size, label.FontSize);
        Assert.Equal(3, pops.Shown);
    }

    /// <summary>
    /// The pile the shop starts with is collected differently from the counter's, by its own
    /// component, but must report its full value in one pop: the number of bundles times the cash
    /// in each.
    /// </summary>
    [Fact]
    public void Collecting_the_starting_pile_pops_its_value()
    {
        using var host = ShopFixture.Shop();
        var e = host.Engine;
        var pops = e.FindComponent<MoneyPops>()!;
        host.PutPlayer(ShopLayout.StartPilePosition);
        host.Step(3);
        Assert.Equal(1, pops.Shown);
        Assert.Equal("+" + ShopLayout.StartPileBundles * initialCashGive.BundleCash, pops.LastText);
    }

    /// <summary>
    /// The second shop gets no joystick input, so the hint can only stay away because the first
    /// walk was stored.
    /// </summary>
    [Fact]
    public void Once_the_player_has_walked_the_walk_hint_stays_gone_after_a_restart()
    {
        var store = new MemoryProgressStore();
        using (var host = ShopFixture.Shop(store))
        {
            Assert.True(host.Engine.Find("DragHint").ActiveSelf);
            host.Engine.Joystick.SetExternalAxes(0f, 1f);
            host.Step(3);
            Assert.False(host.Engine.Find("DragHint").ActiveSelf);
        }
        using var again = ShopFixture.Shop(store);
        again.Step(2);
        Assert.False(again.Engine.Find("DragHint").ActiveSelf);
    }

    [Fact]
    public void The_guidance_line_is_not_drawn_while_any_panel_is_open_and_comes_back_as_it_was()
    {
        var store = AfterTutorial(coachDone: false);
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var e = host.Engine;
        var line = e.FindComponent<GuidanceLine>()!;
        // The two office panels and every table's upgrade panel.
        Assert.Equal(2 + ShopCatalogue.Shop.Tables.Count(t => t.Upgradable), line.panels.Length);
        // A line can be hidden by its object, its frame or its text label, so all three must be on
        // for it to count as drawn.
        bool Drawn(string name) => e.Find(name).ActiveInHierarchy && e.Find(name).GetComponent<UiElement>()!.IsActiveAndEnabled
            && e.Find(name + "Text").GetComponent<TextLabel>()!.IsActiveAndEnabled;

        // Opens and closes the panels one after another, with a step each time for the line to
        // react. The other hint is checked as well, so closing a panel cannot bring back the wrong
        // one.
        void EachPanelHides(string shown, string other)
        {
            foreach (var panel in line.panels)
            {
                panel.SetActive(true);
                host.Step(1);
                Assert.False(Drawn(shown), $"'{shown}' is drawn over {panel.Name}");
                Assert.False(Drawn(other));
                panel.SetActive(false);
                host.Step(1);
                Assert.True(Drawn(shown), $"'{shown}' did not come back after {panel.Name}");
                Assert.False(Drawn(other));
            }
        }

        // The walk hint, then (once the player has walked) the coach's tip.
        host.Step(2);
        EachPanelHides("DragHint", "CoachHint");
        e.Joystick.SetExternalAxes(0f, 1f);
        host.Step(2);
        e.Joystick.SetExternalAxes(0f, 0f);
        host.Step(1);
        // The same round runs again with the roles swapped, because after the first walk the
        // coach's tip takes the place of the walk hint.
        EachPanelHides("CoachHint", "DragHint");
    }

    /// <summary>
    /// The result tells the caller whether something was closed: false on a shop just started, true
    /// after a table's card or an office panel was opened.
    /// </summary>
    [Fact]
    public void Closing_panels_closes_an_open_upgrade_card_and_says_when_none_was_open()
    {
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(AfterTutorial()));
        var e = host.Engine;
        Assert.False(OpenPanels.CloseAll(e));
        var up = e.Find("CatBoxTable1Upgrade").GetComponent<TableUpgrade>()!;
        up.OnPanel();
        Assert.True(OpenPanels.CloseAll(e));
        Assert.False(up.Panel!.ActiveSelf);
        var office = e.FindComponent<HRCapacityAndHier>()!;
        office.HierPanelOnFunction();
        Assert.True(OpenPanels.CloseAll(e));
        Assert.False(office.hierPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void Nobody_walks_through_the_doorways_plants_or_ribbon_posts_and_the_door_leaves_swing_clear_of_them()
    {
        // The ribbon is bought and paid for but the doors are not yet open, the state in which its
        // posts stand in the doorway.
        var store = ShopFixture.Store((Keys.TutorialPoint, 2), ("RibbonItem", 1), ("RibbonItemPrice", 0));
        using var host = ShopFixture.Shop(store);
        var e = host.Engine;
        host.Step(2);
        var standing = new List<Vector3>(ShopLayout.DoorPlants);
        float half = ShopLayout.RibbonWidth * 0.5f;
        standing.Add(ShopLayout.RibbonPosition + new Vector3(-half, 0f, 0f));
        standing.Add(ShopLayout.RibbonPosition + new Vector3(half, 0f, 0f));
        foreach (var p in standing)
            Assert.False(e.Navigation.IsWalkable(p with { Y = 0f }), $"{p} can be walked through");

        // Each leaf turns a quarter about its hinge, outwards and inwards, and sweeps the disc of its width.
        float door = ShopLayout.EntranceWidth * 0.5f;
        foreach (float hx in new[] { -door, door })
        {
            var hinge = ShopLayout.DoorCenter + new Vector3(hx, 0f, 0f);
            foreach (var p in standing)
            {
                var d = p - hinge;
                // The sign tells which side of the hinge a thing stands on. For the right hinge hx
                // is positive, so a plant nearer the middle has a negative d.X and is tested,
                // while one beyond the hinge is outside the leaf's sweep.
                bool towardsMiddle = d.X * hx <= 0f;
                // Each leaf is half the entrance wide; the 0.3 leaves room for the thickness of
                // both.
                float reach = ShopLayout.EntranceWidth * 0.5f + 0.3f;   // the leaf and what stands there
                Assert.False(towardsMiddle && new Vector2(d.X, d.Z).Length() < reach, $"the leaf hinged at {hinge} sweeps through {p}");
            }
        }

        // Once the ribbon is cut it hangs on, torn, for the rest of the run, but its posts no
        // longer stand in anybody's way; at the next start it is gone.
        var gate = e.Find("RibbonGate");
        Assert.True(gate.ActiveInHierarchy);
        e.Store.SetInt(Keys.DoorOpening, 1);
        host.RunSeconds(30);
        Assert.True(gate.ActiveInHierarchy);
        var shapes = new List<Whiskerworks.Platform.Physics.BoxCollider>();
        // Inactive parts are searched too, since a post switched off with its object would
        // otherwise be missing and the count of two would fail.
        gate.GetComponentsInChildren(shapes, includeInactive: true);
        var postShapes = shapes.FindAll(c => c.Owner.Name == "RibbonPostBlock");
        Assert.Equal(2, postShapes.Count);
        Assert.All(postShapes, c => Assert.False(c.IsActiveAndEnabled, "a cut ribbon's post is still solid"));
        // The first shop is closed before another opens on the same store, so the ribbon's absence
        // comes from the stored keys alone.
        host.Dispose();
        using var again = ShopFixture.Shop(store);
        again.Step(2);
        Assert.False(again.Engine.Find("RibbonGate").ActiveInHierarchy);
    }
}
