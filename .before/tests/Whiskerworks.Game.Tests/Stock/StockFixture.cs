using System.Numerics;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Stock;

/// <summary>An open shop (tutorial done, entrance cut) with the given items bought.</summary>
public static class StockFixture
{
    public static MemoryProgressStore OpenShop(params string[] bought)
    {
        var s = ShopFixture.Store((Keys.Tutorial, 1), (Keys.TutorialPoint, 3), (Keys.PlayerPos, 1), (Keys.DoorOpening, 1),
            ("RibbonItem", 1), ("CashierTable", 1));
        // Bought as the spot leaves it: unlocked and its price paid.
        foreach (var b in bought)
        {
            s.SetInt(b, 1);
            s.SetInt(b + "Price", 0);
        }
        return s;
    }

    /// <summary>An open shop without customers (the spawner is removed), for the stock loop alone.</summary>
    public static HeadlessHost Shop(params string[] bought) => NoCustomers(ShopFixture.Shop(OpenShop(bought)));

    /// <summary>An open shop in normal play, customers coming.</summary>
    public static HeadlessHost ShopWithCustomers(params string[] bought) => ShopFixture.Shop(OpenShop(bought));

    public static HeadlessHost NoCustomers(HeadlessHost host)
    {
        // Destroyed, not switched off: its delayed calls would still run.
        host.Engine.Destroy(host.Engine.Find("CustomerSpawner"));
        return host;
    }

    public static PlayerDetection Player => PlayerDetection.inst!;

    /// <summary>Puts the player at a world point (the body moves there before the next step).</summary>
    public static void PutPlayer(this HeadlessHost host, Vector3 at)
    {
        var p = Player.Owner;
        p.Position = at;
        var body = p.GetComponent<Body>()!;
        body.Velocity = Vector3.Zero;
        // Frames are 1/60 s and physics steps 0.02 s, so one frame in six runs no step: step
        // until one has run and the zones have seen the player where it now stands.
        double before = host.Engine.Time.FixedTime;
        for (int i = 0; i < 6; i++)
        {
            host.Step(1);
            if (host.Engine.Time.FixedTime != before) break;
        }
    }

    public static CatBoxSpwaner Table(this Engine e, string name) => e.Find(name).GetComponent<CatBoxSpwaner>()!;

    public static CatArea Area(this Engine e, string name) => e.Find(name).GetComponent<CatArea>()!;

    /// <summary>A point just in front of a table, inside its zone, clear of its body.</summary>
    public static Vector3 AtTable(this Engine e, string name) => e.Find(name).Position + new Vector3(0f, 0f, -1.3f);
}
