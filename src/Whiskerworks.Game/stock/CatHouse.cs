using System.Collections;
using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Scheduling;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Stock;

/// <summary>
/// A cat house: for each unit of milk its two cats drink for 4 s, walk into the house and come
/// back with a kitten that walks to a free slot of the house's area, 15.5 s in all.
/// </summary>
public sealed class CatHouse : Component
{
    public Animator? cat1Animation;
    public Animator? cat2Animation;
    public SceneObject? cat1;
    public SceneObject? cat2;

    /// <summary>The milk bowl.</summary>
    public SceneObject? bowlFood;

    public SceneObject? cat1Point;
    public SceneObject? cat2Point;

    /// <summary>Inside the house, where kittens are made.</summary>
    public SceneObject? housePoint;

    /// <summary>The house door.</summary>
    public SceneObject? doorPoint;

    /// <summary>A request to start drinking, polled every frame (only the scene sets it).</summary>
    public bool isMilkFull;

    /// <summary>A cycle runs.</summary>
    public bool working;

    /// <summary>Milk waiting.</summary>
    public int hasMilk;

    /// <summary>Most milk the house accepts.</summary>
    public int maxMilk = 5;

    /// <summary>The kitten.</summary>
    public Template? catBaby;

    /// <summary>Shows <see cref="hasMilk"/>.</summary>
    public TextLabel? _milkcounttxt;

    /// <summary>The area on the house's own object.</summary>
    public CatArea? catArea;

    protected override void onFirstFrame() => catArea = GetComponent<CatArea>();

    protected override void onFrame()
    {
        if (isMilkFull)
        {
            isMilkFull = false;
            DrinkingMilk();
            return;
        }
        // A house that stopped with milk waiting and no free slot starts again as soon as a
        // customer frees one, so its milk is never stuck.
        var area = catArea;
        if (!working && hasMilk > 0 && area is not null && area.hasCats < area._boxesDroppoint.Count) DrinkingMilk();
    }

    /// <summary>Starts one cycle if the area has room for a kitten.</summary>
    public void DrinkingMilk()
    {
        var area = catArea ?? GetComponent<CatArea>();
        if (area is null || area.hasCats >= area._boxesDroppoint.Count) return;
        working = true;
        hasMilk--;
        _milkcounttxt?.SetNumber(hasMilk);
        // The drink and the kitten's trip are kept and run again by the next cycle; a cycle that
        // starts while the last one still runs gets its own.
        if (_drink is null || _drinking.IsRunning) _drink = new Drink(this);
        _drinking = StartRoutine(_drink.Restart());
    }

    private Drink? _drink;
    private RoutineHandle _drinking;
    private KittenTrip? _trip;

    /// <summary>The cats drink for 4 s, then walk home.</summary>
    private sealed class Drink : RoutineSteps
    {
        private readonly CatHouse _house;

        public Drink(CatHouse house) => _house = house;

        protected override bool Step(out object? wait)
        {
            var h = _house;
            if (StepIndex == 0)
            {
                h.SetFlag(AnimFlags.Drink, true);
                wait = h.WaitSeconds(4f);
                return true;
            }
            wait = null;
            h.SetFlag(AnimFlags.Drink, false);
            h.GoingToHome();
            return false;
        }
    }

    private void SetFlag(string flag, bool on)
    {
        cat1Animation?.SetBool(flag, on);
        cat2Animation?.SetBool(flag, on);
    }

    // Where the cats walk in; read when their walk to the door ends.
    private Vector3 _inside;
    private readonly Action _cat1In, _cat2In, _cat1Inside, _cat2Inside;

    /// <summary>Both cats walk to the door (5 s) and in (0.5 s); the kitten comes when the second is inside.</summary>
    public void GoingToHome()
    {
        if (cat1 is null || cat2 is null || doorPoint is null || housePoint is null) return;
        var tw = Engine.Tweens;
        SetFlag(AnimFlags.Stand, false);
        SetFlag(AnimFlags.Walk, true);
        var door = doorPoint.Position;
        _inside = housePoint.Position;
        tw.LookAt(cat1, door, 0.1f);
        tw.LookAt(cat2, door, 0.1f);
        tw.Move(cat1, door, 5f).OnComplete(_cat1In);
        tw.Move(cat2, door, 5f).OnComplete(_cat2In);
    }

    private void Cat1In() => Engine.Tweens.Move(cat1!, _inside, 0.5f).OnComplete(_cat1Inside);

    private void Cat2In() => Engine.Tweens.Move(cat2!, _inside, 0.5f).OnComplete(_cat2Inside);

    private void Cat1Inside() => cat1Animation?.SetBool(AnimFlags.Walk, false);

    private void Cat2Inside()
    {
        cat2Animation?.SetBool(AnimFlags.Walk, false);
        if (_trip is null || _trip.Busy) _trip = new KittenTrip(this);
        StartRoutine(_trip.Restart());
    }

    /// <summary>
    /// The kitten's trip: made inside the house, after 1 s it walks out of the door (0.5 s) and to
    /// the free slot it claimed (5 s) while the cats walk back to their places (5 s); it stands
    /// ready on the slot when the second cat is back. Busy until its last step has run.
    /// </summary>
    private sealed class KittenTrip : RoutineSteps
    {
        private readonly CatHouse _house;
        private readonly Action _atDoor, _cat1Back, _cat2Back;
        private int _pending;
        private SceneObject? _baby;
        private Reserve? _slot;
        private Animator? _babyAnim;

        public KittenTrip(CatHouse house)
        {
            _house = house;
            _atDoor = AtDoor;
            _cat1Back = Cat1Back;
            _cat2Back = Cat2Back;
        }

        public bool Busy { get; private set; }

        protected override void OnRestart()
        {
            Busy = true;
            _pending = 0;
            _baby = null;
            _slot = null;
            _babyAnim = null;
        }

        protected override bool Step(out object? wait)
        {
            var h = _house;
            wait = null;
            if (StepIndex == 0)
            {
                if (h.catBaby is null || h.housePoint is null) return Done();
                _baby = h.Engine.Instantiate(h.catBaby, h.housePoint.Position, Quaternion.Identity);
                wait = h.WaitSeconds(1f);
                return true;
            }
            WalkOut();
            return Done();
        }

        private bool Done()
        {
            if (_pending == 0) Busy = false;
            return false;
        }

        private void WalkOut()
        {
            var h = _house;
            var baby = _baby!;
            var area = h.catArea;
            Reserve? slot = area?.FirstFreeSlot();
            if (slot is not null)
            {
                slot.is_reserved = true;
                area!.hasCats++;
            }
            _slot = slot;
            var babyAnim = _babyAnim = baby.GetComponentInChildren<Animator>();
            h.SetFlag(AnimFlags.Walk, true);
            babyAnim?.SetBool(AnimFlags.Stand, false);
            babyAnim?.SetBool(AnimFlags.Walk, true);
            var tw = h.Engine.Tweens;
            if (h.cat1 is not null && h.cat1Point is not null) tw.LookAt(h.cat1, h.cat1Point.Position, 0.1f);
            if (h.cat2 is not null && h.cat2Point is not null) tw.LookAt(h.cat2, h.cat2Point.Position, 0.1f);
            if (h.doorPoint is not null) tw.LookAt(baby, h.doorPoint.Position, 0.1f);

            if (h.doorPoint is not null)
            {
                _pending++;
                tw.Move(baby, h.doorPoint.Position, 0.5f).OnComplete(_atDoor);
            }
            if (h.cat1 is not null && h.cat1Point is not null)
            {
                _pending++;
                tw.Move(h.cat1, h.cat1Point.Position, 5f).OnComplete(_cat1Back);
            }
            if (h.cat2 is not null && h.cat2Point is not null)
            {
                _pending++;
                tw.Move(h.cat2, h.cat2Point.Position, 5f).OnComplete(_cat2Back);
            }
        }

        private void StepDone()
        {
            if (--_pending == 0) Busy = false;
        }

        private void AtDoor()
        {
            var slot = _slot;
            var baby = _baby!;
            StepDone();
            if (slot is null) return;
            var tw = _house.Engine.Tweens;
            var to = slot.Owner.Position;
            tw.LookAt(baby, to, 0.5f);
            tw.Move(baby, to, 5f);
        }

        private void Cat1Back()
        {
            var h = _house;
            StepDone();
            if (h.bowlFood is not null) h.Engine.Tweens.LookAt(h.cat1!, h.bowlFood.Position, 0.5f);
            h.cat1Animation?.SetBool(AnimFlags.Walk, false);
            h.cat1Animation?.SetBool(AnimFlags.Stand, true);
        }

        private void Cat2Back()
        {
            var h = _house;
            var babyAnim = _babyAnim;
            var slot = _slot;
            var baby = _baby;
            StepDone();
            if (h.bowlFood is not null) h.Engine.Tweens.LookAt(h.cat2!, h.bowlFood.Position, 0.5f);
            h.cat2Animation?.SetBool(AnimFlags.Walk, false);
            h.cat2Animation?.SetBool(AnimFlags.Stand, true);
            babyAnim?.SetBool(AnimFlags.Walk, false);
            babyAnim?.SetBool(AnimFlags.Stand, true);
            if (slot is not null)
            {
                slot.spwanedcat = baby;
                slot.iscatavailable = true;
            }
            h.working = false;
            if (h.hasMilk >= 1) h.DrinkingMilk();
        }
    }

    /// <summary>Walks both cats back to the door (0.5 s), where they stand.</summary>
    public void _BackToPoint()
    {
        if (cat1 is null || cat2 is null || doorPoint is null) return;
        var tw = Engine.Tweens;
        SetFlag(AnimFlags.Walk, true);
        var door = doorPoint.Position;
        tw.LookAt(cat1, door, 0.1f);
        tw.LookAt(cat2, door, 0.1f);
        tw.Move(cat1, door, 0.5f).OnComplete(_cat1Stand);
        tw.Move(cat2, door, 0.5f).OnComplete(_cat2Stand);
    }

    private readonly Action _cat1Stand, _cat2Stand;

    public CatHouse()
    {
        _cat1In = Cat1In;
        _cat2In = Cat2In;
        _cat1Inside = Cat1Inside;
        _cat2Inside = Cat2Inside;
        _cat1Stand = Cat1Stand;
        _cat2Stand = Cat2Stand;
    }

    private void Cat1Stand()
    {
        cat1Animation?.SetBool(AnimFlags.Walk, false);
        cat1Animation?.SetBool(AnimFlags.Stand, true);
    }

    private void Cat2Stand()
    {
        cat2Animation?.SetBool(AnimFlags.Walk, false);
        cat2Animation?.SetBool(AnimFlags.Stand, true);
    }
}
