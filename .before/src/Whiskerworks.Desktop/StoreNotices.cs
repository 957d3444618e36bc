using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop;

/// <summary>
/// What the window tells the player about their progress file, decided without drawing: the
/// choice to make when another copy of the game holds the file, the mark shown for as long as
/// nothing is being saved, and the messages when saving stops working (at once, again every
/// minute while it stays broken, and once when it works again). Texts are made only when
/// something changes, so a frame allocates nothing.
/// </summary>
public sealed class StoreNotices
{
    /// <summary>Seconds between two reminders while saving keeps failing.</summary>
    public const float RepeatSeconds = 60f;

    private readonly SqliteProgressStore? _store;
    private string? _problemTold;
    private float _sinceTold;

    /// <summary>Follows <paramref name="store"/>; a store that lives in memory by design (tests, the gallery) is never told about.</summary>
    public StoreNotices(ProgressStore store)
    {
        _store = store as SqliteProgressStore;
        if (_store?.Opening == StoreOpening.HeldByAnother) Question = StoreQuestion.HeldByAnother;
    }

    /// <summary>
    /// Whether the player has a question to answer: at start, when another copy of the game holds
    /// the file (quit, or play without saving); or at a quit while changes still wait for a
    /// failing disk (quit anyway, or keep playing). The game stands still meanwhile.
    /// </summary>
    public bool Choosing => Question is not null;

    /// <summary>The open question, or null.</summary>
    public StoreQuestion? Question { get; private set; }

    /// <summary>The player chose to play on (answer 1 of either question).</summary>
    public void PlayOn() => Question = null;

    /// <summary>
    /// Called when the player asks to quit: true when nothing is lost by quitting now; otherwise
    /// the question whether to quit anyway is opened and false is returned.
    /// </summary>
    public bool MayQuit()
    {
        if (_store is not { Opening: StoreOpening.Saving, PendingCount: > 0, CommitProblem: not null }) return true;
        Question = StoreQuestion.Unsaved;
        return false;
    }

    /// <summary>
    /// The mark to keep on screen, or null while progress is saved: the game does not save at all
    /// (another copy holds the file, or it cannot be written), or saving fails and is being retried.
    /// </summary>
    public string? Mark
    {
        get
        {
            if (_store is null) return null;
            return _store.Opening switch
            {
                StoreOpening.HeldByAnother => "NOT SAVING: this shop is open in another window",
                StoreOpening.CannotWrite or StoreOpening.NotAProgressFile => "NOT SAVING: progress stays in this session only",
                _ => _store.CommitProblem is null ? null : "NOT SAVED YET: retrying",
            };
        }
    }

    /// <summary>
    /// Follows the store for one frame of <paramref name="realSeconds"/>; returns a message to
    /// show now, or null.
    /// </summary>
    public string? Update(float realSeconds)
    {
        if (_store is null) return null;
        string? problem = _store.CommitProblem;
        if (problem is null)
        {
            if (_problemTold is null) return null;
            _problemTold = null;
            return "Progress is saved again.";
        }
        if (_problemTold is null)
        {
            _problemTold = problem;
            _sinceTold = 0f;
            return $"Not saved: {problem}. Retrying; nothing is lost while the game runs.";
        }
        _sinceTold += realSeconds;
        if (_sinceTold < RepeatSeconds && ReferenceEquals(problem, _problemTold)) return null;
        _problemTold = problem;
        _sinceTold = 0f;
        return $"Still not saved: {problem}. Keep the game open; it saves as soon as it can.";
    }

    /// <summary>
    /// The line for standard error when the run ends with progress not on disk, or null when
    /// everything was saved. Call after the store's last flush.
    /// </summary>
    public static string? AtExit(ProgressStore store)
    {
        if (store is not SqliteProgressStore s) return null;
        if (s.Opening != StoreOpening.Saving) return $"progress was not saved to '{s.FilePath}': {s.OpenProblem}";
        if (s.PendingCount > 0) return $"the last {s.PendingCount} changes could not be saved to '{s.FilePath}': {s.CommitProblem ?? "the commit failed"}";
        return null;
    }
}

/// <summary>A question the window asks about the progress file: a title, two lines and two answers, the first of which quits.</summary>
public sealed record StoreQuestion(string Title, string Line1, string Line2, string Quit, string PlayOn)
{
    /// <summary>Another copy of the game holds the file.</summary>
    public static StoreQuestion HeldByAnother { get; } = new(
        "This shop is open in another window",
        "Only one copy of the game can save it.", "Anything you do here would not be kept.",
        "Quit", "Play without saving");

    /// <summary>A quit while changes wait for a failing disk.</summary>
    public static StoreQuestion Unsaved { get; } = new(
        "Your last changes are not saved yet",
        "The game keeps trying to save them while it runs.", "Quitting now loses them.",
        "Quit anyway", "Keep playing");
}
