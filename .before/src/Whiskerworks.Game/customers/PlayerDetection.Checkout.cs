using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Game.Player;

// The checkout branches of the player's zone dispatch: the player works the counter until a cashier exists.
public sealed partial class PlayerDetection
{
    partial void CheckoutEnter(Collider other)
    {
        if (Engine.Store.GetInt(Keys.CashierEmployee) != 0) return;
        var counter = CashierTable.inst;
        if (counter is null) return;
        counter.Collectingbill();
        counter.MarkWorked(true);
    }

    partial void CheckoutExit(Collider other)
    {
        if (Engine.Store.GetInt(Keys.CashierEmployee) != 0) return;
        var counter = CashierTable.inst;
        if (counter is null) return;
        counter.MarkWorked(false);
        counter.Cancelbill();
    }
}
