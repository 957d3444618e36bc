using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// The entrance ribbon's keeper. Before the cut it switches the ribbon on at every start once
/// its spot is bought (the spot itself may be out of sight by then); the cut ribbon stays where
/// it hangs, torn, until the next start, but its posts stop being solid the moment the shop
/// opens, so they never stand in a customer's or a worker's way; at a later start it switches
/// the whole ribbon off.
/// </summary>
public sealed class RibbonGuard : Component
{
    /// <summary>The ribbon with its posts (the object the spot unlocks).</summary>
    public SceneObject? ribbon;

    /// <summary>The posts' blocking shapes, solid only while the shop is shut.</summary>
    public BoxCollider[] posts = Array.Empty<BoxCollider>();

    private bool _postsOff;

    protected override void onFirstFrame()
    {
        if (ribbon is null) return;
        var store = Engine.Store;
        if (store.GetInt(Keys.DoorOpening) != 0) ribbon.SetActive(false);
        else if (store.GetInt(Names.RibbonItem) == 1) ribbon.SetActive(true);
    }

    protected override void onFrame()
    {
        if (_postsOff || Engine.Store.GetInt(Keys.DoorOpening) == 0) return;
        for (int i = 0; i < posts.Length; i++) posts[i].Enabled = false;
        _postsOff = true;
    }
}
