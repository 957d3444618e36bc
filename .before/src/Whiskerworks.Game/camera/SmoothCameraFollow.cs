using System.Numerics;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Game.CameraRig;

/// <summary>
/// The main camera: follows its target from above and behind, smoothed every physics step, and
/// makes the focus moves (back to the normal framing, a two-second look at a point).
/// </summary>
public sealed class SmoothCameraFollow : Component
{
    /// <summary>The shared camera (the first created).</summary>
    public static SmoothCameraFollow? inst;

    /// <summary>Sideways offset from the target (x only).</summary>
    public Vector3 _offset;

    /// <summary>The camera's rotation, Euler degrees.</summary>
    public Vector3 targetRotation = new(50f, 0f, 0f);

    /// <summary>How far behind the target (along −z).</summary>
    public float distance = NormalDistance;

    /// <summary>How far above the target.</summary>
    public float height = NormalHeight;

    /// <summary>Smoothing time of the follow, seconds.</summary>
    public float smoothness = NormalSmoothness;

    /// <summary>What the camera follows; none: it stands still.</summary>
    public SceneObject? camTarget;

    /// <summary>Smoothing state.</summary>
    public Vector3 velocity;

    public const float NormalDistance = 17f;
    public const float NormalHeight = 23f;
    public const float NormalTilt = 50f;
    public const float NormalSmoothness = 0.1f;

    protected override void onCreate()
    {
        if (inst is null || inst.IsDestroyed || inst.Engine != Engine) inst = this;
        if (!Engine.Store.HasKey(Keys.StartCamera)) Engine.Store.SetInt(Keys.StartCamera, 0);
    }

    protected override void onFirstFrame()
    {
        if (Engine.Store.GetInt(Keys.StartCamera) == 0) Engine.Store.SetInt(Keys.StartCamera, 1);
    }

    protected override void onPhysicsStep()
    {
        Follow(Owner, camTarget, _offset.X, distance, height, smoothness, ref velocity, Engine.Time.FixedDeltaTime);
        RotateToTargetRotation();
    }

    /// <summary>The follow step both cameras share.</summary>
    internal static void Follow(SceneObject camera, SceneObject? target, float offsetX, float distance, float height,
        float smoothness, ref Vector3 velocity, float dt)
    {
        if (target is null || target.IsDestroyed) return;
        var t = target.Position;
        var goal = new Vector3(t.X + offsetX, t.Y + height, t.Z - distance);
        camera.Position = MathUtil.SmoothDamp(camera.Position, goal, ref velocity, smoothness, dt);
    }

    /// <summary>Sets the camera's world rotation to <see cref="targetRotation"/>.</summary>
    public void RotateToTargetRotation() => Owner.Rotation = MathUtil.Euler(targetRotation);

    /// <summary>Places the camera on its goal at once (the shop's first frame starts framed).</summary>
    public void SnapToTarget()
    {
        if (camTarget is null) return;
        var t = camTarget.Position;
        Owner.Position = new Vector3(t.X + _offset.X, t.Y + height, t.Z - distance);
        velocity = Vector3.Zero;
        RotateToTargetRotation();
    }

    private static void SetMove(bool on)
    {
        var mc = PlayerDetection.inst?.MovementController;
        if (mc is not null) mc._isMove = on;
    }

    /// <summary>Back to the normal framing over 0.5 s; the player may walk at once.</summary>
    public void resetfocus()
    {
        SetMove(true);
        var tw = Engine.Tweens;
        tw.To(() => _offset.X, v => _offset.X = v, 0f, 0.5f).SetEase(Ease.InSine);
        tw.To(() => distance, v => distance = v, NormalDistance, 0.5f).SetEase(Ease.InSine);
        tw.To(() => height, v => height = v, NormalHeight, 0.5f).SetEase(Ease.InSine);
        tw.To(() => targetRotation.Y, v => targetRotation = new Vector3(NormalTilt, v, 0f), 0f, 0.5f).SetEase(Ease.InSine);
    }

    /// <summary>
    /// The ribbon close-up: holds the player, moves to a close, turned framing in 0.5 s, waits
    /// 1 s and hands over to the ribbon cut.
    /// </summary>
    public void focusOnRibbon()
    {
        SetMove(false);
        var tw = Engine.Tweens;
        var seq = tw.CreateSequence();
        seq.Append(tw.To(() => _offset.X, v => _offset.X = v, 3.5f, 0.5f).SetEase(Ease.InSine));
        seq.Join(tw.To(() => distance, v => distance = v, 5f, 0.5f).SetEase(Ease.InSine));
        seq.Join(tw.To(() => height, v => height = v, 12f, 0.5f).SetEase(Ease.InSine));
        seq.Join(tw.To(() => targetRotation.Y, v => targetRotation = new Vector3(60f, v, 0f), -40f, 0.5f).SetEase(Ease.InSine));
        seq.AppendInterval(1f);
        seq.OnComplete(() => Economy.MainDoor.inst?.ribboncut());
        seq.Play();
    }

    /// <summary>Glides to frame <paramref name="point"/> for 2 s with the player held, then returns to the player.</summary>
    public void PointOutTarget(SceneObject? point)
    {
        var tw = Engine.Tweens;
        var seq = tw.CreateSequence();
        seq.Append(tw.To(() => smoothness, v => smoothness = v, 0.5f, 0.01f).SetEase(Ease.InSine).OnComplete(() =>
        {
            SetMove(false);
            camTarget = point;
        }));
        seq.AppendInterval(2f);
        seq.OnComplete(() =>
        {
            camTarget = Engine.FindWithTag(Tags.Player);
            tw.To(() => smoothness, v => smoothness = v, NormalSmoothness, 0.5f).SetEase(Ease.InSine);
            SetMove(true);
        });
        seq.Play();
    }
}
