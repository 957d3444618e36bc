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
        if (head.isToy) PackToy(head);
        else PackBag(head);
    }

    private void PackBag(Customer head)
    {
        if (_catbag is null || head.catadoptpoint is null) return;
        var tw = Engine.Tweens;
        var bag = Engine.Instantiate(_catbag, _bagpoint!.Position, Quaternion.Identity);
        var cb = bag.GetComponent<CatBag>();
        var center = cb?._bagcenter ?? bag;
        var fold = cb?._bagfoldpoint;
        var holder = head.catadoptpoint;
        var seq = tw.CreateSequence();
        seq.Append(tw.Jump(holder, center.Position, 0.5f, 1, 0.5f).SetEase(Ease.InSine));
        seq.Join(tw.Scale(holder, new Vector3(3.5f), 0.5f).SetEase(Ease.InSine));
        seq.Join(tw.Rotate(holder, center.Rotation, 0.5f).SetEase(Ease.InSine));
        seq.OnComplete(() =>
        {
            holder.Rotation = center.Rotation;
            holder.SetParent(bag, keepWorldPlacement: true);
            AudioManager.PlayEffect("Pop");
            void Carry()
            {
                var h = _customers.Count > 0 ? _customers[0] : head;
                var point = h._catbagpoint;
                if (point is null) { Pay(); return; }
                bag.SetParent(point, keepWorldPlacement: true);
                tw.LocalRotate(bag, Vector3.Zero, 0.2f).SetEase(Ease.InSine);
                tw.Jump(bag, point.Position, 0.5f, 1, 1f).SetEase(Ease.InSine);
                tw.Scale(bag, new Vector3(0.6f), 1f).SetEase(Ease.InBounce).OnComplete(Pay);
            }
            if (fold is not null) tw.LocalRotate(fold, new Vector3(-90f, 0f, 0f), 0.5f).SetEase(Ease.InSine).OnComplete(Carry);
            else Carry();
        });
        seq.Play();
    }

    private void PackToy(Customer head)
    {
        if (_catbox is null || head.catadoptpoint is null) return;
        var tw = Engine.Tweens;
        var box = Engine.Instantiate(_catbox, _bagpoint!.Position, Quaternion.Identity);
        var cb = box.GetComponent<CatBag>();
        var center = cb?._bagcenter ?? box;
        var lid = cb?._bagfoldpoint;
        var holder = head.catadoptpoint;

        void Fill()
        {
            var seq = tw.CreateSequence();
            seq.Append(tw.Jump(holder, center.Position, 0.5f, 1, 0.5f).SetEase(Ease.InSine));
            seq.Join(tw.Scale(holder, new Vector3(1.5f), 0.5f).SetEase(Ease.InSine));
            seq.Join(tw.Rotate(holder, center.Rotation, 0.5f).SetEase(Ease.InSine));
            seq.OnComplete(() =>
            {
                holder.Rotation = center.Rotation;
                holder.SetParent(box, keepWorldPlacement: true);
                if (lid is not null) tw.LocalRotate(lid, Vector3.Zero, 0.5f).SetEase(Ease.InSine).OnComplete(Carry);
                else Carry();
            });
            seq.Play();
        }

        void Carry()
        {
            var h = _customers.Count > 0 ? _customers[0] : head;
            if (h._catbagpoint is null || h.catBoxPoint is null) { Pay(); return; }
            box.SetParent(h._catbagpoint, keepWorldPlacement: true);
            tw.Jump(box, h.catBoxPoint.Position, 0.5f, 1, 1f).SetEase(Ease.InSine);
            tw.Scale(box, new Vector3(0.2f), 1f).SetEase(Ease.InBounce).OnComplete(Pay);
        }

        if (lid is not null) tw.LocalRotate(lid, new Vector3(90f, 0f, 0f), 0.5f).SetEase(Ease.InSine).OnComplete(Fill);
        else Fill();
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
