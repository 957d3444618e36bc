/*
 * Checks that static state from one shop does not reach the next. The first test uses reflection
 * to find the static fields that hold components, plays a shop until each is set, then calls
 * ShopGame.ResetStatics and expects null in all of them. The second plays a shop, raises its sales
 * count, and expects a new host to start with zero counters and with shared instances that are
 * unset or belong to its own engine.
 */
using System.Reflection;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Tests.Start;

public class SharedInstanceTests
{
    /// <summary>Every static field of a game component that holds a component: the shared instances.</summary>
    private static List<FieldInfo> SharedInstances() =>
        typeof(ShopGame).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && typeof(Component).IsAssignableFrom(f.FieldType))
            .ToList();

    [Fact]
    public void A_reset_forgets_every_shared_instance_a_played_shop_left()
    {
        var fields = SharedInstances();
        // The minimum of 8 keeps the test from passing on an empty list, where both loops below
        // would check nothing.
        Assert.True(fields.Count >= 8, string.Join(", ", fields.Select(f => f.Name)));
        using (var host = StockFixture.ShopWithCustomers("HR_Hier", "HR_Capacity"))
        {
            host.RunSeconds(3);
            // A field that was null all along would pass the later null check without proving
            // anything about the reset.
            foreach (var f in fields) Assert.True(f.GetValue(null) is not null, f.DeclaringType!.Name + "." + f.Name + " was never set: the shop here does not exercise it");
        }
        ShopGame.ResetStatics();
        foreach (var f in fields) Assert.True(f.GetValue(null) is null, f.DeclaringType!.Name + "." + f.Name + " survives the reset");
    }

    [Fact]
    public void A_fresh_shop_after_a_played_one_starts_from_zero()
    {
        using (var played = StockFixture.ShopWithCustomers("CommonCatArea2"))
        {
            played.RunSeconds(5);
            // As if a customer had paid.
            Whiskerworks.Game.Customers.CashierTable.inst!.SoldCount++;
        }
        using var host = ShopFixture.Shop();
        host.RunSeconds(2);
        foreach (var (name, value) in ShopGame.Counters(host.Engine)) Assert.True(value == 0, name + " = " + value);
        // Null is accepted because a fresh shop need not have set the instance; a non-null one
        // must belong to the new engine, not the disposed one.
        Assert.True(Whiskerworks.Game.Customers.CashierTable.inst is null || Whiskerworks.Game.Customers.CashierTable.inst.Engine == host.Engine);
        Assert.True(Whiskerworks.Game.Economy.HRCapacityAndHier.inst is null || Whiskerworks.Game.Economy.HRCapacityAndHier.inst.Engine == host.Engine);
        Assert.True(Whiskerworks.Game.Economy.MainDoor.inst is null || Whiskerworks.Game.Economy.MainDoor.inst.Engine == host.Engine);
        Assert.True(Whiskerworks.Game.CameraRig.Tutorial.inst is null || Whiskerworks.Game.CameraRig.Tutorial.inst.Engine == host.Engine);
    }
}
