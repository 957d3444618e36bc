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
        Choosing = _store?.Opening == StoreOpening.HeldByAnother;
    }

    /// <summary>
    /// Whether the player still has to choose between quitting and playing without saving
    /// (another copy of the game holds the file). The game stands still meanwhile.
    /// </summary>
    public bool Choosing { get; private set; }

    /// <summary>The question of the choice, for the window to show with its two answers.</summary>
    public const string ChoiceTitle = "This shop is open in another window";

    /// <summary>The explanation under the question, in two lines.</summary>
    public const string ChoiceText = "Only one copy of the game can save it.", ChoiceText2 = "Anything you do here would not be kept.";

    /// <summary>The player chose to play on without saving.</summary>
    public void PlayOn() => Choosing = false;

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
