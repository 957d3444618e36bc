using System.Collections;
using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Customers;

/// <summary>
/// The checkout counter: lines the customers holding a cat up on its queue places and, while
/// somebody works it, packs the head customer's cat into a bag (2 s) or its toy into a box
/// (2.5 s) every 3 s, puts the payment on the cash pile and sends the customer out.
/// </summary>
public sealed class CashierTable : Component
{
    /// <summary>The counter.</summary>
    public static CashierTable? inst;

    /// <summary>Customers holding a cat, in the order they took it.</summary>
    public List<Customer> _customers = new(64);

    /// <summary>Queue places; place 0 at the counter.</summary>
    public SceneObject[] _QuePoint = Array.Empty<SceneObject>();

    public SceneObject? exitpoint;
    public bool collectingbill;
    public CashCollector? _addcash;
    public Image? _catfootimg;
    public SceneObject? _bagpoint;
    public Template? _catbag;
    public Template? _catbox;

    /// <summary>Customers served since the scene started.</summary>
    public int SoldCount;

    /// <summary>The footprint while the counter is worked, and while it is not.</summary>
    public static readonly Rgba Worked = new(0f, 1f, 0f, 1f);
    public static readonly Rgba NotWorked = new(1f, 1f, 1f, 1f);

    protected override void onCreate()
    {
        if (inst is null || inst.IsDestroyed || inst.Engine != Engine) inst = this;
    }

    protected override void onFirstFrame() => collectingbill = false;

    /// <summary>Starts billing: a tick at once and then every 3 s.</summary>
    public void Collectingbill()
    {
        if (collectingbill) return;
        CallRepeating(nameof(paybill), 0f, 3f);
        collectingbill = true;
    }

    /// <summary>Stops billing (a packing already begun still ends in its payment).</summary>
    public void Cancelbill()
    {
        if (!collectingbill) return;
        CancelCalls();
        collectingbill = false;
    }

    /// <summary>Colours the footprint by a zero-length colour tween.</summary>
    public void MarkWorked(bool worked)
    {
        if (_catfootimg is not null) Engine.Tweens.Color(_catfootimg, worked ? Worked : NotWorked, 0f);
    }

    /// <summary>Sends the first customers of the list to the queue places and releases their slot claims.</summary>
    public void updateQuene()
    {
        for (int i = 0; i < _customers.Count && i < _QuePoint.Length; i++)
        {
            var c = _customers[i];
            c.facetowardspoint = Owner;
            c.Movetowardtarget(_QuePoint[i]);
            if (c._reserve is not null)
            {
                c._reserve.IsReserveForCustomer = false;
                c._reserve = null;
            }
        }
    }

    /// <summary>One billing tick.</summary>
    public void paybill()
    {
        if (_customers.Count == 0 || !_customers[0].isoncashiertable || _bagpoint is null) return;
        var head = _customers[0];
        head.isoncashiertable = false;
        var template = head.isToy ? _catbox : _catbag;
        if (template is null || head.catadoptpoint is null) return;
        StartRoutine(Pack(head, template, head.isToy ? Wrapping.ToyBox : Wrapping.Bag));
    }

    /// <summary>
    /// What tells packing a cat into a bag from packing a toy into a box: a box's lid opens before
    /// the toy goes in and shuts flat, a bag's fold closes over the cat; the cat shrinks into the
    /// bag less than the toy into its box; a bag pops shut; the bag turns upright as it goes to
    /// the customer's hand and the box is carried lower down.
    /// </summary>
    private sealed record Wrapping(Vector3? LidOpen, Vector3 LidShut, float FillScale, bool Pops, bool TurnsUpright, bool ToBoxPoint, float HandedScale)
    {
        public static readonly Wrapping Bag = new(null, new Vector3(-90f, 0f, 0f), 3.5f, Pops: true, TurnsUpright: true, ToBoxPoint: false, 0.6f);
        public static readonly Wrapping ToyBox = new(new Vector3(90f, 0f, 0f), Vector3.Zero, 1.5f, Pops: false, TurnsUpright: false, ToBoxPoint: true, 0.2f);
    }

    /// <summary>
    /// One packing (2 s for a bag, 2.5 s for a box): the wrapping is made at the bag point, the
    /// cat jumps in (0.5 s), the wrapping closes (0.5 s) and goes to the hands of whoever heads
    /// the line then (1 s), who pays. A tween killed on the way (its customer or wrapping
    /// destroyed) ends the packing there, unpaid.
    /// </summary>
    private IEnumerator Pack(Customer head, Template template, Wrapping w)
    {
        var tw = Engine.Tweens;
        var pack = Engine.Instantiate(template, _bagpoint!.Position, Quaternion.Identity);
        var cb = pack.GetComponent<CatBag>();
        var center = cb?._bagcenter ?? pack;
        var lid = cb?._bagfoldpoint;
        var holder = head.catadoptpoint!;
        if (w.LidOpen is { } open && lid is not null)
            yield return WaitFor(tw.LocalRotate(lid, open, 0.5f).SetEase(Ease.InSine));

        var seq = tw.CreateSequence();
        seq.Append(tw.Jump(holder, center.Position, 0.5f, 1, 0.5f).SetEase(Ease.InSine));
        seq.Join(tw.Scale(holder, new Vector3(w.FillScale), 0.5f).SetEase(Ease.InSine));
        seq.Join(tw.Rotate(holder, center.Rotation, 0.5f).SetEase(Ease.InSine));
        yield return WaitFor(seq.Play());
        holder.Rotation = center.Rotation;
        holder.SetParent(pack, keepWorldPlacement: true);
        if (w.Pops) AudioManager.PlayEffect("Pop");
        if (lid is not null) yield return WaitFor(tw.LocalRotate(lid, w.LidShut, 0.5f).SetEase(Ease.InSine));

        var h = _customers.Count > 0 ? _customers[0] : head;
        var hand = h._catbagpoint;
        var to = w.ToBoxPoint ? h.catBoxPoint : hand;
        if (hand is null || to is null)
        {
            Pay();
            yield break;
        }
        pack.SetParent(hand, keepWorldPlacement: true);
        if (w.TurnsUpright) tw.LocalRotate(pack, Vector3.Zero, 0.2f).SetEase(Ease.InSine);
        tw.Jump(pack, to.Position, 0.5f, 1, 1f).SetEase(Ease.InSine);
        yield return WaitFor(tw.Scale(pack, new Vector3(w.HandedScale), 1f).SetEase(Ease.InBounce));
        Pay();
    }

    /// <summary>The payment of the head customer: a bundle on the pile, the customer out, the queue up.</summary>
    private void Pay()
    {
        if (_customers.Count == 0) return;
        var head = _customers[0];
        _addcash?.cashspawn(1, head.targetname);
        SoldCount++;
        AudioManager.PlayEffect("Coin");
        head.iscoming = false;
        head.ispickbag = true;
        head.Movetowardtarget(exitpoint);
        _customers.RemoveAt(0);
        updateQuene();
    }
}

/// <summary>The bag (or toy box) a sold cat leaves in.</summary>
public sealed class CatBag : Component
{
    /// <summary>Where the cat ends up inside.</summary>
    public SceneObject? _bagcenter;

    /// <summary>The fold of the bag or the lid of the box.</summary>
    public SceneObject? _bagfoldpoint;

    /// <summary>Closes the bag with a quick fold.</summary>
    public void bagclose()
    {
        if (_bagfoldpoint is null) return;
        Engine.Tweens.Rotate(_bagfoldpoint, MathUtil.EulerRad(new Vector3(0f, -90f, 0f)), 0.5f).SetEase(Ease.InBounce);
    }
}
