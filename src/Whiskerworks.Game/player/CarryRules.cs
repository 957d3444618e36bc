using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Game.Player;

/// <summary>
/// The carrying rules every carrier shares (the player, the workers and the autoplay's choices):
/// which table gives which kind, which area takes which kind, and the drop and discard steps.
/// </summary>
public static class CarryRules
{
    /// <summary>The kind of item a table with <paramref name="tableTag"/> gives; <see cref="ItemKinds.None"/> for any other tag.</summary>
    public static string KindOfTable(string tableTag) => tableTag switch
    {
        Tags.CommonCatBoxTable => ItemKinds.CommonCatBox,
        Tags.RareCatBoxTable => ItemKinds.RareCatBox,
        Tags.EpicCatBoxTable => ItemKinds.EpicCatBox,
        Tags.CatToyBoxTable => ItemKinds.CatToyBoxTable,
        Tags.CatMilkTable => ItemKinds.Milk,
        _ => ItemKinds.None,
    };

    /// <summary>
    /// Whether an area with <paramref name="areaTag"/> takes items of <paramref name="kind"/>: each
    /// display area the boxes of its own table, every cat house milk; nothing takes "no kind".
    /// </summary>
    public static bool AreaTakes(string areaTag, string kind) => (areaTag, kind) switch
    {
        (Tags.CommonCatArea, ItemKinds.CommonCatBox) => true,
        (Tags.RareCatArea, ItemKinds.RareCatBox) => true,
        (Tags.EpicCatArea, ItemKinds.EpicCatBox) => true,
        (Tags.EpicCatToyArea, ItemKinds.CatToyBoxTable) => true,
        (Tags.CommonCatHouseArea or Tags.RareCatHouseArea or Tags.EpicCatHouseArea, ItemKinds.Milk) => true,
        _ => false,
    };

    /// <summary>Whether <paramref name="tag"/> is an area's that takes some kind (<see cref="AreaTakes"/>).</summary>
    public static bool IsAreaTag(string tag) => tag is Tags.CommonCatArea or Tags.RareCatArea or Tags.EpicCatArea
        or Tags.EpicCatToyArea or Tags.CommonCatHouseArea or Tags.RareCatHouseArea or Tags.EpicCatHouseArea;

    /// <summary>
    /// One scheduled box drop of a carrier: acts only while the gate is open and the stack holds
    /// something; the gate stays open only when a box went down (a full area closes it until the
    /// next zone-stay step opens it again).
    /// </summary>
    public static void DropBoxStep(ICarrier carrier, ref bool dropping, CatArea? area)
    {
        if (carrier.CarriedItems.Count == 0 || !dropping || area is null) return;
        dropping = DropBox(carrier, area);
    }

    /// <summary>One scheduled milk drop of a carrier, gated as <see cref="DropBoxStep"/>.</summary>
    public static void DropMilkStep(ICarrier carrier, ref bool dropping, CatHouse? house, CatArea? area)
    {
        if (carrier.CarriedItems.Count == 0 || !dropping || house is null) return;
        dropping = DropMilk(carrier, house, area);
    }

    /// <summary>True when nothing is flying towards the carrier: an empty stack may then forget its kind.</summary>
    public static bool NothingInFlight(ICarrier carrier) => carrier.ClaimedCount <= 0;

    /// <summary>
    /// Drops the carrier's top box onto the first free slot of <paramref name="area"/>: it jumps
    /// there in 0.25 s, becomes the slot's child, and the slot opens it 0.25 s later. Returns
    /// false when no slot is free (nothing moves).
    /// </summary>
    public static bool DropBox(ICarrier carrier, CatArea area)
    {
        var stack = carrier.CarriedItems;
        var slot = area.FirstFreeSlot();
        if (slot is null) return false;
        var engine = area.Engine;
        carrier.ClaimedCount--;
        var top = stack[^1];
        engine.Tweens.Jump(top, slot.Owner.Position, 1f, 1, 0.25f).SetEase(Ease.InSine);
        area.hasCats++;
        if (area.hasCats == area.StoredCapacity) area.maxText?.Owner.SetActive(true);
        top.SetParent(slot.Owner, keepWorldPlacement: true);
        LowerPickPoint(carrier);
        if (top.ChildCount > 1) top.GetChild(1).SetActive(false);
        stack.RemoveAt(stack.Count - 1);
        slot._boxforAnim = slot.Owner.ChildCount > 0 ? slot.Owner.GetChild(0) : null;
        slot.playboxAnim();
        slot.is_reserved = true;
        AudioManager.PlayEffect("Drop");
        return true;
    }

    /// <summary>
    /// Pours the carrier's top milk into <paramref name="house"/> when it has room: the bottle
    /// jumps to the bowl hidden, the counter rises, and an idle house starts drinking. Returns
    /// false when the house is full (the carrier keeps its milk).
    /// </summary>
    public static bool DropMilk(ICarrier carrier, CatHouse house, CatArea? area)
    {
        if (house.hasMilk >= house.maxMilk) return false;
        var stack = carrier.CarriedItems;
        var engine = house.Engine;
        carrier.ClaimedCount--;
        var top = stack[^1];
        // The bottle flies hidden into the bowl and is removed once it lands.
        if (house.bowlFood is not null)
            FlyAndRemove(top, house.bowlFood.Position);
        else engine.Destroy(top, 0.25f);
        house.hasMilk++;
        house._milkcounttxt?.SetNumber(house.hasMilk);
        if (area is not null && area.hasCats == area.StoredCapacity) area.maxText?.Owner.SetActive(true);
        LowerPickPoint(carrier);
        top.SetActive(false);
        stack.RemoveAt(stack.Count - 1);
        AudioManager.PlayEffect("Drop");
        if (!house.working)
        {
            engine.Log.Debug("IN");
            house.DrinkingMilk();
        }
        return true;
    }

    private static void FlyAndRemove(SceneObject item, Vector3 to) =>
        item.Engine.Tweens.Jump(item, to, 1f, 1, 0.25f).SetEase(Ease.InSine).DestroyTargetOnComplete();

    /// <summary>Throws the carrier's top item away.</summary>
    public static void Discard(ICarrier carrier)
    {
        var stack = carrier.CarriedItems;
        if (stack.Count == 0) return;
        var top = stack[^1];
        LowerPickPoint(carrier);
        stack.RemoveAt(stack.Count - 1);
        carrier.ClaimedCount--;
        top.Engine.Destroy(top);
    }

    /// <summary>Moves the pick point down by one item on the world vertical axis.</summary>
    public static void LowerPickPoint(ICarrier carrier)
    {
        var p = carrier.PickPoint;
        if (p is not null) p.Position -= new Vector3(0f, PlayerDetection.ItemHeight, 0f);
    }

    /// <summary>Moves the pick point up by one item on the world vertical axis.</summary>
    public static void RaisePickPoint(ICarrier carrier)
    {
        var p = carrier.PickPoint;
        if (p is not null) p.Position += new Vector3(0f, PlayerDetection.ItemHeight, 0f);
    }
}
