using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// Keeps the entrance ribbon away once the shop is open: whatever switches it on in a later start
/// (its spot shows what it bought), it switches itself off again.
/// </summary>
public sealed class RibbonGuard : Component
{
    protected override void onEnabled()
    {
        if (Engine.Store.GetInt(Keys.DoorOpening) != 0) Owner.SetActive(false);
    }
}
