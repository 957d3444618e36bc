using System.Numerics;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Stock;

/// <summary>
/// A box table: shows one more box every <see cref="animspeed"/> seconds up to its capacity,
/// with a timer bar over the next free place and a "Max" sign when full, and hands the top box
/// to a carrier standing in its zone.
/// </summary>
public sealed class CatBoxSpwaner : Component
{
    /// <summary>The table's name, base of its keys.</summary>
    public string _table = "";

    /// <summary>The box shown on the table's stack.</summary>
    public Template? _catbox;

    /// <summary>The box handed to a carrier: first child the body, second the full-stack marker.</summary>
    public Template? _catbox1;

    /// <summary>The "Max" sign.</summary>
    public SceneObject? _maxtext;

    /// <summary>The stack positions, in stacking order.</summary>
    public SceneObject[] _spwanpoints = Array.Empty<SceneObject>();

    /// <summary>The capacity as last read from the store.</summary>
    public int _maxlimit;

    /// <summary>The timer bar.</summary>
    public FillImage? _imgfill;

    /// <summary>The timer bar's container.</summary>
    public Image? _fillimgMain;

    /// <summary>Production interval and bar fill time, seconds.</summary>
    public float animspeed = 2f;

    /// <summary>One stack box per stack position.</summary>
    public List<SceneObject> _boxes = new();

    /// <summary>The player last served.</summary>
    public PlayerDetection? _player;

    /// <summary>The worker now served (it registers itself).</summary>
    public ICarrier? _employee;

    /// <summary>Boxes shown on the stack.</summary>
    public int _boxcount;

    /// <summary>The running bar fill.</summary>
    public TweenHandle _fillTween;

    private DerivedKey _capacityKey;
    private string CapacityKey => _capacityKey.Of(_table, Keys.CapacitySuffix);

    protected override void onCreate()
    {
        var store = Engine.Store;
        if (!store.HasKey(_table)) store.SetInt(_table, 0);
        if (!store.HasKey(CapacityKey)) store.SetInt(CapacityKey, 3);
    }

    protected override void onFirstFrame()
    {
        _maxlimit = Engine.Store.GetInt(CapacityKey);
        if (_catbox is not null) boxspwaner(_catbox, _spwanpoints);
        CallRepeating(nameof(Commonboxactive), 0f, animspeed);
    }

    /// <summary>Creates one stack box per position (top-level, unturned) and hides them all.</summary>
    public void boxspwaner(Template box, SceneObject[] points)
    {
        for (int i = 0; i < points.Length; i++)
            _boxes.Add(Engine.Instantiate(box, points[i].Position, Quaternion.Identity));
        for (int i = 0; i < _boxes.Count; i++) _boxes[i].SetActive(false);
    }

    /// <summary>One production tick.</summary>
    public void Commonboxactive()
    {
        if (_boxcount >= Engine.Store.GetInt(CapacityKey) || _boxcount >= _boxes.Count) return;
        var box = _boxes[_boxcount];
        box.SetActive(true);
        var tw = Engine.Tweens;
        tw.ShakeRotation(box, 0.15f, new Vector3(0f, 0f, 10f), 1, 1f, false, true).SetLoops(2).SetEase(Ease.InBounce);
        tw.ShakeScale(box, 0.15f, 0.25f, 1, 360f, false, true).SetEase(Ease.InBounce);
        _boxcount++;
        if (_boxcount >= _maxlimit)
        {
            _fillimgMain?.Owner.SetActive(false);
            _maxtext?.SetActive(true);
            return;
        }
        _fillimgMain?.Owner.SetActive(true);
        _maxtext?.SetActive(false);
        RestartBar();
    }

    private void RestartBar()
    {
        _fillTween.Kill();
        if (_imgfill is null) return;
        _imgfill.FillAmount = 0f;
        if (_fillimgMain is not null && _boxcount < _spwanpoints.Length)
            _fillimgMain.Owner.Position = _spwanpoints[_boxcount].Position + new Vector3(0f, 0.5f, 0f);
        _fillTween = Engine.Tweens.Fill(_imgfill, 1f, animspeed);
    }

    /// <summary>The player takes the top box (does nothing unless <paramref name="player"/>).</summary>
    public void CommonBoxPick(bool player)
    {
        if (!player || _player is null) return;
        Pick(_player);
    }

    /// <summary>The worker in <see cref="_employee"/> takes the top box; after it lands the table offers the next.</summary>
    public void BoxPickByEmployee()
    {
        if (_employee is null) return;
        Pick(_employee);
    }

    private void Pick(ICarrier carrier)
    {
        if (_boxcount < 1 || _catbox1 is null || !carrier.IsAlive) return;
        int capacity = Engine.Store.GetInt(carrier.CapacityKey);
        if (carrier.CarriedItems.Count >= capacity || carrier.ClaimedCount >= capacity) return;
        HandOut(carrier, _catbox1);
    }

    // Kept apart from the checks above.
    private void HandOut(ICarrier carrier, Template box)
    {
        _fillTween.Kill();
        if (_imgfill is not null) _imgfill.FillAmount = 0f;
        var hidden = _boxes[_boxcount - 1];
        hidden.SetActive(false);
        _boxcount--;
        if (_fillimgMain is not null) _fillimgMain.Owner.Position = hidden.Position + new Vector3(0f, 0.5f, 0f);
        if (_imgfill is not null) _fillTween = Engine.Tweens.Fill(_imgfill, 1f, animspeed);

        var item = Engine.Instantiate(box, hidden.Position, Quaternion.Identity);
        carrier.ClaimedCount++;
        var tw = Engine.Tweens;
        var seq = tw.CreateSequence();
        if (item.ChildCount > 0) seq.Append(tw.Scale(item.GetChild(0), new Vector3(3f, 2.5f, 3f), 0.23f).SetEase(Ease.InBounce));
        var target = carrier.PickPoint?.Position ?? item.Position;
        seq.Join(tw.Jump(item, target, 1f, 1, 0.25f).SetEase(Ease.InSine));
        seq.OnComplete(() => HandOver(carrier, item, carrier == _employee));
        seq.Play();
        _maxtext?.SetActive(false);
        AudioManager.PlayEffect("Pick");
    }

    private void HandOver(ICarrier carrier, SceneObject item, bool byEmployee)
    {
        var point = carrier.PickPoint;
        if (item.IsDestroyed) return;
        if (!carrier.IsAlive || point is null)
        {
            Engine.Destroy(item);
            return;
        }
        item.SetParent(point.Parent, keepWorldPlacement: true);
        item.SetPositionAndRotation(point.Position, point.Rotation);
        CarryRules.RaisePickPoint(carrier);
        carrier.CarriedItems.Add(item);
        if (carrier.CarriedItems.Count == Engine.Store.GetInt(carrier.CapacityKey) && item.ChildCount > 1)
            item.GetChild(1).SetActive(true);
        if (byEmployee && !IsDestroyed) BoxPickByEmployee();
    }

    protected override void onZoneEnter(Collider other) => NotePlayer(other);

    protected override void onZoneStay(Collider other)
    {
        NotePlayer(other);
        // A worker or a customer at the table: its stays change nothing here.
        if (other.Owner.Tag != Tags.Player) DeclineStays();
    }

    private void NotePlayer(Collider other)
    {
        if (other.Owner.Tag == Tags.Player) _player = other.Owner.GetComponent<PlayerDetection>();
    }
}
