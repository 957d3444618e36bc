using System.Numerics;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// The shop entrance: shut and solid until the ribbon is cut; afterwards its doors swing open for
/// whoever walks into the doorway and shut again after a delay.
/// </summary>
public sealed class MainDoor : Component
{
    /// <summary>The entrance.</summary>
    public static MainDoor? inst;

    public SceneObject? _gate1;
    public SceneObject? _gate2;

    /// <summary>The ribbon, with its own collider.</summary>
    public SceneObject? _ribbon;

    /// <summary>The ribbon's mesh; blend shape 0 is its cut.</summary>
    public SkinnedMeshRenderer? _skin;

    private readonly Vector3 openRotationIn1 = new(-90f, 0f, 90f);
    private readonly Vector3 openRotationIn2 = new(-90f, 0f, -90f);
    private readonly Vector3 openRotationOut1 = new(-90f, 0f, -90f);
    private readonly Vector3 openRotationOut2 = new(-90f, 0f, 90f);
    private readonly Vector3 closeRotation1 = new(-90f, 0f, 0f);
    private readonly Vector3 closeRotation2 = new(-90f, 0f, 0f);
    private readonly float openDuration = 0.5f;
    private readonly float closeDuration = 0.5f;

    /// <summary>Wait between the end of an opening and the start of the closing.</summary>
    public float delayBeforeClose = 1f;

    /// <summary>An opening has started and its closing has not completed.</summary>
    public bool isOpening;

    /// <summary>The pending closing.</summary>
    public TweenHandle _sequence;

    /// <summary>Played when the ribbon is cut.</summary>
    public ParticleEffect? _effectplay;

    /// <summary>The tutorial, whose direction point 2 the camera shows after the cut.</summary>
    public Tutorial? _tutorial;

    private Action? _close, _closed;

    private bool IsOpen => Engine.Store.GetInt(Keys.DoorOpening) == 1;

    protected override void onCreate()
    {
        if (inst is null || inst.IsDestroyed || inst.Engine != Engine) inst = this;
        if (!Engine.Store.HasKey(Keys.DoorOpening)) Engine.Store.SetInt(Keys.DoorOpening, 0);
        _close = CloseDoor;
        _closed = () => isOpening = false;
    }

    protected override void onFirstFrame()
    {
        int value = Engine.Store.GetInt(Keys.DoorOpening);
        if (value != 0) _ribbon?.SetActive(false);
        var own = GetComponent<BoxCollider>();
        if (own is not null) own.IsTrigger = value != 0;
    }

    /// <summary>Swings the doors outwards and schedules their closing.</summary>
    public void OpenDoorOut() => Open(openRotationOut1, openRotationOut2);

    /// <summary>Swings the doors inwards and schedules their closing.</summary>
    public void OpenDoorIn() => Open(openRotationIn1, openRotationIn2);

    private void Open(Vector3 r1, Vector3 r2)
    {
        if (!IsOpen || isOpening || _gate1 is null || _gate2 is null) return;
        isOpening = true;
        var tw = Engine.Tweens;
        tw.Rotate(_gate1, r1, openDuration);
        tw.Rotate(_gate2, r2, openDuration).OnComplete(_close!);
    }

    /// <summary>Shuts the doors after <see cref="delayBeforeClose"/>.</summary>
    public void CloseDoor()
    {
        if (!IsOpen || _gate1 is null || _gate2 is null) return;
        var tw = Engine.Tweens;
        var seq = tw.CreateSequence();
        seq.AppendInterval(delayBeforeClose);
        seq.Append(tw.Rotate(_gate1, closeRotation1, closeDuration));
        seq.Join(tw.Rotate(_gate2, closeRotation2, closeDuration));
        seq.OnComplete(_closed!);
        _sequence = seq.Play();
    }

    /// <summary>Tears the ribbon (1 s), waits 0.5 s, then opens the shop for good.</summary>
    public void ribboncut()
    {
        var tw = Engine.Tweens;
        var seq = tw.CreateSequence();
        float w = 0f;
        seq.Append(tw.To(() => w, v => { w = v; setBlendShapeWeight(MathUtil.RoundToInt(v)); }, 100f, 1f).SetEase(Ease.Linear));
        seq.AppendInterval(0.5f);
        _effectplay?.Play();
        AudioManager.PlayEffect("Unlock");
        seq.OnComplete(() =>
        {
            var ribbonCollider = _ribbon?.GetComponent<BoxCollider>();
            if (ribbonCollider is not null) ribbonCollider.Enabled = false;
            var own = GetComponent<BoxCollider>();
            if (own is not null) own.IsTrigger = true;
            var cam = SmoothCameraFollow.inst;
            cam?.resetfocus();
            Engine.Store.SetInt(Keys.DoorOpening, 1);
            if (_tutorial is not null && _tutorial._directionpoint.Length > 2) cam?.PointOutTarget(_tutorial._directionpoint[2]);
            Engine.Store.SetInt(Keys.PlayerPos, 1);
        });
        seq.Play();
    }

    /// <summary>Sets the ribbon's cut (blend shape 0).</summary>
    public void setBlendShapeWeight(int value) => _skin?.SetBlendShapeWeight(0, value);

    /// <summary>The sliding variant of opening.</summary>
    public void DoorSwipOut()
    {
        if (_gate1 is null || _gate2 is null) return;
        var tw = Engine.Tweens;
        tw.LocalMoveZ(_gate1, 3.4f, openDuration);
        tw.LocalMoveZ(_gate2, -3.4f, openDuration).OnComplete(DoorCloseAfterWait);
    }

    /// <summary>The sliding variant of closing.</summary>
    public void DoorCloseAfterWait()
    {
        if (_gate1 is null || _gate2 is null) return;
        var tw = Engine.Tweens;
        var seq = tw.CreateSequence();
        seq.AppendInterval(delayBeforeClose);
        seq.Append(tw.LocalMoveZ(_gate1, 1.85f, closeDuration));
        seq.Join(tw.LocalMoveZ(_gate2, -1.85f, closeDuration));
        seq.OnComplete(_closed!);
        _sequence = seq.Play();
    }

    /// <summary>Someone stands in the doorway: a closing built now waits 30 s.</summary>
    public void HoldOpen() => delayBeforeClose = 30f;

    /// <summary>Someone left the doorway: the doors shut 1 s from now.</summary>
    public void LeftDoorway()
    {
        _sequence.Kill();
        delayBeforeClose = 1f;
        CloseDoor();
    }
}
