using System.Numerics;
using Whiskerworks.Platform;

namespace Whiskerworks.Game.Player;

/// <summary>
/// The autoplay's hands on the joystick: walks the player to the goal it is given along a path
/// from the navigation, as a person would (it keeps the path it walks while it still leads to the
/// goal, and walks in front of the back row of tables rather than through their zones), and
/// remembers what for, in a few fixed words. It only ever sets the joystick's axes.
/// </summary>
public sealed class AutoSteering
{
    private readonly Engine _engine;
    private readonly List<Vector3> _path = new(64);
    private Vector3 _goal;
    private bool _hasGoal;
    private int _pathIndex;
    private float _repath;
    private Vector3 _pathGoal;          // what the path in hand was searched for
    private int _pathMap = -1;          // the navigation map it was searched on
    private float _pathGap;             // how far off the corner ahead the player was at the last look
    private int _pathGapCorner;         // which corner that was
    private float _stalled;             // seconds the player has not come closer to the corner ahead
    private string _why = "";
    private string? _whyOf;

    // Where the player steers now: the goal, or a point on the way to it (below).
    private Vector3 _target;

    /// <summary>Steering for the joystick of <paramref name="engine"/>.</summary>
    public AutoSteering(Engine engine) => _engine = engine;

    /// <summary>What the player is walking for, with its object ("stocking " + the area's name), put together when read.</summary>
    public string Doing => _whyOf is null ? _why : _why + _whyOf;

    /// <summary>What the player is walking for without its object: one of a few fixed texts, free to read every frame.</summary>
    public string Activity => _why;

    /// <summary>The path searches made so far (a person walking a path does not search it again).</summary>
    public int PathSearches { get; private set; }

    /// <summary>Walks to <paramref name="goal"/> for the reason <paramref name="why"/> (+ <paramref name="of"/>); a goal within 10 cm of the last one keeps its path.</summary>
    public void GoTo(Vector3 goal, string why, string? of = null)
    {
        _why = why;
        _whyOf = of;
        if (_hasGoal && Vector3.DistanceSquared(goal, _goal) < 0.01f) return;
        _goal = goal;
        _hasGoal = true;
        _repath = 0f;
    }

    /// <summary>Stands still, for the reason <paramref name="why"/>.</summary>
    public void Stop(string why)
    {
        _why = why;
        _whyOf = null;
        _hasGoal = false;
    }

    /// <summary>Lets go of the joystick.</summary>
    public void Release() => _engine.Joystick.SetExternalAxes(0f, 0f);

    /// <summary>Sets the joystick's axes for this frame from where the player stands.</summary>
    public void Steer(Vector3 at, float dt)
    {
        if (!_hasGoal)
        {
            Release();
            return;
        }
        _repath -= dt;
        _target = Via(at);
        if (_repath <= 0f || Vector3.DistanceSquared(_target, _pathGoal) > 0.01f)
        {
            _repath = 0.5f;
            if (!KeepPath(at)) SearchPath(at);
        }
        while (_pathIndex < _path.Count - 1 && Flat(_path[_pathIndex] - at).Length() < 0.35f) _pathIndex++;
        if (_pathIndex >= _path.Count)
        {
            Release();
            return;
        }
        var d = Flat(_path[_pathIndex] - at);
        float len = d.Length();
        bool last = _pathIndex == _path.Count - 1;
        if (last && len < 0.12f)
        {
            Release();
            return;
        }
        float gain = last ? FloatMath.Min(1f, len / 0.6f + 0.15f) : 1f;
        var dir = d / len * gain;
        _engine.Joystick.SetExternalAxes(dir.X, dir.Z);
    }

    private void SearchPath(Vector3 at)
    {
        PathSearches++;
        _path.Clear();
        _pathIndex = 0;
        if (!_engine.Navigation.FindPath(at, _target, _path) && _path.Count == 0) _path.Add(_target);
        if (_path.Count == 0 || Vector3.DistanceSquared(_path[^1], _target) > 0.25f) _path.Add(_target);
        _pathGoal = _target;
        _pathMap = _engine.Navigation.RebuildCount;
        _pathGap = float.MaxValue;
        _pathGapCorner = 0;
        _stalled = 0f;
    }

    /// <summary>
    /// True while the path in hand still leads to the goal: searched for this goal on the map as
    /// it stands, and the player keeps coming closer to the corner ahead (a player held up by
    /// something for a second looks again).
    /// </summary>
    private bool KeepPath(Vector3 at)
    {
        if (_path.Count == 0 || _pathIndex >= _path.Count) return false;
        if (_pathGoal != _target || _pathMap != _engine.Navigation.RebuildCount) return false;
        float gap = Flat(_path[_pathIndex] - at).Length();
        // Standing at the goal is not being held up.
        if (_pathIndex == _path.Count - 1 && gap < 0.35f)
        {
            _stalled = 0f;
            return true;
        }
        bool closer = _pathIndex != _pathGapCorner || gap < _pathGap - 0.05f;
        _stalled = closer ? 0f : _stalled + 0.5f;
        _pathGap = gap;
        _pathGapCorner = _pathIndex;
        return _stalled < 1f;
    }

    /// <summary>The vector on the floor: its height dropped.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>True when <paramref name="p"/> lies within <paramref name="r"/> of <paramref name="at"/> on the floor.</summary>
    public static bool Near(Vector3 at, Vector3 p, float r) => Flat(p - at).Length() < r;

    // The box tables along the back wall stand in a row, their zones close together: walking
    // along the row from one to another crosses the others' zones, and empty hands pick up their
    // boxes (which then go in the bin). A person walks in front of the row instead: a trip to a
    // place in the row that is not just ahead goes down to a lane in front of it, along the lane,
    // and up.
    private static readonly float RowFront = BackRowFront();
    private static readonly float Lane = RowFront - 1.3f;
    private static readonly float HalfZone = Scene.ShopLayout.TableZoneSize.X * 0.5f;

    private static float BackRowFront()
    {
        float back = float.MinValue;
        foreach (var t in Scene.ShopCatalogue.Shop.Tables) back = FloatMath.Max(back, t.Position.Z);
        return back - Scene.ShopLayout.TableZoneSize.Z * 0.5f;
    }

    private Vector3 Via(Vector3 at)
    {
        if (_goal.Z <= Lane + 0.3f || FloatMath.Abs(at.X - _goal.X) <= HalfZone) return _goal;
        return at.Z > Lane + 0.3f ? new Vector3(at.X, 0f, Lane) : new Vector3(_goal.X, 0f, Lane);
    }
}
