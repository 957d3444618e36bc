using System.Numerics;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.CameraRig;

/// <summary>
/// After the tutorial, keeps one next goal in sight: while the first-loop coach runs, the place
/// of its step; otherwise the cheapest offer (spot or table upgrade) the cash total covers now,
/// else the cheapest one being saved for. An arrow of its own at the player turns towards the
/// goal, a marker bobs over it and the goal's badge wears a gold edge. It never touches the
/// tutorial's arrow, steps or keys, and shows nothing while the tutorial runs.
/// </summary>
public sealed class NextGoal : Component
{
    public PlayerDetection? player;

    /// <summary>The arrow at the player (shown while there is a goal) and the part of it that turns.</summary>
    public SceneObject? arrowRoot;
    public SceneObject? arrowPivot;

    /// <summary>The marker over the goal and its bobbing part.</summary>
    public SceneObject? marker;
    public SceneObject? markerBob;

    public FirstLoopCoach? coach;

    /// <summary>Turning rate of the arrow, as the tutorial's.</summary>
    public float smoothSpeed = 5f;

    /// <summary>Seconds between two choices of the goal.</summary>
    public const float Every = 0.5f;

    /// <summary>Closer than this to the goal, the arrow folds away (the marker stays).</summary>
    public const float NearDistance = 2f;

    private readonly List<SpotOffer> _offers = new(64);
    private float _wait;
    private float _bob;

    /// <summary>The offer now pointed at, or null (coach step, or nothing left to buy).</summary>
    public SpotOffer? Goal { get; private set; }

    /// <summary>The place now pointed at, or null.</summary>
    public SceneObject? Target { get; private set; }

    protected override void onFirstFrame()
    {
        arrowRoot?.SetActive(false);
        marker?.SetActive(false);
    }

    protected override void onFrame()
    {
        _wait -= Engine.Time.DeltaTime;
        if (_wait <= 0f)
        {
            _wait = Every;
            Choose();
        }
        bool show = Target is not null && Target.ActiveInHierarchy;
        if (marker is not null)
        {
            if (marker.ActiveSelf != show) marker.SetActive(show);
            if (show)
            {
                _bob += Engine.Time.DeltaTime;
                marker.Position = Target!.Position;
                if (markerBob is not null) markerBob.LocalPosition = new Vector3(0f, 0.25f * FloatMath.Sin(_bob * 4f), 0f);
            }
        }
        if (arrowRoot is not null && player is not null)
        {
            bool far = show && Flat(Target!.Position - player.Owner.Position).LengthSquared() > NearDistance * NearDistance;
            if (arrowRoot.ActiveSelf != far) arrowRoot.SetActive(far);
        }
    }

    protected override void onPhysicsStep()
    {
        if (Target is null || arrowPivot is null || arrowRoot is null || !arrowRoot.ActiveInHierarchy) return;
        var d = Flat(Target.Position - arrowRoot.Position);
        var goal = d.LengthSquared() > 1e-12f ? MathUtil.LookRotation(Vector3.Normalize(d), MathUtil.Up) : Quaternion.Identity;
        float t = FloatMath.Min(1f, smoothSpeed * Engine.Time.FixedDeltaTime);
        arrowPivot.Rotation = MathUtil.Slerp(arrowPivot.Rotation, goal, t);
    }

    /// <summary>Picks the goal now (otherwise done every <see cref="Every"/> seconds).</summary>
    public void Choose()
    {
        SpotOffer? best = null;
        SceneObject? target = null;
        if (Engine.Store.GetInt(Keys.Tutorial) == 1)
        {
            target = coach?.Target;
            if (target is null)
            {
                best = Cheapest();
                target = best?.Owner;
            }
        }
        if (!ReferenceEquals(best, Goal))
        {
            if (Goal is not null) Goal.highlighted = false;
            if (best is not null) best.highlighted = true;
            Goal = best;
        }
        Target = target;
    }

    private SpotOffer? Cheapest()
    {
        _offers.Clear();
        Engine.FindComponents(_offers);
        int cash = Engine.Store.GetInt(Keys.TotalCash);
        Vector3 at = player?.Owner.Position ?? Vector3.Zero;
        SpotOffer? payable = null, saving = null;
        int payablePrice = 0, savingPrice = 0;
        float payableDist = 0f, savingDist = 0f;
        for (int i = 0; i < _offers.Count; i++)
        {
            var o = _offers[i];
            if (!o.IsOpen) continue;
            int price = o.RemainingPrice;
            float dist = Flat(o.Owner.Position - at).LengthSquared();
            if (price <= cash)
            {
                if (payable is null || price < payablePrice || (price == payablePrice && dist < payableDist))
                    (payable, payablePrice, payableDist) = (o, price, dist);
            }
            else if (saving is null || price < savingPrice || (price == savingPrice && dist < savingDist))
                (saving, savingPrice, savingDist) = (o, price, dist);
        }
        _offers.Clear();
        return payable ?? saving;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
