using System.Numerics;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Staff;

/// <summary>The worker's states.</summary>
public enum EmployeeState
{
    /// <summary>
    /// The cycle runs 0, 3, 2 and back to 0, so the numeric order is not the order of the trip.
    /// </summary>
    Idle = 0,
    FindEmptyCatArea = 1,
    GoToCatArea = 2,
    GoToTable = 3,
}

/// <summary>
/// A hired worker: chooses an area nobody else serves, walks to its table, fills its stack,
/// carries it to the area and drops it, then chooses again. The cashier worker walks to the
/// counter instead and works it for good.
/// </summary>
public sealed class Employee : StockCarrier
{
    public NavAgent? agent;
    public CatArea[] catAreas = Array.Empty<CatArea>();
    public SceneObject? target;
    public Animator? animator;
    public bool isCasher;
    public bool cashierRechCheck;
    /// <summary>
    /// True while the current target still has to be sent to the agent. Each change of target must
    /// set it again, or the worker keeps its old destination.
    /// </summary>
    public bool check = true;
    /// <summary>
    /// Holds onFrame back until the areas have been gathered for the first time.
    /// </summary>
    public bool catAreaEmptyCheck;
    /// <summary>
    /// The claimed area's position in catAreas, used to release the claim at the end of the trip.
    /// It stays valid because the frame loop gathers again only in Idle, after the release.
    /// </summary>
    public int trackIndex;
    public string targetCatAreaName = "";
    public string targetTableName = "";
    public EmployeeState currentState = EmployeeState.Idle;
    public int index;
    /// <summary>
    /// Filled in step with catAreas: entry i here and in capacity describes area i.
    /// </summary>
    public float[] closestDistance = Array.Empty<float>();
    public int[] capacity = Array.Empty<int>();

    private readonly List<CatArea> _gather = new();

    // The cashier has left the counter's zone after reaching it.
    private bool _offPost;

    protected override string CapacityKey => Keys.EmployeeCapacity;

    /// <summary>
    /// Without an agent the gathering is never scheduled, so the worker logs the error once and
    /// stays inactive. This class reads the stored speed only here.
    /// </summary>
    protected override void onFirstFrame()
    {
        var store = Engine.Store;
        if (isCasher && store.GetInt(Keys.CashierEmployee) == 0) store.SetInt(Keys.CashierEmployee, 1);
        catAreaEmptyCheck = false;
        if (agent is null)
        {
            Engine.Log.Error($"navigation agent component is not assigned to the worker '{Owner.Name}'");
            return;
        }
        agent.Speed = store.GetFloat(Keys.EmployeeSpeed);
        CallLater(nameof(GetAllCatAreas), 1f);
    }

    /// <summary>Gathers every area on an active object, in the engine's order.</summary>
    public void GetAllCatAreas()
    {
        _gather.Clear();
        Engine.FindComponents(_gather);
        // The array must match the count exactly, since the loops run over its whole length and a
        // longer one would keep stale areas at its end.
        if (catAreas.Length != _gather.Count) catAreas = new CatArea[_gather.Count];
        _gather.CopyTo(catAreas);
        catAreaEmptyCheck = true;
    }

    protected override void onFrame()
    {
        if (!catAreaEmptyCheck || agent is null) return;
        if (isCasher)
        {
            // Once the counter's zone has been entered, the cashier gets a new destination only
            // after leaving that zone, and only when no path is pending or in progress.
            if (cashierRechCheck)
            {
                if (_offPost && target is not null && !agent.PathPending && !agent.HasPath) agent.SetDestination(target.Position);
                return;
            }
            animator?.SetBool(AnimFlags.WalkWithItem, false);
            animator?.SetBool(AnimFlags.Run, true);
            if (target is not null && !agent.PathPending) agent.SetDestination(target.Position);
            return;
        }
        switch (currentState)
        {
            case EmployeeState.Idle:
                // Areas bought since the last trip are served too: gather again before choosing.
                GetAllCatAreas();
                FindEmptyCatArea();
                break;
            case EmployeeState.GoToTable:
                NavigationStep(1.5f);
                // The capacity is read from the store each frame, so a change during picking
                // alters how many boxes the worker waits for.
                if (_boxesPicked.Count == Engine.Store.GetInt(Keys.EmployeeCapacity) && index < catAreas.Length)
                {
                    target = catAreas[index].Owner;
                    targetCatAreaName = catAreas[index].Area_name;
                    currentState = EmployeeState.GoToCatArea;
                    // Lets the next NavigationStep send the area as the new destination.
                    check = true;
                }
                break;
            case EmployeeState.GoToCatArea:
                NavigationStep(2.5f);
                if (_boxesPicked.Count == 0)
                {
                    // The claim is released only after the last box has gone, so the area stays
                    // taken during the whole trip.
                    if (trackIndex < catAreas.Length) catAreas[trackIndex].isAssignToEmployee = false;
                    currentState = EmployeeState.Idle;
                    check = true;
                }
                break;
        }
    }

    /// <summary>
    /// The threshold chooses the animation only; it neither stops the agent nor changes the state.
    /// At distance 2 a worker bound for an area (2.5) already stands, while one bound for a table
    /// (1.5) still runs.
    /// </summary>
    private void NavigationStep(float threshold)
    {
        if (target is null || agent is null) return;
        float d = Vector3.Distance(Owner.Position, target.Position);
        if (d < threshold)
        {
            animator?.SetBool(AnimFlags.WalkWithItem, false);
            animator?.SetBool(AnimFlags.Run, false);
        }
        else if (_boxesPicked.Count == 0)
        {
            animator?.SetBool(AnimFlags.WalkWithItem, false);
            animator?.SetBool(AnimFlags.Run, true);
        }
        else
        {
            animator?.SetBool(AnimFlags.WalkWithItem, true);
            animator?.SetBool(AnimFlags.Run, false);
        }
        // While a path is pending, check stays true and the request is tried again on the next
        // frame.
        if (check && !agent.PathPending)
        {
            check = false;
            agent.SetDestination(target.Position);
        }
    }

    /// <summary>The area choice: prefers an empty area (nearest by its table), else the least filled.</summary>
    public void FindEmptyCatArea()
    {
        int n = catAreas.Length;
        if (n == 0) return;
        if (closestDistance.Length != n) closestDistance = new float[n];
        if (capacity.Length != n) capacity = new int[n];
        for (int i = 0; i < n; i++)
        {
            var area = catAreas[i];
            if (area.isAssignToEmployee)
            {
                // A claimed area gets 100 for both values, so any free area with fewer than 100
                // reserved slots has the lower count and goes ahead of it.
                capacity[i] = 100;
                closestDistance[i] = 100f;
                continue;
            }
            capacity[i] = CountReserved(area);
            closestDistance[i] = area.table is null ? 0f : Vector3.Distance(Owner.Position, area.table.Position);
        }
        index = GetIndex(capacity, closestDistance);
        trackIndex = index;
        // Here -1 means that two or more areas are empty and all of them have distance 0, for
        // example because they have no table. The distances cannot decide then, so chance does.
        if (index == -1)
        {
            index = Engine.Random.Range(0, n);
            trackIndex = index;
        }
        var chosen = catAreas[index];
        // Claimed at once, before the walk begins, so that another worker choosing later sees the
        // area as taken.
        chosen.isAssignToEmployee = true;
        target = chosen.table;
        var spawner = chosen.table?.GetComponentInChildren<CatBoxSpwaner>();
        targetTableName = spawner?._table ?? "";
        currentState = EmployeeState.GoToTable;
    }

    private static int CountReserved(CatArea area)
    {
        var parent = area._boxesDroppointParent;
        if (parent is null) return 0;
        int count = 0;
        // With a capacity of 4 and 6 children only the first 4 are checked; with 6 and 4 the limit
        // is 4, which keeps GetChild in range.
        int slots = Math.Min(area._capacity, parent.ChildCount);
        for (int i = 0; i < slots; i++)
        {
            var r = parent.GetChild(i).GetComponent<Reserve>();
            if (r is not null && r.is_reserved) count++;
        }
        return count;
    }

    /// <summary>
    /// The index of the area to serve, from reserved-slot counts and table distances: an area
    /// with no reserved slot first (the nearest, ignoring zero distances; −1 when all of those
    /// are at 0), else the least filled one as described in the worker's rules.
    /// </summary>
    public static int GetIndex(int[] counts, float[] distances)
    {
        if (counts is null || distances is null || counts.Length != distances.Length)
            throw new ArgumentException("Arrays must be of the same length and not null");
        if (counts.Length == 0) return -1;
        int m = int.MaxValue, i0 = -1;
        // The strict comparison keeps the first of several equal counts.
        for (int i = 0; i < counts.Length; i++)
            if (counts[i] < m) { m = counts[i]; i0 = i; }
        if (m == 0)
        {
            int zeros = 0;
            for (int i = 0; i < counts.Length; i++) if (counts[i] == 0) zeros++;
            // A single empty area wins whatever its distance, even 0.
            if (zeros == 1) return i0;
            int best = -1;
            float bestD = float.MaxValue;
            for (int i = 0; i < counts.Length; i++)
            {
                // Counts {0, 3, 0} with distances {8, 2, 5} give 2: area 1 is nearer but not
                // empty, and 5 beats 8.
                if (counts[i] != 0 || distances[i] == 0f) continue;
                if (distances[i] < bestD) { bestD = distances[i]; best = i; }
            }
            return best;
        }
        float minD = float.MaxValue;
        for (int i = 0; i < distances.Length; i++) if (distances[i] < minD) minD = distances[i];
        if (minD == m) return i0;
        for (int i = 0; i < counts.Length; i++)
        {
            if (i == i0) continue;
            // Breaks a tie in the count: {2, 2, 3} with distances {6, 4, 1} starts from area 0 and
            // returns 1, because 4 is not more than 6. The first match in order ends the search.
            if (counts[i] == m && distances[i] <= distances[i0]) return i;
        }
        return i0;
    }

    // ---------------------------------------------------------------- zones

    protected override void onZoneEnter(Collider other)
    {
        var o = other.Owner;
        string tag = o.Tag;
        if (tag == Tags.CashierTable1 && isCasher)
        {
            Engine.Tweens.LocalMoveX(Owner, -6.5f, 0.5f);
            var counter = CashierTable.inst;
            if (counter is not null)
            {
                if (counter._catfootimg is not null) counter._catfootimg.Color = CashierTable.Worked;
                counter.Collectingbill();
            }
            animator?.SetBool(AnimFlags.WalkWithItem, false);
            animator?.SetBool(AnimFlags.Run, false);
            // From here onFrame stops sending the cashier to the counter, and clearing the path
            // ends the walk that was under way.
            cashierRechCheck = true;
            _offPost = false;
            agent?.ResetPath();
        }
        TableBranches(other, enter: true);
        if (tag == Tags.HRDoor) o.GetComponent<HRDoors>()?.DoorOpen();
    }

    private void TableBranches(Collider other, bool enter)
    {
        string kind = CarryRules.KindOfTable(other.Owner.Tag);
        if (kind == ItemKinds.None) return;
        if (enter && kind == ItemKinds.CatToyBoxTable) Engine.Log.Debug("Out");
        var table = other.Owner.GetComponent<CatBoxSpwaner>();
        if (table is null) return;
        // Only the table a worker came for serves it: one walking past another table's zone while a
        // colleague picks there would otherwise be handed that table's boxes, which no area it is
        // sent to takes, and stand at its area with them for good.
        if (targetTableName == table._table) table._employee = this;
        TableEnterOrStay(table, kind);
    }

    protected override bool PicksFrom(CatBoxSpwaner? table) => table is not null && targetTableName == table._table;

    // A worker drops boxes only into the area it chose.
    protected override bool DropsInto(CatArea? area) => area is not null && targetCatAreaName == area.Area_name;

    // Leaving the milk table's zone does not end a worker's picking there.
    protected override bool LeavesTable(string tagOrName) => tagOrName != Tags.CatMilkTable;

    protected override void onZoneStay(Collider other)
    {
        var o = other.Owner;
        string tag = o.Tag, name = o.Name;
        if (name == Names.MainDoor) MainDoor.inst?.HoldOpen();
        AreaStay(o, tag);
        TableBranches(other, enter: false);
        if (name == Names.MainDoor) MainDoor.inst?.OpenDoorOut();
        if (tag == Tags.HRDoor) o.GetComponent<HRDoors>()?.DoorOpen();
        // A zone that is no door, area or table never matters to a worker's stay.
        if (name != Names.MainDoor && tag != Tags.HRDoor && !CarryRules.IsAreaTag(tag) && CarryRules.KindOfTable(tag) == ItemKinds.None)
            DeclineStays();
    }

    // The exits' order is StockCarrier's, for the player and the workers alike.
    protected override void OtherExit(ZoneExit what, Collider other)
    {
        switch (what)
        {
            case ZoneExit.Counter:
                if (!isCasher) break;
                var counter = CashierTable.inst;
                if (counter is not null)
                {
                    if (counter._catfootimg is not null) counter._catfootimg.Color = CashierTable.NotWorked;
                    counter.Cancelbill();
                }
                // Pushed off its post (the player walking past pushes workers aside), it walks back.
                _offPost = cashierRechCheck;
                break;
            case ZoneExit.Entrance: MainDoor.inst?.LeftDoorway(); break;
            case ZoneExit.Ribbon: SmoothCameraFollow.inst?.resetfocus(); break;
            case ZoneExit.OfficeDoor: other.Owner.GetComponent<HRDoors>()?.DoorClose(); break;
        }
    }

    // ---------------------------------------------------------------- carrying

    protected override void Pick() => _catBoxSpwaner?.BoxPickByEmployee();
}
