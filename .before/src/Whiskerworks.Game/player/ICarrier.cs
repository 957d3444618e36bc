using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Player;

/// <summary>
/// What a carrier (the player or a worker) offers the tables, slots and houses: its carried
/// stack (bottom first), its claimed count (carried plus in flight), its pick point (always 0.4
/// above the top item) and the key of its capacity.
/// </summary>
public interface ICarrier
{
    /// <summary>The carried stack, bottom first.</summary>
    List<SceneObject> CarriedItems { get; }

    /// <summary>Items carried plus items flying towards the carrier.</summary>
    int ClaimedCount { get; set; }

    /// <summary>Where the next carried item goes.</summary>
    SceneObject? PickPoint { get; }

    /// <summary>The progress key of the carrier's capacity ("PlayerCapacity" or "EmployeeCapacity").</summary>
    string CapacityKey { get; }

    /// <summary>False once the carrier's object is gone.</summary>
    bool IsAlive { get; }
}
