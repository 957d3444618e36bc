/*
 * Soaks the shop in an hour of simulated random play and stops at the first frame whose
 * bookkeeping is inconsistent. Each frame Monkey sets the joystick or clicks through the host, the
 * host advances one frame, and Invariants reads the store and the live components. Monkey and
 * Invariants share only the host, and Invariants changes nothing in the shop. Two counters, Clicks
 * and MaxPlayerStack, are checked at the end so that a run in which nothing happened cannot pass.
 */
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Staff;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Tests.Reliability;

/// <summary>
/// An hour of random play: the joystick pushed in a random direction (or towards a random table or
/// area) for a random while, now and
/// then a random upgrade panel opened and a random shown button clicked, and after every frame the shop's bookkeeping checked.
/// Hook errors are rethrown, so any exception fails the run.
/// </summary>
public class MonkeyTests
{
    /// <summary>Everything the catalogue sells bought, three workers, money to spend on the panels.</summary>
    public static MemoryProgressStore BusyShop()
    {
        // BuyAll writes its purchases into this store, so it must run before a host is built from
        // it.
        var s = StockFixture.OpenShop();
        ShopCatalogue.Shop.BuyAll(s);
        s.SetInt(Keys.HiredEmployee, 3);
        s.SetFloat(Keys.EmployeeSpeed, 3.0f);
        s.SetInt(Keys.TotalCash, 20_000);
        return s;
    }

    /// <summary>Only the first table and area, the rest still to buy, with the money to buy much of it.</summary>
    private static MemoryProgressStore YoungShop()
    {
        var s = StockFixture.OpenShop("CatBoxTable1");
        s.SetInt(Keys.TotalCash, 3_000);
        return s;
    }

    /// <summary>
    /// Each row is a shop name and a seed. The name picks the store, and any name but "busy" gets
    /// the young shop.
    /// </summary>
    public static TheoryData<string, ulong> Runs => new()
    {
        { "busy", 1 },
        { "young", 2 },
    };

    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(Runs))]
    public void An_hour_of_random_input_keeps_cash_stacks_and_slots_consistent(string shop, ulong seed)
    {
        var store = shop == "busy" ? BusyShop() : YoungShop();
        // The one seed drives both the host and the monkey, so a failure message that gives shop
        // and seed is enough to replay the run.
        using var host = ShopFixture.Shop(store, seed: seed);
        var monkey = new Monkey(host, seed);
        var check = new Invariants(host);
        // The count is 3600 simulated seconds divided by the length of a frame, with the cast
        // dropping any fraction. Real time plays no part.
        long frames = (long)(3600 / ShopFixture.Frame);
        for (long f = 0; f < frames; f++)
        {
            // Input goes in before the step so that this frame acts on it, and the check follows
            // at once, so the reported frame is the first broken one.
            monkey.BeforeFrame();
            host.Step(1);
            string? broken = check.Find();
            if (broken is not null)
                Assert.Fail($"{shop} shop, seed {seed}, at {host.Seconds:F2} s (frame {host.Frames}): {broken}");
        }
        // Click tries are at most about 2 s apart, so an hour holds some 1,800 or more. A count of
        // 100 or less means that buttons were hardly ever shown or working.
        Assert.True(monkey.Clicks > 100, $"only {monkey.Clicks} button clicks ran");
        Assert.True(check.MaxPlayerStack > 0, "the player never carried anything");
    }

    /// <summary>The random hands: seeded, so a failing run repeats exactly.</summary>
    private sealed class Monkey
    {
        private readonly HeadlessHost _host;
        private readonly GameRandom _rnd;
        private readonly List<Button> _buttons = new();
        private readonly List<Button> _found = new();
        private readonly List<TableUpgrade> _upgrades = new();
        /// <summary>
        /// Seconds left until the next turn and the next click. Both start at zero, so the first
        /// frame does both.
        /// </summary>
        private float _untilTurn, _untilClick;
        /// <summary>
        /// Counts the clicks for which Click returned true, not the tries.
        /// </summary>
        public int Clicks;

        public Monkey(HeadlessHost host, ulong seed)
        {
            _host = host;
            // Seed 1 becomes 7932 and seed 2 becomes 15851, so the monkey's generator is not
            // seeded with the same number as the host.
            _rnd = new GameRandom(seed * 7919 + 13);
        }

        public void BeforeFrame()
        {
            float dt = ShopFixture.Frame;
            _untilTurn -= dt;
            // A push is held until the next turn, 0.2 to 3 s later. With a player present, 15% of
            // turns let go of the stick, about 42.5% head for a goal and the other 42.5% go in a
            // random direction. With no player, the goal share goes to random directions too.
            if (_untilTurn <= 0f)
            {
                _untilTurn = _rnd.Range(0.2f, 3f);
                if (_rnd.Value() < 0.15f) _host.ReleaseJoystick();
                else if (_rnd.Value() < 0.5f && PlayerDetection.inst is { } p)
                {
                    // Half the pushes head for a random table or area, so stock gets carried too.
                    var goal = _rnd.Value() < 0.5f
                        ? ShopCatalogue.Shop.Tables[_rnd.Range(0, ShopCatalogue.Shop.Tables.Length)].Position
                        : ShopCatalogue.Shop.Areas[_rnd.Range(0, ShopCatalogue.Shop.Areas.Length)].Position;
                    var d = goal - p.Owner.Position;
                    // Only the distance along the floor counts. Dividing by it gives a full push
                    // of length 1: an offset of (3, 4) has length 5 and becomes (0.6, 0.8). Within
                    // 0.01 of the goal the division is skipped and the stick keeps its last push.
                    float len = FloatMath.Sqrt(d.X * d.X + d.Z * d.Z);
                    if (len > 0.01f) _host.SetJoystick(d.X / len, d.Z / len);
                }
                else
                {
                    float a = _rnd.Range(0f, FloatMath.Tau);
                    // The angle gives the direction and push the length, so the stick is tilted
                    // between 0.3 and 1 and is never left centred by this branch.
                    float push = _rnd.Range(0.3f, 1f);
                    _host.SetJoystick(FloatMath.Cos(a) * push, FloatMath.Sin(a) * push);
                }
            }
            _untilClick -= dt;
            if (_untilClick <= 0f)
            {
                _untilClick = _rnd.Range(0.1f, 2f);
                // A random walk seldom reaches a panel's spot: open one now and then as its zone would.
                if (_rnd.Value() < 0.3f) OpenAPanel();
                // Collected after the panel call, so that buttons the panel has just shown can be
                // drawn too.
                ShownButtons();
                if (_buttons.Count > 0 && _buttons[_rnd.Range(0, _buttons.Count)].Click()) Clicks++;
            }
        }

        private void OpenAPanel()
        {
            _upgrades.Clear();
            _host.Engine.FindComponents(_upgrades, includeInactive: true);
            // The two extra numbers stand for the office's two panels. With 4 upgrades, 0 to 3
            // pick an upgrade, 4 the Hier panel and 5 the Capacity panel. Inactive upgrades are
            // counted as well, and drawing one opens nothing.
            int pick = _rnd.Range(0, _upgrades.Count + 2);
            var office = HRCapacityAndHier.inst;
            if (pick < _upgrades.Count)
            {
                if (_upgrades[pick].IsActiveAndEnabled) _upgrades[pick].OnPanel();
            }
            else if (office is not null && office.IsActiveAndEnabled)
            {
                if (pick == _upgrades.Count) office.HierPanelOnFunction();
                else office.CapacityPanelOnFunction();
            }
        }

        private void ShownButtons()
        {
            _buttons.Clear();
            var canvases = _host.Engine.Ui.Canvases;
            for (int c = 0; c < canvases.Count; c++)
            {
                if (!canvases[c].IsActiveAndEnabled) continue;
                // _found holds one canvas at a time while _buttons gathers across them, so
                // clearing it here keeps an earlier canvas's buttons from being added again.
                _found.Clear();
                canvases[c].Owner.GetComponentsInChildren(_found);
                foreach (var b in _found) if (b.IsActiveAndEnabled && b.Interactable) _buttons.Add(b);
            }
        }
    }

    /// <summary>The shop's bookkeeping that must hold after every frame.</summary>
    private sealed class Invariants
    {
        private readonly HeadlessHost _host;
        private readonly List<Employee> _workers = new();
        private readonly List<CatArea> _areas = new();
        public int MaxPlayerStack;

        public Invariants(HeadlessHost host) => _host = host;

        /// <summary>
        /// Returns a description of the first broken rule, or null when all hold. The order is
        /// cash, player, workers, then areas, so a later fault stays hidden behind an earlier one.
        /// </summary>
        public string? Find()
        {
            var e = _host.Engine;
            var store = e.Store;
            int cash = store.GetInt(Keys.TotalCash);
            if (cash < 0) return $"cash total {cash}";

            var player = PlayerDetection.inst;
            if (player is not null)
            {
                MaxPlayerStack = Math.Max(MaxPlayerStack, player._boxesPicked.Count);
                // Capacity is read from the store at every check, so an upgrade bought during the
                // run raises the limit at once.
                if (Stack("the player", player._boxesPicked, store.GetInt(Keys.PlayerCapacity)) is { } p) return p;
            }
            _workers.Clear();
            e.FindComponents(_workers);
            foreach (var w in _workers)
                if (Stack(w.Owner.Name, w._boxesPicked, store.GetInt(Keys.EmployeeCapacity)) is { } m) return m;

            _areas.Clear();
            e.FindComponents(_areas, includeInactive: true);
            foreach (var a in _areas)
            {
                if (a.IsDestroyed) continue;
                for (int i = 0; i < a.Slots.Count; i++)
                {
                    var s = a.Slots[i];
                    // The rule runs one way: a cat that is available needs a reserved slot, but a
                    // reserved slot may still have no cat available.
                    if (s.iscatavailable && !s.is_reserved) return $"{a.Area_name} slot {i}: a cat is available on a slot that is not reserved";
                }
                int reserved = a.ReservedCount();
                // hasCats has to match the reservations, not the cats that are available. With 3
                // slots reserved and 1 cat available it must be 3.
                if (a.hasCats != reserved) return $"{a.Area_name}: hasCats {a.hasCats} but {reserved} slots reserved";
            }
            return null;
        }

        /// <summary>
        /// A stack may hold up to its capacity and only items of one name. Each item is compared
        /// with the first, so an empty stack or a single item cannot be mixed.
        /// </summary>
        private static string? Stack(string who, List<Platform.Scenes.SceneObject> stack, int capacity)
        {
            if (stack.Count > capacity) return $"{who} carries {stack.Count} items, capacity {capacity}";
            for (int i = 1; i < stack.Count; i++)
                if (stack[i].Name != stack[0].Name) return $"{who} carries a {stack[0].Name} and a {stack[i].Name}";
            return null;
        }
    }
}
