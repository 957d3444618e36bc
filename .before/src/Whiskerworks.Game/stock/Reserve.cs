using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Game.Stock;

/// <summary>
/// One display slot. A dropped box lands on it, rattles, punches and bursts into a cat about
/// 1.5 s after the drop (a toy slot shows its toy 0.25 s after the drop).
/// </summary>
public sealed class Reserve : Component
{
    /// <summary>The slot is taken (box dropped, cat standing, baby on its way).</summary>
    public bool is_reserved;

    /// <summary>A customer has been sent for this slot.</summary>
    public bool IsReserveForCustomer;

    /// <summary>A cat (or toy) stands ready.</summary>
    public bool iscatavailable;

    /// <summary>The dropped box being opened.</summary>
    public SceneObject? _boxforAnim;

    /// <summary>The cat (or toy) made on the slot.</summary>
    public Template? _catspwan;

    /// <summary>The cat or toy now standing on the slot.</summary>
    public SceneObject? spwanedcat;

    /// <summary>The cat a customer carries away.</summary>
    public Template? _cat_C;

    /// <summary>Played where the box lands.</summary>
    public Template? boxhitgroundeffect;

    /// <summary>Played when a customer takes the cat.</summary>
    public Template? disapeareffect;

    /// <summary>The slot opens into a toy.</summary>
    public bool isToy;

    /// <summary>Opens the box once it has landed (0.25 s).</summary>
    public void playboxAnim() => CallLater(nameof(boxAnim), 0.25f);

    /// <summary>The opening.</summary>
    public void boxAnim()
    {
        var e = Engine;
        if (isToy)
        {
            if (_catspwan is not null)
            {
                spwanedcat = e.Instantiate(_catspwan, Owner.Position, MathUtil.EulerRad(new Vector3(-90f, 90f, 90f)));
                e.Tweens.Scale(spwanedcat, 35f, 0.1f);
            }
            if (Owner.ChildCount > 0) Owner.GetChild(Owner.ChildCount - 1).SetActive(false);
            iscatavailable = true;
            return;
        }

        if (boxhitgroundeffect is not null)
            e.Instantiate(boxhitgroundeffect, Owner.Position - new Vector3(0f, 0.15f, 0f), Quaternion.Identity);
        var box = _boxforAnim;
        if (box is null || box.IsDestroyed)
        {
            Burst();
            return;
        }
        var tw = e.Tweens;
        var seq = tw.CreateSequence();
        seq.Append(tw.ShakeRotation(box, 0.15f, new Vector3(0f, 0f, 25f), 1, 1f, false, true).SetLoops(5));
        seq.Join(tw.ShakePosition(box, 0.2f, new Vector3(0f, 0.15f, 0f), 5, 1f, false, true).SetEase(Ease.InOutBounce));
        _opening = box;
        seq.OnComplete(_punch);
        seq.Play();
    }

    // The opening's steps, made once: a slot opens one box at a time.
    private SceneObject? _opening;
    private readonly Action _punch, _shrink, _burst;

    public Reserve()
    {
        _punch = Punch;
        _shrink = Shrink;
        _burst = Burst;
    }

    private void Punch()
    {
        if (_opening is null) return;
        Engine.Tweens.PunchScale(_opening, new Vector3(0.5f, 0.5f, 0.5f), 0.25f, 1, 0.1f).OnComplete(_shrink);
    }

    private void Shrink()
    {
        var box = _opening;
        _opening = null;
        if (box is null) return;
        Engine.Tweens.ScaleBy(box, new Vector3(0.5f, 0.5f, 0.5f), 0.25f).SetEase(Ease.InBounce).OnComplete(_burst);
    }

    private void Burst()
    {
        if (IsDestroyed) return;
        var e = Engine;
        if (_catspwan is not null)
        {
            float angle = e.Random.Range(90f, 270f);
            spwanedcat = e.Instantiate(_catspwan, Owner.Position, MathUtil.EulerRad(new Vector3(0f, angle, 0f)));
        }
        if (Owner.ChildCount > 0) e.Destroy(Owner.GetChild(0));
        iscatavailable = true;
        AudioManager.PlayEffect("Pop");
    }
}
