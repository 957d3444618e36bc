using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Platform.Services;

/// <summary>
/// The game's social-network link, kept on this machine: initialisation, app activations and
/// visibility changes are appended as JSON lines to <c>social.jsonl</c> in the data folder (for
/// example <c>{"t":"…","event":"activate_app"}</c>) and recorded in memory. Nothing is sent over the network.
/// <para>
/// <see cref="Initialize"/> completes at once: the client is initialized and the init-complete
/// callback has run by the time it returns. The visibility callback runs whenever the desktop shell
/// reports that the window was hidden or shown (<see cref="ReportVisibility"/>).
/// </para>
/// </summary>
public sealed class SocialClient : LocalEventClient<SocialEvent>
{
    /// <summary>The name of the events file inside the data folder.</summary>
    public const string FileName = "social.jsonl";

    private Action<bool>? _onVisibilityChanged;

    /// <summary>Creates a client writing to <paramref name="dataFolder"/>, or to memory only when it is null.</summary>
    public SocialClient(EngineLog log, string? dataFolder, TimeProvider? clock = null)
        : base(log, dataFolder, FileName, clock)
    {
    }

    /// <summary>How many times <see cref="ActivateApp"/> was called.</summary>
    public int ActivateAppCount { get; private set; }

    /// <summary>
    /// Initializes the client, called by game code at start. Stores
    /// <paramref name="onVisibilityChanged"/> (replacing one given earlier), marks the client
    /// initialized, then runs <paramref name="onInitComplete"/> before returning. Calling it again
    /// runs the new init-complete callback again; exceptions from it reach the caller.
    /// </summary>
    public void Initialize(Action onInitComplete, Action<bool> onVisibilityChanged)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onVisibilityChanged);
        _onVisibilityChanged = onVisibilityChanged;
        if (!IsInitialized)
        {
            IsInitialized = true;
            Record("init", shown: false);
            Log.Info("social client initialized");
        }
        onInitComplete();
    }

    /// <summary>Records that the app was activated (a session began); before initialisation it is recorded and marked early.</summary>
    public void ActivateApp()
    {
        ActivateAppCount++;
        Record("activate_app", shown: false);
    }

    /// <summary>
    /// Called by the desktop shell when the window is minimised (<paramref name="shown"/> false) or
    /// restored (true): records it and runs the visibility callback given to <see cref="Initialize"/>.
    /// An exception from the callback is logged as an error, not passed to the shell.
    /// </summary>
    public void ReportVisibility(bool shown)
    {
        Record("visibility", shown);
        var callback = _onVisibilityChanged;
        if (callback is null) return;
        try
        {
            callback(shown);
        }
        catch (Exception e)
        {
            Log.Error($"visibility callback failed: {e}");
        }
    }

    private void Record(string name, bool shown)
    {
        var time = Now;
        var json = Begin(time, name);
        if (name == "visibility") json.WriteBoolean("shown", shown);
        Finish(json, new SocialEvent(time, name, shown, BeforeInitialize: !IsInitialized));
    }
}
