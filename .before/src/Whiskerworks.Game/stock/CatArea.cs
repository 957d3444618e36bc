using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Stock;

/// <summary>
/// A display area with its slots: carriers drop boxes on free slots, the slots open them into
/// cats, customers take the cats. Also the area of a cat house, whose slots take babies.
/// </summary>
public sealed class CatArea : Component
{
    /// <summary>The area sells toys.</summary>
    public bool isToy;

    /// <summary>The area sells baby cats (a cat house's area).</summary>
    public bool isBaby;

    /// <summary>A worker has claimed the area for its current run.</summary>
    public bool isAssignToEmployee;

    /// <summary>The table that supplies the area.</summary>
    public SceneObject? table;

    /// <summary>The area's name, base of its keys; its object bears the same name.</summary>
    public string Area_name = "";

    /// <summary>Parent of the slot objects.</summary>
    public SceneObject? _boxesDroppointParent;

    /// <summary>The slots in use (the first <see cref="_capacity"/> children of the parent).</summary>
    public List<SceneObject> _boxesDroppoint = new();

    /// <summary>Number of slots in use; the scene value is the stored capacity's default.</summary>
    public int _capacity = 4;

    /// <summary>Slots holding a cat, a box being opened or a baby on its way.</summary>
    public int hasCats;

    /// <summary>The "Max" label.</summary>
    public TextLabel? maxText;

    /// <summary>Bought and in play (decided at the first frame).</summary>
    public bool IsUnlock;

    private readonly List<Reserve> _slots = new();

    private DerivedKey _capacityKey;
    private string CapacityKey => _capacityKey.Of(Area_name, Keys.CapacitySuffix);

    /// <summary>The stored number of slots.</summary>
    public int StoredCapacity => Engine.Store.GetInt(CapacityKey);

    protected override void onCreate()
    {
        if (!Engine.Store.HasKey(CapacityKey)) Engine.Store.SetInt(CapacityKey, _capacity);
    }

    protected override void onFirstFrame()
    {
        if (Engine.Store.GetInt(Area_name) == 1) IsUnlock = true;
        else Owner.SetActive(false);
        _capacity = StoredCapacity;
        var parent = _boxesDroppointParent;
        if (parent is null) return;
        if (parent.ChildCount < _capacity)
            throw new InvalidOperationException($"scene: area '{Area_name}' has {parent.ChildCount} slots for a capacity of {_capacity}");
        for (int i = 0; i < _capacity; i++)
        {
            var slot = parent.GetChild(i);
            _boxesDroppoint.Add(slot);
            var r = slot.GetComponent<Reserve>();
            if (r is not null) _slots.Add(r);
        }
    }

    /// <summary>The slots' components, in slot order.</summary>
    public IReadOnlyList<Reserve> Slots => _slots;

    /// <summary>The first slot whose <c>is_reserved</c> is false, or null.</summary>
    public Reserve? FirstFreeSlot()
    {
        for (int i = 0; i < _slots.Count; i++)
            if (!_slots[i].is_reserved) return _slots[i];
        return null;
    }

    /// <summary>The first slot with a cat ready, or null.</summary>
    public Reserve? FirstReadySlot()
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].iscatavailable) return _slots[i];
        return null;
    }

    /// <summary>Slots with <c>is_reserved</c> set.</summary>
    public int ReservedCount()
    {
        int n = 0;
        for (int i = 0; i < _slots.Count; i++) if (_slots[i].is_reserved) n++;
        return n;
    }
}
