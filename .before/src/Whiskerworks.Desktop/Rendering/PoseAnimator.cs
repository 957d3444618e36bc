using System.Numerics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// Procedural animation applied only at draw time: each frame it works out, for the named parts
/// of every animator's model, an extra local turn (and for the body a breath scale), and offers it
/// as a world-space correction matrix. The scene objects are never written to.
/// </summary>
internal sealed class PoseAnimator
{
    private const float BlendSeconds = 0.15f;
    private const float SwingRate = 8f;
    private const float Deg = FloatMath.PI / 180f;

    private static readonly string[] HumanParts = { "ArmL", "ArmR", "LegL", "LegR", "Body", "Head" };
    private static readonly string[] CatParts = { "LegFL", "LegFR", "LegBL", "LegBR", "Tail", "Head" };
    private const int PartCount = 6;

    // Pose states made ahead for the animals and people a busy shop shows, so the first frame
    // one of them is drawn allocates nothing.
    private const int RigsMade = 192;
    private readonly Stack<RigState> _spareRigs = new(RigsMade);

    private readonly Dictionary<SceneObject, Matrix4x4> _corrections = new(1024, ReferenceEqualityComparer.Instance);   // six parts of every animal and person on screen
    private readonly List<Animator> _scratch = new(256);

    public PoseAnimator() => Refill();

    /// <summary>Forgets the frame's corrections (a new scene was built; the rigs' states go with their animators).</summary>
    public void Clear()
    {
        _corrections.Clear();
        Refill();
    }

    private void Refill()
    {
        while (_spareRigs.Count < RigsMade) _spareRigs.Push(new RigState());
    }

    /// <summary>
    /// Advances the poses by <paramref name="dt"/> seconds and rebuilds the corrections of the
    /// frame for every active animator among <paramref name="animators"/>.
    /// </summary>
    public void Update(List<Animator> animators, float dt, float time)
    {
        _corrections.Clear();
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.IsDestroyed || !a.IsActiveAndEnabled || a.Rig == RigKind.None) continue;
            // The rig's state lives on the animator, so a reused tree keeps its own.
            if (a.DrawState is not RigState rig || rig.Kind != a.Rig)
            {
                rig = a.DrawState as RigState ?? (_spareRigs.Count > 0 ? _spareRigs.Pop() : new RigState());
                rig.Attach(a);
                a.DrawState = rig;
            }
            rig.Advance(dt);
            Pose(rig, time);
        }
    }

    /// <summary>The list the caller fills with animators each frame (kept here so it is reused).</summary>
    public List<Animator> Scratch => _scratch;

    /// <summary>
    /// Applies the corrections of every animated ancestor of <paramref name="obj"/> (itself
    /// included) to its world matrix <paramref name="world"/> (row-vector form), innermost first.
    /// </summary>
    public void Apply(SceneObject obj, ref Matrix4x4 world)
    {
        if (_corrections.Count == 0) return;
        for (var o = obj; o is not null; o = o.Parent)
            if (_corrections.TryGetValue(o, out var c)) world *= c;
    }

    private void Pose(RigState rig, float time)
    {
        float swing = FloatMath.Sin(rig.Phase);
        if (rig.Animator.Rig == RigKind.Humanoid)
        {
            float run = rig.W0, carry = rig.W1;
            float walk = FloatMath.Max(run, carry);
            float idle = 1f - walk;
            float leg = swing * 35f * Deg * walk;
            Turn(rig.Parts[2], -leg, 0f);
            Turn(rig.Parts[3], leg, 0f);
            float armSwing = swing * 35f * Deg * run;
            float hold = -80f * Deg * carry;
            Turn(rig.Parts[0], armSwing * (1f - carry) + hold, 0f);
            Turn(rig.Parts[1], -armSwing * (1f - carry) + hold, 0f);
            float breath = FloatMath.Sin(time * 2.4f + rig.Offset);
            if (rig.Parts[4] is { } body)
            {
                float sy = 1f + 0.02f * breath * idle;
                float bob = 0.025f * FloatMath.Abs(FloatMath.Sin(rig.Phase)) * walk;
                Correct(body, Matrix4x4.CreateScale(1f, sy, 1f) * Matrix4x4.CreateTranslation(0f, bob, 0f));
            }
            if (rig.Parts[5] is { } head)
                Correct(head, Matrix4x4.CreateTranslation(0f, 0.012f * breath * idle, 0f));
        }
        else if (rig.Animator.Rig == RigKind.Cat)
        {
            float walk = rig.W0, drink = rig.W1;
            float leg = swing * 30f * Deg * walk;
            Turn(rig.Parts[0], leg, 0f);
            Turn(rig.Parts[1], -leg, 0f);
            Turn(rig.Parts[2], -leg, 0f);
            Turn(rig.Parts[3], leg, 0f);
            float wag = FloatMath.Sin(time * (2f + 5f * walk) + rig.Offset) * (12f + 13f * walk) * Deg;
            Turn(rig.Parts[4], 0f, wag);
            float lap = 35f * Deg * drink + FloatMath.Sin(time * 9f) * 4f * Deg * drink;
            Turn(rig.Parts[5], lap, 0f);
        }
    }

    private void Turn(SceneObject? part, float aboutX, float aboutY)
    {
        if (part is null || (aboutX == 0f && aboutY == 0f)) return;
        Correct(part, Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Axes.Up, aboutY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, aboutX)));
    }

    // The local change L becomes a world correction W⁻¹·L·W of the part's world matrix W
    // (row-vector form), so everything under the part turns about the part's own pivot.
    private void Correct(SceneObject part, Matrix4x4 local)
    {
        var w = ViewMath.Trs(part.Position, part.Rotation, part.LossyScale);
        if (!Matrix4x4.Invert(w, out var inv)) return;
        _corrections[part] = inv * local * w;
    }

    private sealed class RigState
    {
        public Animator Animator { get; private set; } = null!;
        public RigKind Kind { get; private set; }
        public SceneObject?[] Parts { get; } = new SceneObject?[PartCount];
        public float Offset { get; private set; }
        public float Phase { get; private set; }

        // Blended weights of the two poses of the rig: humanoid (run, carry), cat (walk, drink).
        public float W0 { get; private set; }
        public float W1 { get; private set; }

        /// <summary>Takes on <paramref name="animator"/>: finds its parts and starts at rest.</summary>
        public void Attach(Animator animator)
        {
            Animator = animator;
            Kind = animator.Rig;
            var names = animator.Rig == RigKind.Cat ? CatParts : HumanParts;
            for (int i = 0; i < Parts.Length; i++) Parts[i] = i < names.Length ? FindDescendant(animator.Owner, names[i]) : null;
            Offset = (animator.Owner.Id * 0.618f) % 6.28f;
            Phase = Offset;
            W0 = W1 = 0f;
        }

        public void Advance(float dt)
        {
            bool cat = Animator.Rig == RigKind.Cat;
            float t0 = Animator.GetBool(cat ? "Walk" : "Run") ? 1f : 0f;
            float t1 = Animator.GetBool(cat ? "Drink" : "WalkWithItem") ? 1f : 0f;
            if (!cat && t1 > 0f) t0 = 0f;
            float k = FloatMath.Min(1f, dt / BlendSeconds);
            W0 += (t0 - W0) * k;
            W1 += (t1 - W1) * k;
            float moving = cat ? W0 : FloatMath.Max(W0, W1);
            if (moving > 0.01f) Phase += dt * SwingRate;
            else Phase += dt * SwingRate * 0.1f;
            if (Phase > 1000f) Phase -= 2f * FloatMath.PI * 150f;
        }

        private static SceneObject? FindDescendant(SceneObject root, string name)
        {
            for (int i = 0; i < root.ChildCount; i++)
            {
                var c = root.GetChild(i);
                if (c.Name == name) return c;
            }
            for (int i = 0; i < root.ChildCount; i++)
            {
                var f = FindDescendant(root.GetChild(i), name);
                if (f is not null) return f;
            }
            return null;
        }
    }
}
