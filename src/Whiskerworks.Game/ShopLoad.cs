using System.Numerics;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game;

/// <summary>
/// The shop at K times its load, for measuring how the cost grows with the crowd (the bench's
/// <c>sim-speed --load K</c>, the window's <c>--load K</c>): K times the slots of every area (so K
/// times the customers come for them), K times the workers, tables that make a box K times as
/// often and a spawner that checks K times as often. Everything is read from
/// <see cref="ShopLayout"/> and scaled here, on the built scene, before it comes into play; at a
/// load of 1 nothing is touched.
/// </summary>
public static class ShopLoad
{
    /// <summary>The key that marks a progress file made by a measuring run (its value: the load).</summary>
    public const string MarkKey = "MadeByLoad";

    /// <summary>
    /// Why a start with a load of <paramref name="k"/> must not go on with <paramref name="store"/>,
    /// or null. A measuring run changes the keys of the shop it runs on, so it never runs on the
    /// player's own store (<paramref name="isDefaultStore"/>) nor on any store holding a shop it did
    /// not make; and the shop it leaves is no shop to play on.
    /// </summary>
    public static string? Refusal(ProgressStore store, int k, bool isDefaultStore)
    {
        int mark = store.GetInt(MarkKey);
        if (k > 1)
        {
            if (isDefaultStore) return "--load changes the progress file's keys and never runs on the player's own shop: give it a --store of its own";
            if (mark == 0 && store.Count > 0) return "--load runs only on a new progress file or one made by --load, and this one holds a shop of its own: give it a new --store";
            return null;
        }
        if (mark > 0) return $"this progress file was made by --load {mark} for measuring and is not a shop to play: start with another --store";
        return null;
    }

    /// <summary>The store keys a load of <paramref name="k"/> needs before the shop starts, and the mark of a measuring run's store.</summary>
    public static void PrepareStore(ProgressStore store, int k)
    {
        if (k <= 1) return;
        store.SetInt(MarkKey, k);
        foreach (var a in ShopCatalogue.Shop.Areas) store.SetInt(a.Name + Keys.CapacitySuffix, a.Slots * k);
        store.SetInt(Keys.HiredEmployee, ShopLayout.WorkerStarts.Length * k);
    }

    /// <summary>Scales the shop scene by <paramref name="k"/> as soon as it is built.</summary>
    public static void Attach(Engine e, int k)
    {
        if (k <= 1) return;
        e.SceneBuilt += index =>
        {
            if (index == ShopGame.ShopSceneIndex) Scale(e, k);
        };
    }

    private static void Scale(Engine e, int k)
    {
        foreach (var plan in ShopCatalogue.Shop.Areas) AddSlots(e, plan, k);
        foreach (var plan in ShopCatalogue.Shop.Tables)
        {
            var table = e.FindByName(plan.Name, includeInactive: true)!.GetComponent<CatBoxSpwaner>()!;
            table.animspeed = plan.Interval / k;
        }
        AddWorkers(e, k);
        var spawner = e.FindComponent<CustomerSpawner>(includeInactive: true)!;
        spawner.Owner.AddComponent<ExtraChecks>().Setup(spawner, k);
    }

    /// <summary>
    /// Adds (k − 1) × the area's slots, each a copy of its first slot, on a grid over the area's
    /// zone between the built ones.
    /// </summary>
    private static void AddSlots(Engine e, AreaPlan plan, int k)
    {
        var area = e.FindByName(plan.Name, includeInactive: true)!;
        var slots = area.FindChild("Slots")!;
        var first = slots.GetChild(0).GetComponent<Reserve>()!;
        var zone = plan.IsBaby ? ShopLayout.HouseAreaZoneSize : ShopLayout.AreaZoneSize;
        int extra = plan.Slots * (k - 1);
        int cols = Math.Max(1, (int)((zone.X - 0.6f) / 0.55f) + 1);
        for (int i = 0; i < extra; i++)
        {
            float x = -zone.X * 0.5f + 0.3f + (i % cols) * 0.55f + 0.27f * (i / cols % 2);
            float z = -zone.Z * 0.5f + 0.3f + (i / cols) * 0.5f;
            var slot = SceneKit.Point(e, "Slot" + (plan.Slots + i), plan.Position + new Vector3(x, 0.12f, z), slots);
            slot.ReserveChildren(4);
            var r = slot.AddComponent<Reserve>();
            r.isToy = first.isToy;
            r._catspwan = first._catspwan;
            r._cat_C = first._cat_C;
            r.boxhitgroundeffect = first.boxhitgroundeffect;
            r.disapeareffect = first.disapeareffect;
        }
    }

    private static void AddWorkers(Engine e, int k)
    {
        var office = e.FindComponent<HRCapacityAndHier>(includeInactive: true)!;
        var built = office.allEmployees;
        var all = new Staff.Employee[built.Length * k];
        Array.Copy(built, all, built.Length);
        for (int i = built.Length; i < all.Length; i++)
        {
            var at = ShopLayout.WorkerStarts[i % built.Length] + new Vector3(0f, 0f, 0.4f * (i / built.Length));
            var w = Templates.Worker(e, "Worker" + (i + 1), i % built.Length, at, cashier: false);
            w.SetActive(false);
            all[i] = w.GetComponent<Staff.Employee>()!;
        }
        office.allEmployees = all;
    }

    /// <summary>Runs the spawner's check k − 1 more times per its own 3 s, from its first check on.</summary>
    private sealed class ExtraChecks : Component
    {
        private CustomerSpawner? _spawner;
        private float _interval;

        public void Setup(CustomerSpawner spawner, int k)
        {
            _spawner = spawner;
            _interval = 3f / (k - 1);
        }

        protected override void onFirstFrame() => CallRepeating(nameof(Check), 2f, _interval);

        public void Check() => _spawner?.ChecktaskSpaceAvaiable();
    }
}
