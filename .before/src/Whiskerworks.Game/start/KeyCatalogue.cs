using Whiskerworks.Game.Scene;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Start;

/// <summary>
/// The type and the sensible range of every fixed progress key, for values that come from
/// outside the game (the command line's --set): a key the shop reads as a float must be stored
/// as one, and a value the shop could never reach is refused rather than stored.
/// </summary>
public static class KeyCatalogue
{
    /// <summary>One fixed key: its type and the smallest and largest value it may hold.</summary>
    public readonly record struct Entry(string Key, StoreValueKind Kind, double Min, double Max)
    {
        /// <summary>What the key accepts, in words ("a whole number from 0 to 3").</summary>
        public string Describe() => Kind == StoreValueKind.Int
            ? $"a whole number from {Min:0} to {Max:0}"
            : $"a number from {Min:0.###} to {Max:0.###}";
    }

    private static readonly Entry[] All =
    {
        Int(Keys.TotalCash, 0, int.MaxValue),
        Int(Keys.LifetimeEarnings, 0, int.MaxValue),
        Int(Keys.PlayerPos, 0, 1),
        Int(Keys.Tutorial, 0, 1),
        Int(Keys.TutorialPoint, 0, 3),
        Int(Keys.PlayerCapacity, 1, 100),
        new(Keys.PlayerSpeed, StoreValueKind.Float, 1, 5000),
        Int(Keys.EmployeeCapacity, 1, 100),
        new(Keys.EmployeeSpeed, StoreValueKind.Float, 0.1, 100),
        Int(Keys.HiredEmployee, 0, ShopLayout.WorkerStarts.Length),
        Int(Keys.CashierEmployee, 0, 1),
        Int(Keys.Profit, 0, 1_000_000),
        Int(Keys.DoorOpening, 0, 1),
        Int(Keys.StartCamera, 0, 1),
    };

    /// <summary>The entry of a fixed key; false for derived keys and names the game does not fix.</summary>
    public static bool TryFind(string key, out Entry entry)
    {
        foreach (var e in All)
        {
            if (!string.Equals(e.Key, key, StringComparison.Ordinal)) continue;
            entry = e;
            return true;
        }
        entry = default;
        return false;
    }

    private static Entry Int(string key, double min, double max) => new(key, StoreValueKind.Int, min, max);
}
