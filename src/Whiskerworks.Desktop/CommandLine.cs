/*
 * Turns the argument list and a lookup for environment variables into one DesktopOptions, or into
 * null with a single error message. Parse walks the arguments from left to right and checks each
 * value as it meets it, stopping at the first bad one. Only then does it read the environment,
 * because one variable counts only with a flag from the line, and last it judges the combinations,
 * which need the whole line seen. TakeValue moves the loop's index past a value, TakeSet sorts
 * --set pairs into whole-number and float lists, and Fail pairs a message with the null result. No
 * state is kept between calls.
 */
using System.Globalization;

namespace Whiskerworks.Desktop;

/// <summary>Reads the game's command line into <see cref="DesktopOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>The longest headless run, in simulated seconds (a day: a busy shop plays it in about ten minutes).</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>The largest crowd --load asks for.</summary>
    public const int MaxLoad = 16;

    /// <summary>The usage text printed by --help and after a bad argument.</summary>
    public const string Usage =
        "usage: Whiskerworks [options]\n" +
        "  --store PATH           progress store file (default: the user's data folder)\n" +
        "  --seed N               seed of the random source (default 1)\n" +
        "  --headless --seconds N run N simulated seconds without a window, print the store as JSON\n" +
        "  --away SECONDS         with --headless: start as after SECONDS with the game closed (the staff's away earnings)\n" +
        "  --screenshot PATH --frames N  draw N frames, save the last as a PNG, exit\n" +
        "  --size WxH             open the window at this size (e.g. 1920x1080)\n" +
        "  --set KEY=VALUE        store VALUE (whole number, or decimal for a float key) under KEY before the game starts; repeatable\n" +
        "  --autoplay             let the game play itself\n" +
        "  --load K               measuring aid: the shop at K times its crowd (slots, workers, boxes, customers); needs --store, whose keys it changes\n" +
        "  --buy-all              measuring aid: everything the shop sells bought before the game starts (before --set); needs --store\n" +
        "  --preview              show the model gallery\n" +
        "  --test-scene           show the renderer's check scene\n" +
        "  --overlay              start with the F3 panel (frame time, counts) shown\n" +
        "  --pause-at-frame N     testing aid: open the pause menu at frame N (with --screenshot, to capture it)\n" +
        "  --write-icon PATH      save the game's icon as a 256x256 PNG and exit\n" +
        "  --help                 show this text\n" +
        "  --version              show the version\n" +
        "keys: Esc pause menu, F11 fullscreen, F3 panel, F12 screenshot\n" +
        "environment: WHISKERWORKS_FRAME_STATS=1 prints drawing time and allocations at exit;\n" +
        "  WHISKERWORKS_LOG=debug also writes the per-event lines to the log file\n";

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options, or null with <paramref name="error"/>
    /// set when an argument is unknown, lacks its value, has a malformed value, or the
    /// combination makes no sense (--headless without --seconds, --screenshot without --frames).
    /// No environment variable is read: the options are as if none were set.
    /// </summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error) => Parse(args, static _ => null, out error);

    /// <summary>
    /// Parses <paramref name="args"/> as above and reads the game's environment variables from
    /// <paramref name="environment"/> (a variable's value, or null when it is not set), each once.
    /// </summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string? error)
    {
        var o = new DesktopOptions();
        // These record that the option was given at all, so the combination checks after the loop
        // need not infer it from the numbers held in the options.
        bool haveSeconds = false, haveFrames = false;
        // A line made only of flags never reaches TakeValue, so the out parameter gets its success
        // value here.
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            // TakeValue advances i over the value it takes. With "--seed 5 --headless", i goes
            // from 0 to 1 inside the case and the loop then steps to 2, so "5" is never read as an
            // option.
            string a = args[i];
            switch (a)
            {
                case "--store":
                    if (!TakeValue(args, ref i, a, out string? store, out error)) return null;
                    // The other options that take a single value keep the last one given: "--seed
                    // 1 --seed 2" leaves 2. Only a second store is refused, and the error names
                    // both paths.
                    if (o.StorePath is not null) return Fail($"--store is given twice ('{o.StorePath}' and '{store}'); a run has one progress file", out error);
                    o.StorePath = store;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, a, out string? seed, out error)) return null;
                    // NumberStyles.None admits digits alone, so "-1", "+5" and "1,000" are
                    // refused, as is a number too large for a ulong. The invariant culture makes a
                    // line read the same on every machine.
                    if (!ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s))
                        return Fail($"--seed needs a whole number from 0 up, not '{seed}'", out error);
                    o.Seed = s;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--seconds":
                    if (!TakeValue(args, ref i, a, out string? secs, out error)) return null;
                    // No sign is admitted, but "1.5" and "1e3" (1000) are. IsFinite is what
                    // refuses "NaN": a comparison with NaN is false, so neither d <= 0 nor d >
                    // MaxSeconds would catch it.
                    if (!double.TryParse(secs, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double d)
                        || !double.IsFinite(d) || d <= 0 || d > MaxSeconds)
                        return Fail($"--seconds needs simulated seconds above 0 and at most {MaxSeconds:0} (one day), not '{secs}'", out error);
                    o.Seconds = d;
                    haveSeconds = true;
                    break;
                case "--away":
                    if (!TakeValue(args, ref i, a, out string? aw, out error)) return null;
                    // Same form and limits as --seconds. AwaySeconds stays null unless a value is
                    // accepted, and the check against a run with a window relies on that.
                    if (!double.TryParse(aw, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double ad)
                        || !double.IsFinite(ad) || ad <= 0 || ad > MaxSeconds)
                        return Fail($"--away needs seconds above 0 and at most {MaxSeconds:0} (one day), not '{aw}'", out error);
                    o.AwaySeconds = ad;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out string? shot, out error)) return null;
                    o.ScreenshotPath = shot;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, a, out string? fr, out error)) return null;
                    // Digits only, so "0" fails the lower bound and a number above 2147483647
                    // fails the parse; both get the same message.
                    if (!int.TryParse(fr, NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{fr}'", out error);
                    o.Frames = f;
                    haveFrames = true;
                    break;
                case "--size":
                {
                    if (!TakeValue(args, ref i, a, out string? sz, out error)) return null;
                    // The separator is a lower-case x: "1920X1080" gives one part and "1x2x3"
                    // gives three, and both are refused. The count is tested first so that
                    // parts[1] exists when it is read. Both limits are inclusive.
                    var parts = sz!.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int sw)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int sh) || sw < 320 || sh < 240 || sw > 7680 || sh > 4320)
                        return Fail($"--size needs WIDTHxHEIGHT between 320x240 and 7680x4320, not '{sz}'", out error);
                    o.WindowWidth = sw;
                    o.WindowHeight = sh;
                    break;
                }
                case "--set":
                    if (!TakeValue(args, ref i, a, out string? kv, out error)) return null;
                    // The first '=' divides the pair, so "A=b=c" has the key "A" and the value
                    // "b=c". An index of -1 means there is no '=', 0 an empty key, and the last
                    // position an empty value. Past this check both halves hold at least one
                    // character, which IsPlainKey needs.
                    int eq = kv!.IndexOf('=');
                    if (eq <= 0 || eq == kv.Length - 1) return Fail($"--set needs KEY=VALUE, not '{kv}'", out error);
                    string key = kv[..eq], value = kv[(eq + 1)..];
                    // Each pair is added to a list in the order given, so a key set twice leaves
                    // two entries rather than replacing the first.
                    if (!TakeSet(o, key, value, out error)) return null;
                    break;
                case "--pause-at-frame":
                    if (!TakeValue(args, ref i, a, out string? pf, out error)) return null;
                    // The minimum of 1 matters later: the headless check takes PauseAtFrame > 0 as
                    // the sign that the option was given.
                    if (!int.TryParse(pf, NumberStyles.None, CultureInfo.InvariantCulture, out int pfn) || pfn < 1)
                        return Fail($"--pause-at-frame needs a whole number of at least 1, not '{pf}'", out error);
                    o.PauseAtFrame = pfn;
                    break;
                case "--load":
                    if (!TakeValue(args, ref i, a, out string? ld, out error)) return null;
                    // 1 is accepted and counts as no extra load: the later checks test Load > 1,
                    // so "--load 1" needs no --store and may stand beside --preview.
                    if (!int.TryParse(ld, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1 || k > MaxLoad)
                        return Fail($"--load needs a whole number from 1 to {MaxLoad}, not '{ld}'", out error);
                    o.Load = k;
                    break;
                case "--write-icon":
                    if (!TakeValue(args, ref i, a, out string? icon, out error)) return null;
                    o.IconPath = icon;
                    break;
                case "--overlay": o.Overlay = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--buy-all": o.BuyAll = true; break;
                case "--preview": o.Preview = true; break;
                case "--test-scene": o.TestScene = true; break;
                case "--test-faults": o.TestFaults = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                default:
                    // Options match exactly, case included, and a value must be an argument of its
                    // own: "--Seed", "--seed=5" and a stray "5" all end here.
                    return Fail($"unknown argument '{a}'", out error);
            }
        }
        // Runs after the loop so that --test-faults counts wherever it stands on the line, and
        // before the early return, so the options for help, version and icon carry the variables
        // too.
        ReadEnvironment(o, environment);
        // These three skip the combination checks, so "--headless --help" succeeds without
        // --seconds. The loop has already judged each argument, though, so "--help --bogus" still
        // fails.
        if (o.Help || o.Version || o.IconPath is not null) return o;
        if (o.Headless && !haveSeconds) return Fail("--headless needs --seconds N", out error);
        if (!o.Headless && haveSeconds) return Fail("--seconds is only for --headless", out error);
        if (!o.Headless && o.AwaySeconds is not null) return Fail("--away is only for --headless (the window counts the real time away)", out error);
        // Together with the next check this makes the two options a pair: either one alone is
        // refused.
        if (o.ScreenshotPath is not null && !haveFrames) return Fail("--screenshot needs --frames N", out error);
        if (o.ScreenshotPath is null && haveFrames) return Fail("--frames is only for --screenshot", out error);
        if (o.Headless && o.ScreenshotPath is not null) return Fail("--headless has no window to take a screenshot of", out error);
        if (o.Headless && (o.PauseAtFrame > 0 || o.Overlay)) return Fail("--pause-at-frame and --overlay need the window, not --headless", out error);
        if (o.Preview && o.TestScene) return Fail("--preview and --test-scene exclude each other", out error);
        // The crowd's slots and workers are store keys: a player's own progress file keeps them.
        if (o.Load > 1 && o.StorePath is null) return Fail("--load changes the progress file's keys: give it a --store of its own", out error);
        if (o.BuyAll && o.StorePath is null) return Fail("--buy-all changes the progress file's keys: give it a --store of its own", out error);
        if (o.Load > 1 && (o.Preview || o.TestScene)) return Fail("--load is for the shop, not --preview or --test-scene", out error);
        // The error is null here: each value taken with success has set it back to null, and each
        // failure has already returned.
        return o;
    }

    // Every variable the game reads, read here once; a value that does not parse leaves the default.
    // The fault switch is a test's: a variable alone (one left set in a shell, inherited by every
    // program started from it) must not make a player's game throw, so it takes the --test-faults
    // flag on the same command line as well, which the help does not offer.
    private static void ReadEnvironment(DesktopOptions o, Func<string, string?> environment)
    {
        // Only the exact text "1" switches this on; an unset variable (null) or "true" leaves it
        // false. The other switches compared with "1" work the same way.
        o.FrameStats = environment("WHISKERWORKS_FRAME_STATS") == "1";
        if (int.TryParse(environment("WHISKERWORKS_FRAME_STATS_SKIP"), out int skip) && skip >= 0) o.FrameStatsSkip = skip;
        // A value above the limit is lowered to MostSlowest, not refused. Unlike a bad argument, a
        // bad variable never makes Parse return an error here.
        if (int.TryParse(environment("WHISKERWORKS_FRAME_STATS_SLOWEST"), out int slowest) && slowest >= 0) o.FrameStatsSlowest = Math.Min(slowest, FrameStats.MostSlowest);
        o.FixedStep = environment("WHISKERWORKS_FIXED_STEP") == "1";
        o.Uncapped = environment("WHISKERWORKS_UNCAPPED") == "1";
        o.CpuParts = environment("WHISKERWORKS_CPU_PARTS") == "1";
        // Taken as it stands, null when unset; no check is made here, nor for the draw list path
        // or the log level.
        o.Multisampling = environment("WHISKERWORKS_MSAA");
        o.DrawListPath = environment("WHISKERWORKS_DRAW_LIST");
        o.DrawListFrames = Rendering.DrawList.FramesFrom(environment("WHISKERWORKS_DRAW_LIST_FRAME"));
        o.LogLevel = environment(RunLog.LevelVariable);
        // The number is applied only when the flag was on the line as well; without --test-faults,
        // ThrowAtFrame keeps its default.
        if (int.TryParse(environment("WHISKERWORKS_THROW_AT_FRAME"), out int throwAt) && o.TestFaults) o.ThrowAtFrame = throwAt;
        o.PausePageControls = environment("WHISKERWORKS_PAUSE_PAGE") == "controls";
        o.ShowOfficePanel = environment("WHISKERWORKS_SHOW_PANEL") == "office";
        o.ColourVisionPicture = environment("WHISKERWORKS_COLOUR_VISION") == "1";
        o.PlayerAt = GameWindow.PlacePlayer(environment("WHISKERWORKS_PLAYER_AT"));
    }

    // A fixed key takes its own type and must lie in its range; any other key is a whole number
    // when the value is one and a float otherwise.
    private static bool TakeSet(DesktopOptions o, string key, string value, out string? error)
    {
        // The two parses differ in width. This one takes an optional sign and digits and serves
        // keys outside the catalogue; the next also takes a decimal point, an exponent and
        // surrounding spaces, and serves catalogue keys.
        bool isInt = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv);
        bool isNumber = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double dv) && double.IsFinite(dv);
        error = null;
        if (Whiskerworks.Game.Start.KeyCatalogue.TryFind(key, out var entry))
        {
            // For a whole-number key the value counts, not its spelling: "5.0" and "1e3" fit as 5
            // and 1000, while "5.5" differs from its floor and fails. isNumber comes first because
            // a failed parse leaves dv at 0, which could lie within the range. Min and Max
            // themselves are allowed.
            bool fits = entry.Kind == Whiskerworks.Platform.Storage.StoreValueKind.Int
                ? isNumber && dv == Math.Floor(dv) && dv >= entry.Min && dv <= entry.Max
                : isNumber && dv >= entry.Min && dv <= entry.Max;
            if (!fits)
            {
                error = $"--set {key} needs {entry.Describe()}, not '{value}'";
                return false;
            }
            // dv is whole in the first branch, so the cast drops no fraction. In the second it
            // rounds to the nearest float, after the range was checked on the double.
            if (entry.Kind == Whiskerworks.Platform.Storage.StoreValueKind.Int) o.IntSets.Add((key, (int)dv));
            else o.FloatSets.Add((key, (float)dv));
            return true;
        }
        // Only keys the catalogue does not know come this far, so the name rule is not applied to
        // catalogue keys.
        if (!IsPlainKey(key))
        {
            error = $"--set needs a key name of letters, digits and '_' (not starting with a digit), at most {MaxKeyLength} characters, not '{Shortened(key)}'";
            return false;
        }
        // Here the spelling picks the type: "5" is stored as a whole number and "5.0" as a float.
        // "3000000000" overflows an int and so becomes a float, while "1e39" is beyond a float's
        // range and is refused.
        if (isInt) o.IntSets.Add((key, iv));
        else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float fv) && float.IsFinite(fv)) o.FloatSets.Add((key, fv));
        else
        {
            error = $"--set needs a number after '=', not '{value}'";
            return false;
        }
        return true;
    }

    /// <summary>The longest key name --set takes (the game's own are far shorter).</summary>
    public const int MaxKeyLength = 64;

    // Every key the game makes is a plain identifier: a scene name and a suffix or an index.
    private static bool IsPlainKey(string key)
    {
        // key[0] needs a key that is not empty, which Parse ensures before calling TakeSet.
        // Letters and digits are ASCII only, so "é" is refused.
        if (key.Length > MaxKeyLength || char.IsAsciiDigit(key[0])) return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    // A refused name is echoed in part only (it may be 100 KB long or hold control characters).
    private static string Shortened(string key)
    {
        var shown = new System.Text.StringBuilder();
        // Cuts to 40 characters before copying, so a huge name costs little. A name of 100
        // characters shows its first 40, an ellipsis and "(100 characters)"; one of 40 or fewer is
        // shown whole, with control characters as '?'.
        foreach (char c in key.Length > 40 ? key[..40] : key) shown.Append(char.IsControl(c) ? '?' : c);
        return key.Length > 40 ? shown + $"… ({key.Length} characters)" : shown.ToString();
    }

    /// <summary>
    /// Expects i at the option's own name. On success i has moved to the value, which is then
    /// neither null nor empty; on failure i stays put.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, out string? value, out string? error)
    {
        // An argument starting with "--" counts as the next option, so "--store --headless"
        // reports a missing value instead of naming a file "--headless". A single dash passes:
        // "--seed -5" is taken here and refused by the number parse.
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = null;
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>
    /// Lets a check set the error and return null in one statement, so a null result does not leave
    /// without its message.
    /// </summary>
    private static DesktopOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
