using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Scene;

/// <summary>
/// The shop's templates: factory functions that build an object tree, one instance per kind,
/// made once. Those marked reusable hand back a destroyed instance, put back as built, instead of
/// building a new tree.
/// </summary>
public static class Templates
{
    /// <summary>The banknote that flies from the player into a spot.</summary>
    public static readonly Template SpendingBanknote = new("SpendingBanknote", e =>
    {
        var root = Models.Banknote(e);
        root.AddComponent<SpendCashAnimation>();
        root.AddComponent<Destroytime>()._time = 2f;
        return root;
    }) { Reusable = true };

    /// <summary>A banknote that hops onto a target (the piles' burst).</summary>
    public static readonly Template HoppingBanknote = new("HoppingBanknote", e =>
    {
        var root = Models.Banknote(e);
        root.AddComponent<SingleCashJump>();
        root.AddComponent<Destroytime>()._time = 2f;
        return root;
    }) { Reusable = true };

    /// <summary>
    /// A layer of a cash pile: three banded bricks of notes side by side, popping in one after
    /// another; layers stacked 0.2 apart read as one pile of money.
    /// </summary>
    public static readonly Template CashBundle = new("CashBundle", e =>
    {
        var root = e.CreateObject("CashBundle");
        var notes = new SceneObject[ShopLayout.BundleBricks];
        for (int i = 0; i < notes.Length; i++)
        {
            var piece = e.CreateObject("Note" + i, root);
            piece.LocalPosition = new Vector3((i & 1) * ShopLayout.BundleBrickStagger, 0f, (i - 1) * ShopLayout.BundleBrickSpacing);
            piece.LocalRotation = MathUtil.Euler(0f, (i - 1) * ShopLayout.BundleBrickTurn, 0f);
            piece.LocalScale = ShopLayout.BundleBrickScale;
            Models.CashBundle(e, piece);
            notes[i] = piece;
        }
        var anim = root.AddComponent<CashAnim>();
        anim.objectsToActivate = notes;
        anim.activationDelay = ShopLayout.BundleBrickDelay;
        anim.punchDuration = ShopLayout.BundlePunchDuration;
        anim.punchStrength = ShopLayout.BundlePunchStrength;
        return root;
    }) { Reusable = true };

    private static readonly Dictionary<(string, int), Template> Cache = new();

    private static Template Cached(string name, int kind, Func<Engine, SceneObject> build, bool reusable = true)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((name, kind), out var t)) Cache[(name, kind)] = t = new Template(name, build) { Reusable = reusable };
            return t;
        }
    }

    private static SceneObject StockModel(Engine e, SceneObject parent, TableStock stock) => stock switch
    {
        TableStock.Rare => Models.CatBox(e, parent, CatKind.Rare),
        TableStock.Epic => Models.CatBox(e, parent, CatKind.Epic),
        TableStock.Toy => Models.ToyBox(e, parent),
        TableStock.Milk => Models.MilkBottle(e, parent),
        _ => Models.CatBox(e, parent, CatKind.Common),
    };

    /// <summary>The box shown on a table's stack.</summary>
    public static Template StackItem(TableStock stock) => Cached("StackItem", (int)stock, e =>
    {
        var root = e.CreateObject("StackItem");
        StockModel(e, root, stock);
        return root;
    });

    /// <summary>Full size of a carried item's body: its first child grows to this at the pick.</summary>
    public static readonly Vector3 CarriedBodyScale = new(3f, 2.5f, 3f);

    /// <summary>
    /// The box handed to a carrier: first child the body (which pops to full size as it flies),
    /// second child the full-stack marker, shown on the item that fills the stack.
    /// </summary>
    public static Template CarriedItem(TableStock stock) => Cached("CarriedItem", (int)stock, e =>
    {
        var root = e.CreateObject("CarriedItem");
        var body = e.CreateObject("Body", root);
        body.LocalScale = CarriedBodyScale * 0.75f;
        var model = StockModel(e, body, stock);
        model.LocalScale = new Vector3(1f / CarriedBodyScale.X, 1f / CarriedBodyScale.Y, 1f / CarriedBodyScale.Z);
        var marker = e.CreateObject("FullMarker", root);
        marker.LocalPosition = new Vector3(0f, 0.62f, 0f);
        var tag = e.CreateObject("MaxTag", marker);
        tag.LocalScale = new Vector3(0.34f, 0.16f, 0.05f);
        var r = tag.AddComponent<MeshRenderer>();
        r.Shape = Primitive.Cube;
        r.Material = Palette.Gold;
        marker.SetActive(false);
        return root;
    });

    /// <summary>Cats are drawn larger than life so they read at the shop camera's distance.</summary>
    public const float CatScale = 1.8f;

    /// <summary>A grown cat on a display slot.</summary>
    public static Template DisplayCat(CatKind kind) => Cached("DisplayCat", (int)kind, e =>
    {
        var root = e.CreateObject("DisplayCat");
        var cat = Models.Cat(e, root, kind);
        cat.LocalScale = new Vector3(CatScale);
        cat.GetComponent<Animator>()?.SetBool("Stand", true);
        return root;
    });

    /// <summary>
    /// The local scale of a customer's holder of the carried cat. Packing grows the holder to 3.5
    /// (1.5 for a toy) as the cat flies into the bag, and the bag then shrinks to 0.6. A held cat
    /// is made where the holder is and then handed to it keeping its world size, so the models
    /// held are made at their size in the arms (two thirds of a cat on display, about 50 px at
    /// 720p), and the cat looks about the same in the arms and in the bag.
    /// </summary>
    public const float HoldScale = 2f;

    /// <summary>The cat a customer carries away (held in its arms).</summary>
    public static Template CarriedCat(CatKind kind) => Cached("CarriedCat", (int)kind, e =>
    {
        var root = e.CreateObject("CarriedCat");
        var cat = Models.Cat(e, root, kind);
        cat.LocalScale = new Vector3(1.2f);
        cat.LocalPosition = new Vector3(0f, -0.1f, 0f);
        return root;
    });

    /// <summary>A kitten, made in a cat house.</summary>
    public static Template Kitten(CatKind kind) => Cached("Kitten", (int)kind, e =>
    {
        var root = e.CreateObject("Kitten");
        var kitten = Models.Kitten(e, root, kind);
        kitten.LocalScale = new Vector3(CatScale);
        // The kitten's animator stays on the model; the house finds it among the children.
        return root;
    });

    /// <summary>The kitten a customer carries away.</summary>
    public static Template CarriedKitten(CatKind kind) => Cached("CarriedKitten", (int)kind, e =>
    {
        var root = e.CreateObject("CarriedKitten");
        var kitten = Models.Kitten(e, root, kind);
        kitten.LocalScale = new Vector3(1.4f);
        kitten.LocalPosition = new Vector3(0f, -0.15f, 0f);
        return root;
    });

    /// <summary>
    /// A toy on the toy area's slot. The slot grows it to a uniform scale of 35 as it appears, so
    /// its model is made at 1/35 of its size.
    /// </summary>
    public static readonly Template DisplayToy = new("DisplayToy", e =>
    {
        var root = e.CreateObject("DisplayToy");
        var toy = Models.Toy(e, root, Models.ToyYarn);
        toy.LocalScale = new Vector3(1.4f / 35f);
        root.LocalScale = Vector3.One;
        return root;
    }) { Reusable = true };

    /// <summary>The toy a customer carries.</summary>
    public static readonly Template CarriedToy = new("CarriedToy", e =>
    {
        var root = e.CreateObject("CarriedToy");
        Models.Toy(e, root, Models.ToyYarn).LocalScale = new Vector3(1.2f);
        return root;
    }) { Reusable = true };

    /// <summary>A bag for a sold cat: <c>CatBag</c> with the cat's place inside and the fold on top.</summary>
    public static readonly Template Bag = new("CatBag", e =>
    {
        var root = e.CreateObject("Bag");
        Models.CatBag(e, root);
        var center = e.CreateObject("BagCenter", root);
        center.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var fold = e.CreateObject("BagFold", root);
        fold.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var bag = root.AddComponent<CatBag>();
        bag._bagcenter = center;
        bag._bagfoldpoint = fold;
        return root;
    }) { Reusable = true };

    /// <summary>A gift box for a sold toy, whose lid opens and closes.</summary>
    public static readonly Template ToyGiftBox = new("ToyGiftBox", e =>
    {
        var root = e.CreateObject("ToyBox");
        Models.GiftBox(e, root);
        var center = e.CreateObject("BoxCenter", root);
        center.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var lid = e.CreateObject("BoxLid", root);
        lid.LocalPosition = new Vector3(0f, 0.4f, -0.2f);
        var bag = root.AddComponent<CatBag>();
        bag._bagcenter = center;
        bag._bagfoldpoint = lid;
        return root;
    }) { Reusable = true };

    private static Template Effect(string name, EffectStyle style, Rgba color, float duration, float size) => new(name, e =>
    {
        var root = e.CreateObject(name);
        var fx = root.AddComponent<ParticleEffect>();
        fx.Style = style;
        fx.Color = color;
        fx.Duration = duration;
        fx.Size = size;
        fx.PlayOnEnable = true;
        fx.DestroyWhenDone = true;
        return root;
    }) { Reusable = true };

    /// <summary>Dust where a dropped box lands.</summary>
    public static readonly Template LandingDust = Effect("LandingDust", EffectStyle.Dust, new Rgba(0.95f, 0.9f, 0.82f, 1f), 0.7f, 0.8f);

    /// <summary>A puff where a customer takes a cat.</summary>
    public static readonly Template TakePoof = Effect("TakePoof", EffectStyle.Hearts, new Rgba(1f, 0.55f, 0.7f, 1f), 0.9f, 0.8f);

    /// <summary>Sparkles where a bought item pops in.</summary>
    public static readonly Template UnlockSparkle = Effect("UnlockSparkle", EffectStyle.Sparkle, new Rgba(1f, 0.85f, 0.3f, 1f), 1.2f, 2.2f);

    /// <summary>Confetti where a reveal box bursts.</summary>
    public static readonly Template RevealBurst = Effect("RevealBurst", EffectStyle.Confetti, Rgba.White, 1.4f, 1.6f);

    /// <summary>Customers: one template per look (reusable); each has its agent, zone collider and its customer component.</summary>
    public static Template Customer(int look) => Cached("Customer", look, e => BuildCustomer(e, look), reusable: true);

    private static SceneObject BuildCustomer(Engine e, int look)
    {
        var root = e.CreateObject("Customer");
        root.Tag = Start.Tags.Customer;
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = ShopTuning.CustomerSpeed;
        agent.Radius = ShopLayout.CustomerRadius;
        agent.StoppingDistance = ShopTuning.CustomerStoppingDistance;
        agent.Acceleration = ShopTuning.CustomerAcceleration;
        var zone = root.AddComponent<CapsuleCollider>();
        zone.IsTrigger = true;
        // Customers and workers have nothing to tell one another through their zones.
        zone.InCrowd = true;
        zone.Radius = ShopLayout.CustomerRadius;
        zone.Height = ShopLayout.CharacterHeight;
        zone.Center = new Vector3(0f, ShopLayout.CharacterHeight * 0.5f, 0f);
        var model = Models.Customer(e, root, look);
        var c = root.AddComponent<Customer>();
        c.agent = agent;
        c.anim = model.GetComponent<Animator>();
        c.catadoptpoint = model.FindChild("HandPoint");
        if (c.catadoptpoint is not null) c.catadoptpoint.LocalScale = new Vector3(HoldScale);
        var bagPoint = e.CreateObject("BagPoint", model);
        bagPoint.LocalPosition = new Vector3(0.32f, 0.45f, 0.1f);
        c._catbagpoint = bagPoint;
        var boxPoint = e.CreateObject("BoxPoint", model);
        boxPoint.LocalPosition = new Vector3(0f, 1.0f, 0.38f);
        c.catBoxPoint = boxPoint;
        // The shirt takes a look from the outfits; the last renderer of the list keeps its own.
        var shirt = model.FindPath("Body/Torso")?.GetComponent<MeshRenderer>();
        if (shirt is not null)
        {
            c.material = shirt.Materials;
            var trousers = model.FindPath("LegL/Leg")?.GetComponent<MeshRenderer>();
            c.newmesh = trousers is null ? new[] { shirt } : new[] { shirt, trousers };
        }
        return root;
    }

    /// <summary>A worker of the staff office (inactive until hired).</summary>
    public static SceneObject Worker(Engine e, string name, int look, Vector3 at, bool cashier)
    {
        var root = e.CreateObject(name);
        root.Tag = Start.Tags.Employee;
        root.Position = at;
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = ShopLayout.WorkerRadius;
        agent.StoppingDistance = ShopTuning.WorkerStoppingDistance;
        agent.Acceleration = ShopTuning.WorkerAcceleration;
        var zone = root.AddComponent<CapsuleCollider>();
        zone.IsTrigger = true;
        zone.InCrowd = true;
        zone.Radius = ShopLayout.WorkerZoneRadius;
        zone.Height = ShopLayout.CharacterHeight;
        zone.Center = new Vector3(0f, ShopLayout.CharacterHeight * 0.5f, 0f);
        var model = cashier ? Models.Cashier(e, root) : Models.Worker(e, root, look);
        var w = root.AddComponent<Staff.Employee>();
        w.agent = agent;
        w.animator = model.GetComponent<Animator>();
        w.isCasher = cashier;
        w._boxpickedPoint = model.FindChild("CarryPoint") ?? model.FindChild("HandPoint");
        w._boxpickedPoint?.ReserveChildren(ShopWarmUp.CarryPointRoom);
        return root;
    }
}
