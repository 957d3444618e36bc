using System.Collections;
using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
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
        StartRoutine(Drinking());
    }

    private IEnumerator Drinking()
    {
        SetFlag(AnimFlags.Drink, true);
        yield return WaitSeconds(4f);
        SetFlag(AnimFlags.Drink, false);
        GoingToHome();
    }

    private void SetFlag(string flag, bool on)
    {
        cat1Animation?.SetBool(flag, on);
        cat2Animation?.SetBool(flag, on);
    }

    /// <summary>Both cats walk to the door (5 s) and in (0.5 s); the kitten comes when the second is inside.</summary>
    public void GoingToHome()
    {
        if (cat1 is null || cat2 is null || doorPoint is null || housePoint is null) return;
        var tw = Engine.Tweens;
        SetFlag(AnimFlags.Stand, false);
        SetFlag(AnimFlags.Walk, true);
        var door = doorPoint.Position;
        var inside = housePoint.Position;
        tw.LookAt(cat1, door, 0.1f);
        tw.LookAt(cat2, door, 0.1f);
        tw.Move(cat1, door, 5f).OnComplete(() =>
            tw.Move(cat1, inside, 0.5f).OnComplete(() => cat1Animation?.SetBool(AnimFlags.Walk, false)));
        tw.Move(cat2, door, 5f).OnComplete(() =>
            tw.Move(cat2, inside, 0.5f).OnComplete(() =>
            {
                cat2Animation?.SetBool(AnimFlags.Walk, false);
                StartRoutine(Returning());
            }));
    }

    private IEnumerator Returning()
    {
        if (catBaby is null || housePoint is null) yield break;
        var baby = Engine.Instantiate(catBaby, housePoint.Position, Quaternion.Identity);
        yield return WaitSeconds(1f);

        var area = catArea;
        Reserve? slot = area?.FirstFreeSlot();
        if (slot is not null)
        {
            slot.is_reserved = true;
            area!.hasCats++;
        }
        var babyAnim = baby.GetComponentInChildren<Animator>();
        SetFlag(AnimFlags.Walk, true);
        babyAnim?.SetBool(AnimFlags.Stand, false);
        babyAnim?.SetBool(AnimFlags.Walk, true);
        var tw = Engine.Tweens;
        if (cat1 is not null && cat1Point is not null) tw.LookAt(cat1, cat1Point.Position, 0.1f);
        if (cat2 is not null && cat2Point is not null) tw.LookAt(cat2, cat2Point.Position, 0.1f);
        if (doorPoint is not null) tw.LookAt(baby, doorPoint.Position, 0.1f);

        if (doorPoint is not null)
        {
            tw.Move(baby, doorPoint.Position, 0.5f).OnComplete(() =>
            {
                if (slot is null) return;
                var to = slot.Owner.Position;
                tw.LookAt(baby, to, 0.5f);
                tw.Move(baby, to, 5f);
            });
        }
        if (cat1 is not null && cat1Point is not null)
        {
            tw.Move(cat1, cat1Point.Position, 5f).OnComplete(() =>
            {
                if (bowlFood is not null) tw.LookAt(cat1, bowlFood.Position, 0.5f);
                cat1Animation?.SetBool(AnimFlags.Walk, false);
                cat1Animation?.SetBool(AnimFlags.Stand, true);
            });
        }
        if (cat2 is not null && cat2Point is not null)
        {
            tw.Move(cat2, cat2Point.Position, 5f).OnComplete(() =>
            {
                if (bowlFood is not null) tw.LookAt(cat2, bowlFood.Position, 0.5f);
                cat2Animation?.SetBool(AnimFlags.Walk, false);
                cat2Animation?.SetBool(AnimFlags.Stand, true);
                babyAnim?.SetBool(AnimFlags.Walk, false);
                babyAnim?.SetBool(AnimFlags.Stand, true);
                if (slot is not null)
                {
                    slot.spwanedcat = baby;
                    slot.iscatavailable = true;
                }
                working = false;
                if (hasMilk >= 1) DrinkingMilk();
            });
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
        tw.Move(cat1, door, 0.5f).OnComplete(() => { cat1Animation?.SetBool(AnimFlags.Walk, false); cat1Animation?.SetBool(AnimFlags.Stand, true); });
        tw.Move(cat2, door, 0.5f).OnComplete(() => { cat2Animation?.SetBool(AnimFlags.Walk, false); cat2Animation?.SetBool(AnimFlags.Stand, true); });
    }
}
