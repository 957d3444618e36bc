namespace Whiskerworks.Economy;

/// <summary>
/// A purchase: when (simulated seconds of play from the first launch), what, its price, the cash
/// left after it, and when in real time (play and time away, from the first launch).
/// </summary>
public sealed record Purchase(double T, string Name, int Price, int CashAfter, double RealT = 0);

/// <summary>A sale at the counter: when, the area the cat (or toy) came from, and the cash it put on the pile.</summary>
public sealed record Sale(double T, string Area, int Amount);

/// <summary>Cash on hand, lifetime earnings and purchases made at a moment of play (and of real time).</summary>
public sealed record CashSample(int T, int Cash, int Earned, double RealT = 0, int Bought = 0);

/// <summary>What a start after an absence credited: when (play and real time), the time away it covers, sales and cash, and why nothing (null when something was).</summary>
public sealed record AwayCredit(double T, double RealT, int Seconds, int Sold, int Cash, string? Why = null);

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

    /// <summary>Minutes of play (with visits, of all the visits together).</summary>
    public int Minutes { get; set; }

    /// <summary>The visits' schedule as given (null: one visit of <see cref="Minutes"/>).</summary>
    public string? Visits { get; set; }

    /// <summary>Seconds of real time from the first launch to the end, time away included.</summary>
    public double RealSeconds { get; set; }

    /// <summary>What each start after an absence credited.</summary>
    public List<AwayCredit> Away { get; set; } = new();
    public List<Purchase> Purchases { get; set; } = new();
    public List<Sale> Sales { get; set; } = new();
    public List<CashSample> Samples { get; set; } = new();
    public IdleTimes Idle { get; set; } = new();

    /// <summary>Seconds the autoplay spent on each of its activities.</summary>
    public Dictionary<string, double> Activity { get; set; } = new();

    /// <summary>What the player reads for each purchase (the badge's or the panel's words).</summary>
    public Dictionary<string, string> Labels { get; set; } = new();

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
