using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Platform.Tweens;

internal enum TweenKind : byte
{
    Move,
    LocalMove,
    Jump,
    LocalJump,
    Rotate,
    LocalRotate,
    LookAt,
    Scale,
    ScaleBy,
    PunchScale,
    PunchPosition,
    ShakeRotation,
    ShakePosition,
    ShakeScale,
    IntValue,
    FloatValue,
    Color,
    Fill,
    Sequence,
}

internal enum NodeState : byte
{
    /// <summary>In the pool.</summary>
    Free,

    /// <summary>Waiting for its delay, its sequence or its first update, or running.</summary>
    Running,

    /// <summary>A sequence's child that completed this round; it runs again if the sequence loops.</summary>
    Finished,

    /// <summary>Completed or killed; goes back to the pool with the next clean-up (or with its sequence).</summary>
    Dead,
}

/// <summary>One child of a sequence and where it sits on the sequence's timeline.</summary>
internal struct SequenceEntry
{
    public TweenNode Node;
    public float Start;
}

/// <summary>
/// A pooled tween or sequence. All kinds share one class so one pool and one update loop serve
/// them; the fields a kind does not use stay at their defaults.
/// </summary>
internal sealed class TweenNode
{
    public readonly TweenService Service;
    public readonly bool IsSequence;

    public int Generation;
    public NodeState State;
    public TweenKind Kind;
    public long BornFrame;
    public bool Started;
    public bool Playing;            // sequences: Play was called
    public TweenNode? Owner;        // the sequence that owns this tween

    public float Delay, DelayLeft;
    public float Duration, Elapsed;
    public int Loops = 1, LoopsDone;
    public Ease Ease;
    public Action? OnComplete;
    public bool DestroysTarget;
    public object? Id;

    public SceneObject? Target;
    public Component? TargetComponent;

    // Start and end values; which ones a kind uses is noted where the kind is made.
    public Vector3 V0, V1, LastNominal, LastWritten;
    public Quaternion Q0, Q1;
    public float F0, F1, Power, Elasticity, Randomness;
    public int I0, I1, Count, Axis;
    public bool Snapping, FadeOut, FullRandomness, Relative;
    public Rgba C0, C1;
    public Func<int>? GetInt;
    public Action<int>? SetInt;
    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Vector3[] Points = Array.Empty<Vector3>();

    // Sequences only.
    public readonly List<SequenceEntry>? Children;
    public readonly Sequence? Facade;
    public float LastAppendStart;

    public TweenNode(TweenService service, bool isSequence)
    {
        Service = service;
        IsSequence = isSequence;
        if (isSequence)
        {
            Children = new List<SequenceEntry>(8);
            Facade = new Sequence(this);
        }
        // Room for a shake or punch of the default ten vibrations, so a pooled node used for
        // one for the first time allocates nothing.
        else Points = new Vector3[10];
    }

    /// <summary>True when the object or component the tween writes to is gone.</summary>
    public bool TargetGone => (Target is not null && Target.IsDestroyed) || (TargetComponent is not null && TargetComponent.IsDestroyed);

    /// <summary>Clears everything a finished node holds so the pool keeps no game objects alive.</summary>
    public void Reset()
    {
        Started = Playing = Relative = false;
        Owner = null;
        Delay = DelayLeft = Duration = Elapsed = 0f;
        Loops = 1;
        LoopsDone = 0;
        OnComplete = null;
        DestroysTarget = false;
        Id = null;
        Target = null;
        TargetComponent = null;
        GetInt = null;
        SetInt = null;
        GetFloat = null;
        SetFloat = null;
        LastAppendStart = 0f;
        Children?.Clear();
    }

    /// <summary>Reads the start value; runs on the tween's first update after its delay.</summary>
    public void Begin(GameRandom random)
    {
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                V0 = Target!.Position;
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
            case TweenKind.PunchPosition:
                V0 = Target!.LocalPosition;
                break;
            case TweenKind.ShakePosition:
                V0 = Target!.LocalPosition;
                MakeShakePoints(random);
                break;
            case TweenKind.Rotate:
                Q0 = Target!.Rotation;
                break;
            case TweenKind.LocalRotate:
                Q0 = Target!.LocalRotation;
                break;
            case TweenKind.LookAt:
                Q0 = Target!.Rotation;
                Q1 = MathUtil.LookRotation(V1 - Target.Position, MathUtil.Up);
                break;
            case TweenKind.ShakeRotation:
                Q0 = Target!.LocalRotation;
                MakeShakePoints(random);
                break;
            case TweenKind.Scale:
            case TweenKind.ScaleBy:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                V0 = LastNominal = LastWritten = Target!.LocalScale;
                Relative = false;
                if (Kind == TweenKind.ShakeScale) MakeShakePoints(random);
                break;
            case TweenKind.IntValue:
                // A tween made with a fixed start keeps it (no getter).
                if (GetInt is not null) I0 = GetInt();
                break;
            case TweenKind.FloatValue:
                F0 = GetFloat!();
                break;
            case TweenKind.Color:
                C0 = ((Image)TargetComponent!).Color;
                break;
            case TweenKind.Fill:
                F0 = ((FillImage)TargetComponent!).FillAmount;
                break;
        }
    }

    /// <summary>Writes the value at shaped progress <paramref name="p"/>; <paramref name="atEnd"/> writes the exact end value.</summary>
    public void Apply(float p, bool atEnd)
    {
        var o = Target;
        switch (Kind)
        {
            case TweenKind.Move:
                o!.Position = atEnd ? V1 : Vector3.Lerp(V0, V1, p);
                break;
            case TweenKind.LocalMove:
                o!.LocalPosition = LocalMoveValue(o.LocalPosition, p, atEnd);
                break;
            case TweenKind.Jump:
                o!.Position = atEnd ? V1 : JumpValue(p);
                break;
            case TweenKind.LocalJump:
                o!.LocalPosition = atEnd ? V1 : JumpValue(p);
                break;
            case TweenKind.Rotate:
            case TweenKind.LookAt:
                o!.Rotation = atEnd ? Q1 : Quaternion.Slerp(Q0, Q1, p);
                break;
            case TweenKind.LocalRotate:
                o!.LocalRotation = atEnd ? Q1 : Quaternion.Slerp(Q0, Q1, p);
                break;
            case TweenKind.Scale:
                WriteScale(atEnd ? V1 : Vector3.Lerp(V0, V1, p));
                break;
            case TweenKind.ScaleBy:
                WriteScale(atEnd ? V0 + V1 : V0 + V1 * p);
                break;
            case TweenKind.PunchScale:
                WriteScale(atEnd ? V0 : V0 + PunchOffset(p));
                break;
            case TweenKind.ShakeScale:
                WriteScale(atEnd ? V0 : V0 + ShakeOffset(p));
                break;
            case TweenKind.PunchPosition:
                o!.LocalPosition = atEnd ? V0 : V0 + PunchOffset(p);
                break;
            case TweenKind.ShakePosition:
                o!.LocalPosition = atEnd ? V0 : V0 + ShakeOffset(p);
                break;
            case TweenKind.ShakeRotation:
                o!.LocalRotation = atEnd ? Q0 : Q0 * MathUtil.Euler(ShakeOffset(p));
                break;
            case TweenKind.IntValue:
                SetInt!(atEnd ? I1 : (int)Math.Round(I0 + (double)(I1 - I0) * p, MidpointRounding.ToEven));
                break;
            case TweenKind.FloatValue:
                SetFloat!(atEnd ? F1 : F0 + (F1 - F0) * p);
                break;
            case TweenKind.Color:
                ((Image)TargetComponent!).Color = atEnd ? C1 : new Rgba(
                    C0.R + (C1.R - C0.R) * p, C0.G + (C1.G - C0.G) * p,
                    C0.B + (C1.B - C0.B) * p, C0.A + (C1.A - C0.A) * p);
                break;
            case TweenKind.Fill:
                ((FillImage)TargetComponent!).FillAmount = atEnd ? F1 : F0 + (F1 - F0) * p;
                break;
        }
    }

    private Vector3 LocalMoveValue(Vector3 current, float p, bool atEnd)
    {
        Vector3 v = atEnd ? V1 : Vector3.Lerp(V0, V1, p);
        switch (Axis)
        {
            case 0: current.X = v.X; return current;
            case 1: current.Y = v.Y; return current;
            case 2: current.Z = v.Z; return current;
            default: return v;
        }
    }

    // The straight travel plus one parabola per jump, each peaking at Power: the path keeps its
    // shape whatever the ease, which only changes the speed along it.
    private Vector3 JumpValue(float p)
    {
        Vector3 v = Vector3.Lerp(V0, V1, p);
        float q = MathUtil.Clamp01(p) * Count;
        float f = q - FloatMath.Floor(q);
        if (q >= Count) f = 0f;
        v.Y += Power * 4f * f * (1f - f);
        return v;
    }

    // A spring: Count + 1 half swings, the first out along the punch, the ones back scaled by the
    // elasticity, all dying away linearly so the value ends where it started.
    private Vector3 PunchOffset(float p)
    {
        p = MathUtil.Clamp01(p);
        float s = FloatMath.Sin(FloatMath.PI * (Count + 1) * p);
        if (s < 0f) s *= Elasticity;
        return V1 * (s * (1f - p));
    }

    // Straight runs from rest through each of the shake points and back to rest, in equal parts of the time.
    private Vector3 ShakeOffset(float p)
    {
        int n = Count;
        float x = MathUtil.Clamp01(p) * (n + 1);
        int i = (int)x;
        if (i > n) i = n;
        float f = x - i;
        Vector3 a = i == 0 ? Vector3.Zero : Points[i - 1];
        Vector3 b = i == n ? Vector3.Zero : Points[i];
        Vector3 v = Vector3.Lerp(a, b, f);
        if (Snapping) v = new Vector3(FloatMath.Round(v.X), FloatMath.Round(v.Y), FloatMath.Round(v.Z));
        return v;
    }

    // Scale tweens write their own change on top of whatever else moved the scale, so several of
    // them on one object add up. Alone, they write their exact value and end exactly on it.
    private void WriteScale(Vector3 nominal)
    {
        var o = Target!;
        Vector3 cur = o.LocalScale;
        if (!Relative && cur != LastWritten) Relative = true;
        Vector3 next = Relative ? cur + (nominal - LastNominal) : nominal;
        o.LocalScale = next;
        LastNominal = nominal;
        LastWritten = next;
    }

    // The shake points: V1 is the strength per axis. Each point leaves in roughly the opposite
    // direction of the one before, off by up to Randomness degrees (or anywhere with full
    // randomness); with fade-out each is smaller than the last.
    private void MakeShakePoints(GameRandom random)
    {
        int n = Count;
        if (Points.Length < n) Points = new Vector3[Math.Max(n, Points.Length * 2)];
        Vector3 dir = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            if (i == 0 || FullRandomness) dir = RandomUnit(random);
            else
            {
                Vector3 axis = Vector3.Cross(dir, RandomUnit(random));
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(dir, FloatMath.Abs(dir.X) < 0.9f ? Vector3.UnitX : Axes.Up);
                float angle = random.Range(-Randomness, Randomness) * MathUtil.Deg2Rad;
                dir = Vector3.Transform(-dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
            }
            dir = OnStrengthAxes(dir, random);
            float amp = FadeOut ? (float)(n - i) / n : 1f;
            Points[i] = dir * V1 * amp;
        }
    }

    // Keeps only the axes the strength uses, so a shake about one axis always swings fully.
    private Vector3 OnStrengthAxes(Vector3 d, GameRandom random)
    {
        Vector3 m = new(V1.X != 0f ? d.X : 0f, V1.Y != 0f ? d.Y : 0f, V1.Z != 0f ? d.Z : 0f);
        if (m.LengthSquared() > 1e-8f) return Vector3.Normalize(m);
        float sign = random.Value() < 0.5f ? -1f : 1f;
        Vector3 a = new(FloatMath.Abs(V1.X), FloatMath.Abs(V1.Y), FloatMath.Abs(V1.Z));
        if (a.X >= a.Y && a.X >= a.Z) return new Vector3(sign, 0, 0);
        return a.Y >= a.Z ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
    }

    private static Vector3 RandomUnit(GameRandom random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, 2f * FloatMath.PI);
        float r = FloatMath.Sqrt(FloatMath.Max(0f, 1f - z * z));
        return new Vector3(r * FloatMath.Cos(a), r * FloatMath.Sin(a), z);
    }
}
