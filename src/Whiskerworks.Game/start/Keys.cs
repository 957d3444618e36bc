namespace Whiskerworks.Game.Start;

/// <summary>
/// The fixed progress keys of the shop. Derived keys are built from scene strings by plain
/// concatenation with the suffixes below ("CommonCatArea1" + "Capacity").
/// </summary>
public static class Keys
{
    public const string TotalCash = "TotalCash";
    public const string PlayerPos = "PlayerPos";
    public const string Tutorial = "Tutorial";
    public const string TutorialPoint = "TutorialPoint";
    public const string PlayerCapacity = "PlayerCapacity";
    public const string PlayerSpeed = "PlayerSpeed";
    public const string EmployeeCapacity = "EmployeeCapacity";
    public const string EmployeeSpeed = "EmployeeSpeed";
    public const string HiredEmployee = "HiredEmployee";
    public const string CashierEmployee = "CashierEmployee";
    public const string Profit = "Profit";
    public const string DoorOpening = "DoorOpening";
    public const string StartCamera = "StartCamera";

    /// <summary>How far the first-loop coach has led this store: 0 to 4 (done).</summary>
    public const string FirstLoopCoach = "FirstLoopCoach";

    /// <summary>1 once the player has walked in this store, so the walk hint never shows again.</summary>
    public const string WalkHintDone = "WalkHintDone";

    /// <summary>
    /// All cash ever collected (piles and the starting pile), raised in the same frame as
    /// "TotalCash": the cash total plus everything spent always equals it, which the crash tests check.
    /// </summary>
    public const string LifetimeEarnings = "LifetimeEarnings";

    /// <summary>
    /// When this store was last written, in whole seconds of UTC since 2020-01-01 00:00 (see
    /// <see cref="AwayEarnings"/>); refreshed in every frame that writes and every few seconds.
    /// </summary>
    public const string LastSeen = "LastSeen";

    /// <summary>Cash the staff earned while the game was closed, not yet collected from the "While you were away" panel.</summary>
    public const string AwayCash = "AwayCash";

    /// <summary>Seconds of absence the uncollected <see cref="AwayCash"/> covers.</summary>
    public const string AwaySeconds = "AwaySeconds";

    /// <summary>Sales the uncollected <see cref="AwayCash"/> comes from.</summary>
    public const string AwaySold = "AwaySold";

    /// <summary>Suffix of an area's slot count and of a table's stack size.</summary>
    public const string CapacitySuffix = "Capacity";

    /// <summary>Suffix of a spot's remaining price.</summary>
    public const string PriceSuffix = "Price";

    /// <summary>Suffix of a table's upgrade level.</summary>
    public const string CapacityLevelSuffix = "CapacityLevel";

    /// <summary>Suffix of a table's remaining price.</summary>
    public const string TablePriceSuffix = "TablePrice";

    /// <summary>Suffix of a one-time camera focus.</summary>
    public const string FocusSuffix = "Focus";
}

/// <summary>
/// A derived key ("CommonCatArea1" + "Capacity") made once and given again while the name stays
/// the same, so a component that reads its key every tick does not build a new string each time.
/// Kept in a plain (not read-only) field.
/// </summary>
public struct DerivedKey
{
    private string? _name, _key;

    /// <summary>The key for <paramref name="name"/> and <paramref name="suffix"/> (one suffix per field).</summary>
    public string Of(string name, string suffix)
    {
        if (_key is null || !ReferenceEquals(name, _name))
        {
            _name = name;
            _key = name + suffix;
        }
        return _key;
    }
}
