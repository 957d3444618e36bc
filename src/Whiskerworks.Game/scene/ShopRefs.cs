using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Staff;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;
using static Whiskerworks.Game.Scene.SceneKit;

namespace Whiskerworks.Game.Scene;

/// <summary>References the shop's builders hand each other; checked when the scene is complete.</summary>
internal sealed class ShopRefs
{
    public ShopRefs(ShopCatalogue catalogue) => Catalogue = catalogue;

    /// <summary>What the shop sells, which the builders build.</summary>
    public readonly ShopCatalogue Catalogue;

    public UiCanvas? Hud;
    public TextLabel? CashLabel;
    public SceneObject? DragHint;
    public PlayerDetection? Player;
    public DirectionArrow? Arrow;
    public SmoothCameraFollow? Camera;
    public SceneObject? Point1, Point2;
    /// <summary>
    /// CustomerSpawner holds the parent object "Business", not the spawner's own object, so
    /// switching it on also reaches whatever else is placed under that parent; the component itself
    /// is in Spawner.
    /// </summary>
    public SceneObject? TutorialObject, CustomerSpawner, CashierTable;
    public Tutorial? Tutorial;
    public MainDoor? Door;
    public SceneObject? Ribbon;
    public CashCollector? CashPile;
    public HRDoors? OfficeDoor;
    public Whiskerworks.Platform.Physics.BoxCollider? OfficeDoorCollider;
    public CustomerSpawner? Spawner;
    public readonly Dictionary<string, ItemBox> RevealBoxes = new(StringComparer.Ordinal);
    public HRCapacityAndHier? Office;
    public Employee? Cashier;
    public readonly Dictionary<string, CatBoxSpwaner> Tables = new(StringComparer.Ordinal);
    public readonly Dictionary<string, CatArea> Areas = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ItemCurrentStatus> Spots = new(StringComparer.Ordinal);
    public readonly List<Employee> Workers = new();

    /// <summary>The badges of every spot and upgrade pad, for the short-cash line and the next goal.</summary>
    public readonly List<SpotOffer> Offers = new();

    /// <summary>The tutorial's purchase spots, shown from its step 1 (they stay shown afterwards).</summary>
    public SceneObject? TutorialSpots;
    /// <summary>The counter's and the first table's spots, shown together from the tutorial's step 2.</summary>
    public SceneObject? TutorialStepTwo;

    /// <summary>What a spot opens, by its item name.</summary>
    public readonly Dictionary<string, SceneObject> Unlockables = new(StringComparer.Ordinal);

    public void Check()
    {
        Require(CashLabel, "GameManager", "_Totalcashtext");
        Require(Player, "GameManager", "playerDetection");
        Require(Point1, "GameManager", "_playerpoint1");
        Require(Point2, "GameManager", "_playerpoint2");
        Require(TutorialObject, "GameManager", "_tutorialobject");
        Require(CustomerSpawner, "GameManager", "customerspwaner");
        Require(CashierTable, "GameManager", "cashiertable");
        Require(Door, "Entrance", "MainDoor");
        Require(CashPile, "CashierTable", "_addcash");
        Require(Office, "StaffOffice", "HRCapacityAndHier");
        foreach (var plan in Catalogue.Tables)
            if (!Tables.ContainsKey(plan.Name)) throw new InvalidOperationException($"scene: table '{plan.Name}' was not built");
        foreach (var plan in Catalogue.Areas)
        {
            if (!Areas.TryGetValue(plan.Name, out var area)) throw new InvalidOperationException($"scene: area '{plan.Name}' was not built");
            Require(area.table, plan.Name, "table");
            Require(area._boxesDroppointParent, plan.Name, "_boxesDroppointParent");
        }
    }
}
