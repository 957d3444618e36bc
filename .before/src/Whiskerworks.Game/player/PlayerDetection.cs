using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Player;

/// <summary>
/// The player: its start, its singleton, the banknote it hands out when paying, and the
/// dispatch of its trigger zone. Each branch of the dispatch belongs to what it acts on and is
/// written next to it (carrying, checkout, entrance, ribbon, office panels, office door); the
/// order of the branches below is fixed.
/// </summary>
public sealed partial class PlayerDetection : StockCarrier
{
    /// <summary>The first player created.</summary>
    public static PlayerDetection? inst;

    /// <summary>The player's movement controller.</summary>
    public PlayerMovementController? MovementController;

    /// <summary>The tutorial's direction arrow over the player.</summary>
    public SceneObject? _directionArrow;

    /// <summary>The banknote handed out when paying.</summary>
    public Template? cashTemplate;

    /// <summary>Whether the direction arrow points at its target (written by the tutorial).</summary>
    public bool isshowDir;

    protected override void onCreate()
    {
        if (inst is null || inst.IsDestroyed || inst.Engine != Engine) inst = this;
        var store = Engine.Store;
        if (!store.HasKey(Keys.PlayerCapacity)) store.SetInt(Keys.PlayerCapacity, 3);
        if (!store.HasKey(Keys.CashierEmployee)) store.SetInt(Keys.CashierEmployee, 0);
        CarryCreate();
    }

    protected override void onFirstFrame()
    {
        var mc = inst?.MovementController;
        if (mc is not null) mc._isMove = true;
    }

    /// <summary>Makes one banknote for a payment at the player's position, turned by (90, 0, −45) read as radians.</summary>
    public SceneObject? GiveCashAnimation()
    {
        if (cashTemplate is null) return null;
        return Engine.Instantiate(cashTemplate, Owner.Position, MathUtil.EulerRad(new Vector3(90f, 0f, -45f)));
    }

    protected override void onZoneEnter(Collider other)
    {
        var o = other.Owner;
        string tag = o.Tag, name = o.Name;
        if (tag == Tags.CashierTable1) CheckoutEnter(other);
        string kind = CarryRules.KindOfTable(tag);
        if (kind != ItemKinds.None) TableEnterOrStay(other, kind);
        if (name == Names.MainDoor) EntranceEnter(other);
        if (name == Names.Ribbon) RibbonEnter(other);
        if (name == Names.HR_Capacity) CapacityPanelEnter(other);
        if (name == Names.HR_Hier) HirePanelEnter(other);
        if (tag == Tags.HRDoor) OfficeDoorEnter(other);
    }

    protected override void onZoneStay(Collider other)
    {
        var o = other.Owner;
        string tag = o.Tag, name = o.Name;
        if (name == Names.MainDoor) EntranceStay(other);
        else AreaStay(other, tag);
        string kind = CarryRules.KindOfTable(tag);
        if (kind != ItemKinds.None) TableEnterOrStay(other, kind);
    }

    protected override void onZoneExit(Collider other)
    {
        var o = other.Owner;
        string tag = o.Tag, name = o.Name;
        if (tag == Tags.CashierTable1) CheckoutExit(other);
        if (tag == Tags.CommonCatBoxTable) TableExit(other);
        if (tag == Tags.CommonCatArea) AreaExit(other);
        if (tag == Tags.RareCatBoxTable) TableExit(other);
        if (tag == Tags.CatMilkTable) TableExit(other);
        if (tag == Tags.RareCatArea) AreaExit(other);
        if (tag == Tags.EpicCatBoxTable) TableExit(other);
        if (tag == Tags.EpicCatArea) AreaExit(other);
        if (name == Names.MainDoor) EntranceExit(other);
        if (name == Names.Ribbon) RibbonExit(other);
        if (name == Names.CatToyBoxTable1) TableExit(other);
        if (tag == Tags.EpicCatToyArea) AreaExit(other);
        if (tag == Tags.HRDoor) OfficeDoorExit(other);
    }

    // The branches, each written beside what it acts on.
    partial void CarryCreate();
    partial void TableEnterOrStay(Collider other, string kind);
    partial void TableExit(Collider other);
    partial void AreaStay(Collider other, string tag);
    partial void AreaExit(Collider other);
    partial void CheckoutEnter(Collider other);
    partial void CheckoutExit(Collider other);
    partial void EntranceEnter(Collider other);
    partial void EntranceStay(Collider other);
    partial void EntranceExit(Collider other);
    partial void RibbonEnter(Collider other);
    partial void RibbonExit(Collider other);
    partial void CapacityPanelEnter(Collider other);
    partial void HirePanelEnter(Collider other);
    partial void OfficeDoorEnter(Collider other);
    partial void OfficeDoorExit(Collider other);
}
