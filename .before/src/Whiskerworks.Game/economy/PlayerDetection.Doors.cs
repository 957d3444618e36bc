/*
 * Passes the player's zone events on: entrance and ribbon ones go to shared instances, office-door
 * ones to the HRDoors on the touched collider's owner, and a missing receiver is skipped.
 */
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Economy;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Game.Player;

// The entrance, ribbon and office-door branches of the player's zone dispatch.
public sealed partial class PlayerDetection
{
    partial void EntranceEnter(Collider other) => MainDoor.inst?.OpenDoorOut();

    partial void EntranceStay(Collider other) => MainDoor.inst?.HoldOpen();

    partial void EntranceExit(Collider other) => MainDoor.inst?.LeftDoorway();

    partial void RibbonEnter(Collider other) => SmoothCameraFollow.inst?.focusOnRibbon();

    partial void RibbonExit(Collider other) => SmoothCameraFollow.inst?.resetfocus();

    partial void OfficeDoorEnter(Collider other)
    {
        // Only a trigger collider opens the door; touching a solid one does nothing.
        if (other.IsTrigger) other.Owner.GetComponent<HRDoors>()?.DoorOpen();
    }

    partial void OfficeDoorExit(Collider other)
    {
        // Matches the enter test, so leaving a solid collider cannot close the door.
        if (other.IsTrigger) other.Owner.GetComponent<HRDoors>()?.DoorClose();
    }
}
