using System.Numerics;
using System.Reflection;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Tests.Stock;

namespace Whiskerworks.Game.Tests.Customers;

public class ReusedCustomerTests
{
    /// <summary>
    /// A customer that has been through checkout (queued, facing the counter, paid) and comes back
    /// from the pool must hold, field for field, what a newly built customer holds, except the
    /// parts of its own tree (agent, animator, holders), which are its own, and what it keeps of
    /// them while standing (checked against them before use).
    /// </summary>
    [Fact]
    public void A_reused_customer_starts_with_every_field_a_new_one_starts_with()
    {
        using var host = StockFixture.Shop();
        var e = host.Engine;
        var template = Templates.Customer(0);
        var fresh = e.Instantiate(template, new Vector3(0f, 0f, -20f), Quaternion.Identity).GetComponent<Customer>()!;
        var played = e.Instantiate(template, new Vector3(2f, 0f, -20f), Quaternion.Identity).GetComponent<Customer>()!;
        host.Step(2);

        var counter = e.Find("CashierTable");
        played.facetowardspoint = counter;
        played._movetowordtask = played._movetotarget = counter;
        played.targetname = "CommonCatArea1";
        played.ishavecat = played.ispickbag = played.isToy = played.isBaby = played.isoncashiertable = true;
        played.iscoming = false;
        e.Destroy(played.Owner);
        host.Step(1);

        var again = e.Instantiate(template, new Vector3(2f, 0f, -20f), Quaternion.Identity).GetComponent<Customer>()!;
        Assert.Same(played, again);
        host.Step(2);

        var own = new[] { nameof(Customer.agent), nameof(Customer.anim), nameof(Customer.catadoptpoint),
            nameof(Customer._catbagpoint), nameof(Customer.catBoxPoint), nameof(Customer.material), nameof(Customer.newmesh), "_standing", "_watched" };
        foreach (var f in typeof(Customer).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (own.Contains(f.Name) || f.DeclaringType != typeof(Customer)) continue;
            Assert.True(Equals(f.GetValue(fresh), f.GetValue(again)), $"{f.Name}: new {f.GetValue(fresh)}, reused {f.GetValue(again)}");
        }
    }

    [Fact]
    public void A_reused_customer_waiting_at_its_area_does_not_turn_to_the_counter()
    {
        using var host = StockFixture.Shop();
        var e = host.Engine;
        var template = Templates.Customer(1);
        var first = e.Instantiate(template, new Vector3(0f, 0f, -20f), Quaternion.Identity).GetComponent<Customer>()!;
        host.Step(2);
        first.facetowardspoint = e.Find("CashierTable");
        e.Destroy(first.Owner);
        host.Step(1);

        var again = e.Instantiate(template, new Vector3(4f, 0f, -20f), Quaternion.Identity).GetComponent<Customer>()!;
        Assert.Same(first, again);
        // Taken before any step. A leftover facetowardspoint would turn the customer during the 30
        // steps, and the exact comparison would catch even a small turn.
        var facing = again.Owner.Rotation;
        host.Step(30);
        Assert.Equal(facing, again.Owner.Rotation);
    }
}
