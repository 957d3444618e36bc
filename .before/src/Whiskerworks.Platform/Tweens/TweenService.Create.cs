using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Platform.Tweens;

/// <summary>The kinds of tween. Each reads its start value when it begins and ends on its end value.</summary>
public sealed partial class TweenService
{
    // ---------------------------------------------------------------- position

    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public TweenHandle Move(SceneObject o, Vector3 to, float duration)
    {
        var n = Rent(TweenKind.Move, duration, Checked(o));
        n.V1 = to;
        return new TweenHandle(n);
    }

    /// <summary>Moves the object's local position to <paramref name="to"/>.</summary>
    public TweenHandle LocalMove(SceneObject o, Vector3 to, float duration) => LocalMoveAxis(o, to, -1, duration);

    /// <summary>Moves the object's local x to <paramref name="to"/>, leaving the other axes to whatever else moves them.</summary>
    public TweenHandle LocalMoveX(SceneObject o, float to, float duration) => LocalMoveAxis(o, new Vector3(to, 0, 0), 0, duration);

    /// <summary>Moves the object's local y to <paramref name="to"/>, leaving the other axes to whatever else moves them.</summary>
    public TweenHandle LocalMoveY(SceneObject o, float to, float duration) => LocalMoveAxis(o, new Vector3(0, to, 0), 1, duration);

    /// <summary>Moves the object's local z to <paramref name="to"/>, leaving the other axes to whatever else moves them.</summary>
    public TweenHandle LocalMoveZ(SceneObject o, float to, float duration) => LocalMoveAxis(o, new Vector3(0, 0, to), 2, duration);

    private TweenHandle LocalMoveAxis(SceneObject o, Vector3 to, int axis, float duration)
    {
        var n = Rent(TweenKind.LocalMove, duration, Checked(o));
        n.V1 = to;
        n.Axis = axis;
        return new TweenHandle(n);
    }

    /// <summary>
    /// Moves the object's world position to <paramref name="to"/> in <paramref name="jumps"/>
    /// hops (at least one), each arcing <paramref name="power"/> above the straight path between
    /// start and end. The ease sets the speed along the path, not its shape.
    /// </summary>
    public TweenHandle Jump(SceneObject o, Vector3 to, float power, int jumps, float duration) =>
        JumpKind(TweenKind.Jump, o, to, power, jumps, duration);

    /// <summary>Like <see cref="Jump"/>, in the object's local space (the arc is along the parent's y axis).</summary>
    public TweenHandle LocalJump(SceneObject o, Vector3 to, float power, int jumps, float duration) =>
        JumpKind(TweenKind.LocalJump, o, to, power, jumps, duration);

    private TweenHandle JumpKind(TweenKind kind, SceneObject o, Vector3 to, float power, int jumps, float duration)
    {
        var n = Rent(kind, duration, Checked(o));
        n.V1 = to;
        n.Power = power;
        n.Count = Math.Max(1, jumps);
        return new TweenHandle(n);
    }

    // ---------------------------------------------------------------- rotation

    /// <summary>Turns the object's world rotation to the Euler angles <paramref name="euler"/> (degrees) along the shortest path.</summary>
    public TweenHandle Rotate(SceneObject o, Vector3 euler, float duration) => Rotate(o, MathUtil.Euler(euler), duration);

    /// <summary>Turns the object's local rotation to the Euler angles <paramref name="euler"/> (degrees) along the shortest path.</summary>
    public TweenHandle LocalRotate(SceneObject o, Vector3 euler, float duration) => LocalRotate(o, MathUtil.Euler(euler), duration);

    /// <summary>Turns the object's world rotation to <paramref name="to"/> along the shortest path.</summary>
    public TweenHandle Rotate(SceneObject o, Quaternion to, float duration)
    {
        var n = Rent(TweenKind.Rotate, duration, Checked(o));
        n.Q1 = Quaternion.Normalize(to);
        return new TweenHandle(n);
    }

    /// <summary>Turns the object's local rotation to <paramref name="to"/> along the shortest path.</summary>
    public TweenHandle LocalRotate(SceneObject o, Quaternion to, float duration)
    {
        var n = Rent(TweenKind.LocalRotate, duration, Checked(o));
        n.Q1 = Quaternion.Normalize(to);
        return new TweenHandle(n);
    }

    /// <summary>
    /// Turns the object so its forward axis points at <paramref name="point"/>, with the world up
    /// axis and free about all axes. The end rotation is worked out from where the object stands
    /// when the tween begins.
    /// </summary>
    public TweenHandle LookAt(SceneObject o, Vector3 point, float duration)
    {
        var n = Rent(TweenKind.LookAt, duration, Checked(o));
        n.V1 = point;
        return new TweenHandle(n);
    }

    // ---------------------------------------------------------------- scale

    /// <summary>
    /// Scales the object (local scale) to <paramref name="to"/>. Scale tweens that run together on
    /// one object add their changes up.
    /// </summary>
    public TweenHandle Scale(SceneObject o, Vector3 to, float duration)
    {
        var n = Rent(TweenKind.Scale, duration, Checked(o));
        n.V1 = to;
        return new TweenHandle(n);
    }

    /// <summary>Scales the object uniformly to <paramref name="uniform"/> on every axis.</summary>
    public TweenHandle Scale(SceneObject o, float uniform, float duration) => Scale(o, new Vector3(uniform), duration);

    /// <summary>Adds <paramref name="by"/> to the object's local scale over the duration, on top of any other scale tween.</summary>
    public TweenHandle ScaleBy(SceneObject o, Vector3 by, float duration)
    {
        var n = Rent(TweenKind.ScaleBy, duration, Checked(o));
        n.V1 = by;
        return new TweenHandle(n);
    }

    /// <summary>
    /// Springs the local scale out by <paramref name="punch"/> and back: <paramref name="vibrato"/>
    /// swings back and forth after the first, overshooting the start by <paramref name="elasticity"/>
    /// (0..1) of the swing, dying away to end exactly on the start scale.
    /// </summary>
    public TweenHandle PunchScale(SceneObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, o, punch, duration, vibrato, elasticity);

    /// <summary>Like <see cref="PunchScale"/>, for the local position.</summary>
    public TweenHandle PunchPosition(SceneObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchPosition, o, punch, duration, vibrato, elasticity);

    private TweenHandle Punch(TweenKind kind, SceneObject o, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var n = Rent(kind, duration, Checked(o));
        n.V1 = punch;
        n.Count = Math.Max(0, vibrato);
        n.Elasticity = MathUtil.Clamp01(elasticity);
        return new TweenHandle(n);
    }

    // ---------------------------------------------------------------- shakes

    /// <summary>
    /// Shakes the local rotation by up to <paramref name="strength"/> degrees per axis and ends
    /// on the start rotation. The shake passes through <paramref name="vibrato"/> points (at least
    /// one), each leaving in about the opposite direction of the one before, off by up to
    /// <paramref name="randomness"/> degrees (any direction with <paramref name="fullRandomness"/>);
    /// with <paramref name="fadeOut"/> each point is smaller than the last; with
    /// <paramref name="snapping"/> the offsets are whole numbers. Directions come from the
    /// engine's random source, so a run repeats for the same seed.
    /// </summary>
    public TweenHandle ShakeRotation(SceneObject o, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, bool fullRandomness = false) =>
        Shake(TweenKind.ShakeRotation, o, duration, strength, vibrato, randomness, snapping, fadeOut, fullRandomness);

    /// <summary>Like <see cref="ShakeRotation(SceneObject, float, Vector3, int, float, bool, bool, bool)"/>, for the local position (strength in scene units).</summary>
    public TweenHandle ShakePosition(SceneObject o, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, bool fullRandomness = false) =>
        Shake(TweenKind.ShakePosition, o, duration, strength, vibrato, randomness, snapping, fadeOut, fullRandomness);

    /// <summary>Like <see cref="ShakeRotation(SceneObject, float, Vector3, int, float, bool, bool, bool)"/>, for the local scale.</summary>
    public TweenHandle ShakeScale(SceneObject o, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, bool fullRandomness = false) =>
        Shake(TweenKind.ShakeScale, o, duration, strength, vibrato, randomness, snapping, fadeOut, fullRandomness);

    /// <summary>A rotation shake with the same strength on every axis.</summary>
    public TweenHandle ShakeRotation(SceneObject o, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, bool fullRandomness = false) =>
        ShakeRotation(o, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut, fullRandomness);

    /// <summary>A position shake with the same strength on every axis.</summary>
    public TweenHandle ShakePosition(SceneObject o, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, bool fullRandomness = false) =>
        ShakePosition(o, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut, fullRandomness);

    /// <summary>A scale shake with the same strength on every axis.</summary>
    public TweenHandle ShakeScale(SceneObject o, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, bool fullRandomness = false) =>
        ShakeScale(o, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut, fullRandomness);

    private TweenHandle Shake(TweenKind kind, SceneObject o, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut, bool fullRandomness)
    {
        var n = Rent(kind, duration, Checked(o));
        n.V1 = strength;
        n.Count = Math.Max(1, vibrato);
        n.Randomness = Math.Clamp(randomness, 0f, 180f);
        n.Snapping = snapping;
        n.FadeOut = fadeOut;
        n.FullRandomness = fullRandomness;
        return new TweenHandle(n);
    }

    // ---------------------------------------------------------------- values and images

    /// <summary>
    /// Counts an integer from the value <paramref name="getter"/> gives when the tween begins to
    /// <paramref name="end"/>, handing <paramref name="setter"/> the value rounded to the nearest
    /// whole number (halves to even) at every update.
    /// </summary>
    public TweenHandle To(Func<int> getter, Action<int> setter, int end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var n = Rent(TweenKind.IntValue, duration, null);
        n.GetInt = getter;
        n.SetInt = setter;
        n.I1 = end;
        return new TweenHandle(n);
    }

    /// <summary>
    /// Tweens an integer from <paramref name="start"/> to <paramref name="end"/>, through
    /// <paramref name="setter"/> at every update: the start is fixed now, so no getter is needed.
    /// </summary>
    public TweenHandle To(int start, Action<int> setter, int end, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var n = Rent(TweenKind.IntValue, duration, null);
        n.GetInt = null;
        n.SetInt = setter;
        n.I0 = start;
        n.I1 = end;
        return new TweenHandle(n);
    }

    /// <summary>Tweens a float from the value <paramref name="getter"/> gives when the tween begins to <paramref name="end"/>, through <paramref name="setter"/> at every update.</summary>
    public TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var n = Rent(TweenKind.FloatValue, duration, null);
        n.GetFloat = getter;
        n.SetFloat = setter;
        n.F1 = end;
        return new TweenHandle(n);
    }

    /// <summary>Tweens an image's colour to <paramref name="to"/>; counts as a tween of the image's object.</summary>
    public TweenHandle Color(Image img, Rgba to, float duration)
    {
        ArgumentNullException.ThrowIfNull(img);
        var n = Rent(TweenKind.Color, duration, img.OwnerOrNull);
        n.TargetComponent = img;
        n.C1 = to;
        return new TweenHandle(n);
    }

    /// <summary>Tweens a fill image's fill amount to <paramref name="to"/>; counts as a tween of the image's object.</summary>
    public TweenHandle Fill(FillImage img, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(img);
        var n = Rent(TweenKind.Fill, duration, img.OwnerOrNull);
        n.TargetComponent = img;
        n.F1 = to;
        return new TweenHandle(n);
    }

    private static SceneObject Checked(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return o;
    }
}
