namespace Whiskerworks.Economy;

/// <summary>A purchase: when (simulated seconds from launch), what, its price, and the cash left after it.</summary>
public sealed record Purchase(double T, string Name, int Price, int CashAfter);

/// <summary>A sale at the counter: when, and the area the cat (or toy) came from.</summary>
public sealed record Sale(double T, string Area);

/// <summary>Cash on hand and lifetime earnings at a moment.</summary>
public sealed record CashSample(int T, int Cash, int Earned);

/// <summary>How long a table was in play and how much of that it stood full (producing nothing).</summary>
public sealed class TableUse
{
    public double Open { get; set; }
    public double Full { get; set; }
}

/// <summary>Seconds the counter, the tables and the workers spent in play and idle.</summary>
public sealed class IdleTimes
{
    /// <summary>Seconds the counter was in the shop.</summary>
    public double CounterOpen { get; set; }

    /// <summary>Seconds a customer stood at the counter with nobody working it.</summary>
    public double CounterUnworked { get; set; }

    public Dictionary<string, TableUse> Tables { get; set; } = new();

    /// <summary>Worker-seconds of stocking workers in the shop, and how many of them were spent standing idle.</summary>
    public double WorkerTime { get; set; }

    public double WorkerIdle { get; set; }
}

/// <summary>Everything one game left behind.</summary>
public sealed class SeedResult
{
    public int Seed { get; set; }
    public int Minutes { get; set; }
    public List<Purchase> Purchases { get; set; } = new();
    public List<Sale> Sales { get; set; } = new();
    public List<CashSample> Samples { get; set; } = new();
    public IdleTimes Idle { get; set; } = new();

    /// <summary>Seconds the autoplay spent on each of its activities.</summary>
    public Dictionary<string, double> Activity { get; set; } = new();

    /// <summary>Every purchase of the shop and its price.</summary>
    public Dictionary<string, int> Prices { get; set; } = new();

    /// <summary>Purchases not made by the end.</summary>
    public List<string> Left { get; set; } = new();

    /// <summary>The autoplay's next planned purchase at the end (null: its plan is done).</summary>
    public string? NextPlanned { get; set; }

    public int CashAtEnd { get; set; }
    public int Errors { get; set; }

    /// <summary>Wall-clock seconds the game took to play.</summary>
    public double WallSeconds { get; set; }
}
