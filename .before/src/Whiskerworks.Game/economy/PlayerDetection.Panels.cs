using Whiskerworks.Game.Economy;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Game.Player;

// The staff office panel branches of the player's zone dispatch.
public sealed partial class PlayerDetection
{
    partial void CapacityPanelEnter(Collider other) => HRCapacityAndHier.inst?.CapacityPanelOnFunction();

    partial void HirePanelEnter(Collider other) => HRCapacityAndHier.inst?.HierPanelOnFunction();
}
