using System.Numerics;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Customers;

/// <summary>
/// A customer: runs to the entrance, is sent on to its slot, takes the first ready cat of its
/// area, queues at the counter, is billed and walks out carrying a bag or a toy box.
/// </summary>
public sealed class Customer : Component, IArrivalWatcher
{
    public NavAgent? agent;
    public Animator? anim;

    /// <summary>The slot the customer was sent to.</summary>
    public SceneObject? _movetowordtask;

    /// <summary>The current destination.</summary>
    public SceneObject? _movetotarget;

    /// <summary>Holder of the carried cat.</summary>
    public SceneObject? catadoptpoint;

    /// <summary>What the customer turns to when it stands at a destination.</summary>
    public SceneObject? facetowardspoint;

    /// <summary>Where the bag or box is attached at checkout.</summary>
    public SceneObject? _catbagpoint;

    /// <summary>Where a toy box lands at checkout.</summary>
    public SceneObject? catBoxPoint;

    public bool iscoming;
    public bool ishavecat;
    public bool isoncashiertable;
    public bool ispickbag;
    public bool isToy;
    public bool isBaby;

    /// <summary>Looks to choose from.</summary>
    public Material[] material = Array.Empty<Material>();

    /// <summary>The body parts that take the chosen look (all but the last).</summary>
    public MeshRenderer[] newmesh = Array.Empty<MeshRenderer>();

    /// <summary>The slot whose cat was taken, until the customer gets a queue place.</summary>
    public Reserve? _reserve;

    /// <summary>The area's name.</summary>
    public string targetname = "";

    /// <summary>Speed from the moment the customer reaches its area.</summary>
    public const float AreaSpeed = 2f;

    /// <summary>
    /// A customer standing at its destination clears its walking flags and turns to what it faces
    /// every frame; while nothing changed since, doing it again would set what is set already.
    /// Each value is checked against the animator or the placement it was taken from before use.
    /// </summary>
    private struct Standing
    {
        public int FlagsClearedAt;   // the animator's version right after the flags were cleared (−1: not yet)
        public bool Faced;           // turned along FacedAlong, at placement count FacedPlacement
        public Vector3 FacedAlong;
        public int FacedPlacement;
    }

    private Standing _standing = new() { FlagsClearedAt = -1 };

    // The agent's word on whether it stands at its destination, kept here so that a walking
    // customer's frame reads nothing of its agent: the agent tells it the moment that changes.
    private NavAgent? _watched;
    private bool _agentAtDestination;

    void IArrivalWatcher.AtDestinationChanged(bool atDestination) => _agentAtDestination = atDestination;

    /// <summary>Every field that play sets goes back to how the template built it.</summary>
    protected override void onReuse()
    {
        _standing = new Standing { FlagsClearedAt = -1 };
        _watched = null;   // the next frame asks the agent again
        _agentAtDestination = false;
        _movetowordtask = _movetotarget = null;
        facetowardspoint = null;
        _reserve = null;
        targetname = "";
        iscoming = ishavecat = isoncashiertable = ispickbag = isToy = isBaby = false;
    }

    protected override void onEnabled()
    {
        if (material.Length == 0) return;
        int m = Engine.Random.Range(0, material.Length);
        for (int i = 0; i < newmesh.Length - 1; i++) newmesh[i].Material = material[m];
    }

    protected override void onFirstFrame()
    {
        iscoming = true;
        ishavecat = false;
        isoncashiertable = false;
    }

    /// <summary>Heads for <paramref name="target"/> with the walk that fits what the customer carries.</summary>
    public void Movetowardtarget(SceneObject? target)
    {
        if (target is null) return;
        _movetotarget = target;
        bool withItem = ishavecat && (!ispickbag || isToy);
        anim?.SetBool(AnimFlags.WalkWithItem, withItem);
        anim?.SetBool(AnimFlags.Run, !withItem);
        agent?.SetDestination(target.Position);
    }

    /// <summary>No path pending, within the stopping distance of the path's end (or without a path), not moving.</summary>
    private bool ReachedDestination()
    {
        var a = agent;
        if (a is null) return false;
        if (!ReferenceEquals(_watched, a))
        {
            if (_watched is not null && ReferenceEquals(_watched.Watcher, this)) _watched.Watcher = null;
            _watched = a;
            a.Watcher = this; // tells the current value at once
        }
        return _agentAtDestination;
    }

    protected override void onFrame()
    {
        if (!ReachedDestination()) return;
        var a = anim;
        ref var st = ref _standing;
        if (a is not null && a.Version != st.FlagsClearedAt)
        {
            a.SetBool(AnimFlags.WalkWithItem, false);
            a.SetBool(AnimFlags.Run, false);
            st.FlagsClearedAt = a.Version;
        }
        if (facetowardspoint is not null)
        {
            var owner = Owner;
            var d = facetowardspoint.Position - owner.Position;
            if (d.LengthSquared() <= 1e-8f) return;
            // The same direction gives the same turn: set already, unless something placed the
            // customer since (a parent's move would not show in its own placement count).
            if (st.Faced && d == st.FacedAlong && owner.PlacementVersion == st.FacedPlacement && owner.Parent is null) return;
            owner.Rotation = MathUtil.LookRotation(d, MathUtil.Up);
            st.Faced = true;
            st.FacedAlong = d;
            st.FacedPlacement = owner.PlacementVersion;
        }
    }

    private static bool IsAreaTag(string tag) =>
        tag == Tags.RareCatArea || tag == Tags.EpicCatArea || tag == Tags.CommonCatArea || tag == Tags.EpicCatToyArea
        || tag == Tags.CommonCatHouseArea || tag == Tags.EpicCatHouseArea || tag == Tags.RareCatHouseArea;

    private CatArea? MyArea(SceneObject o)
    {
        if (ishavecat || !IsAreaTag(o.Tag) || o.Name != targetname) return null;
        return o.GetComponent<CatArea>();
    }

    protected override void onZoneEnter(Collider other)
    {
        var o = other.Owner;
        if (o.Name == Names.MainDoor) MainDoor.inst?.OpenDoorOut();
        if (o.Tag == Tags.OutTurn && !iscoming && o.ChildCount > 0) Movetowardtarget(o.GetChild(0));
        if (o.Name == Names.toPoint && !iscoming)
        {
            Engine.Destroy(Owner);
            return;
        }
        var area = MyArea(o);
        if (area is not null)
        {
            if (agent is not null) agent.Speed = AreaSpeed;
            if (TakeCat(area, entry: true)) return;
        }
        if (o.Tag == Tags.CashierTable1) isoncashiertable = true;
    }

    protected override void onZoneStay(Collider other)
    {
        var area = MyArea(other.Owner);
        if (area is not null) TakeCat(area, entry: false);
        // Not its area now, not its area for the rest of its visit: its area's name is given at
        // the spawn and a customer with a cat keeps it.
        else DeclineStays();
    }

    private bool TakeCat(CatArea area, bool entry)
    {
        var slot = area.FirstReadySlot();
        if (slot is null) return false;
        var e = Engine;
        _reserve = slot;
        slot.spwanedcat?.SetActive(false);
        area.hasCats--;
        area.maxText?.Owner.SetActive(false);
        if (entry && slot.disapeareffect is not null)
            e.Instantiate(slot.disapeareffect, slot.Owner.Position, Quaternion.Identity);
        if (slot._cat_C is not null && catadoptpoint is not null)
        {
            var created = isToy ? MathUtil.Euler(0f, 90f, 0f) : Quaternion.Identity;
            var cat = e.Instantiate(slot._cat_C, catadoptpoint.Position, created);
            cat.SetParent(catadoptpoint, keepWorldPlacement: true);
            if (entry)
            {
                if (isToy)
                {
                    cat.LocalRotation = MathUtil.Euler(10f, 80f, 0f);
                    cat.LocalPosition = new Vector3(0.15f, 0f, 0f);
                }
                else cat.LocalRotation = Quaternion.Identity;
            }
            else if (isToy) cat.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
            else
            {
                cat.LocalRotation = Quaternion.Identity;
                if (isBaby) cat.LocalPosition = new Vector3(0.11f, -0.125f, 0f);
            }
        }
        slot.is_reserved = false;
        // A toy slot keeps the opened box hidden under it; it goes with the toy.
        if (slot.isToy)
            for (int i = slot.Owner.ChildCount - 1; i >= 0; i--) e.Destroy(slot.Owner.GetChild(i));
        if (slot.spwanedcat is not null && !slot.spwanedcat.ActiveSelf) e.Destroy(slot.spwanedcat);
        var counter = CashierTable.inst;
        counter?._customers.Add(this);
        slot.iscatavailable = false;
        ishavecat = true;
        counter?.updateQuene();
        return true;
    }
}

/// <summary>A zone on the way in that sends each arriving customer on to its slot.</summary>
public sealed class CustomerTaskAssign : Component
{
    protected override void onZoneEnter(Collider other)
    {
        if (other.Owner.Tag != Tags.Customer) return;
        var c = other.Owner.GetComponent<Customer>();
        if (c is not null && c.iscoming) c.Movetowardtarget(c._movetowordtask);
    }
}
