using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// Pay-to-unlock spots that come one after another: each stays hidden until the purchase it waits
/// for is made (its store key reaches the level), so the shop floor offers a few of them at a
/// time. A spot whose item is already bought shows at once, whatever it waits for. It looks every
/// half second and at its first frame; it never writes a key.
/// </summary>
public sealed class LaterSpots : Component
{
    /// <summary>The spots, each hidden in the scene until its turn.</summary>
    public ItemCurrentStatus[] spots = Array.Empty<ItemCurrentStatus>();

    /// <summary>For each spot: the store key of the purchase it waits for, and the value that key reaches with it.</summary>
    public string[] afterKeys = Array.Empty<string>();
    public int[] afterLevels = Array.Empty<int>();

    /// <summary>Seconds between two looks.</summary>
    public const float Every = 0.5f;

    private float _wait;
    private int _hidden = -1;

    protected override void onFirstFrame() => Look();

    protected override void onFrame()
    {
        if (_hidden == 0) return;
        _wait -= Engine.Time.DeltaTime;
        if (_wait > 0f) return;
        _wait = Every;
        Look();
    }

    /// <summary>Shows every spot whose turn has come (otherwise done every <see cref="Every"/> seconds).</summary>
    public void Look()
    {
        var store = Engine.Store;
        int hidden = 0;
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = spots[i];
            if (spot is null || spot.Owner.ActiveSelf) continue;
            if (store.GetInt(afterKeys[i]) >= afterLevels[i] || store.GetInt(spot.item_name) == 1) spot.Owner.SetActive(true);
            else hidden++;
        }
        _hidden = hidden;
    }
}
