using System.Globalization;
using System.Text.Json;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop;

/// <summary>Runs the game without a window at fixed 1/60 s frames and prints the store and a few counters as one JSON object.</summary>
public static class HeadlessRun
{
    /// <summary>
    /// Runs for <see cref="DesktopOptions.Seconds"/> (or until a signal asks it to end, at the end
    /// of that frame) and writes the JSON to <paramref name="output"/>; returns the exit code. The run's own <paramref name="clock"/> (if any) follows its simulated time.
    /// </summary>
    public static int Run(DesktopOptions options, EngineOptions engineOptions, TextWriter output, ShutdownSignals? signals = null, HeadlessClock? clock = null)
    {
        using var host = new HeadlessHost(engineOptions, 1f / 60f);
        clock?.Follow(() => host.Seconds);
        Whiskerworks.Game.ShopLoad.Attach(host.Engine, options.Load);
        if (options.Autoplay)
        {
            Whiskerworks.Game.ShopGame.EnableAutoplay(host.Engine);
            // The autoplay reads the "While you were away" panel for a second, then collects.
            host.OnBeforeFrame(h =>
            {
                if (h.Engine.FindComponent<Whiskerworks.Game.Start.AwayPanel>() is { Showing: true, ShownFor: >= 1f } away) away.collect?.Click();
            });
        }
        host.Start(0);
        if (signals is null) host.RunSeconds(options.Seconds);
        else
        {
            long frames = (long)Math.Ceiling(options.Seconds / host.FrameSeconds - 1e-6);
            for (long i = 0; i < frames && !signals.Requested; i++) host.Step();
        }
        host.Engine.Store.Flush();
        var away = options.Away?.Result ?? default;
        var shop = new List<(string, long)>(Whiskerworks.Game.ShopGame.Counters(host.Engine))
        {
            ("awaySeconds", away.Seconds),
            ("awaySold", away.Sold),
            ("awayCash", away.Cash),
        };
        output.Write(ToJson(host.Engine.Store, host.Frames, host.Engine.LiveObjectCount, shop));
        output.WriteLine();
        output.Flush();
        if (StoreNotices.AtExit(host.Engine.Store) is string unsaved)
        {
            Console.Error.WriteLine($"Whiskerworks: {unsaved}");
            return Program.NotSaved;
        }
        return 0;
    }

    /// <summary>
    /// The JSON object {"keys":{...},"counters":{"frames":..,"objects":.., and the shop's counters}}
    /// for a store and counters.
    /// </summary>
    public static string ToJson(ProgressStore store, long frames, int objects, IReadOnlyList<(string Name, long Value)>? shop = null)
    {
        var entries = new List<StoreEntry>();
        store.CopyEntriesTo(entries);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartObject("keys");
            foreach (var e in entries)
            {
                if (e.Kind == StoreValueKind.Int) w.WriteNumber(e.Key, e.IntValue);
                else if (float.IsFinite(e.FloatValue)) w.WriteNumber(e.Key, e.FloatValue);
                else w.WriteString(e.Key, e.FloatValue.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("counters");
            w.WriteNumber("frames", frames);
            w.WriteNumber("objects", objects);
            if (shop is not null) foreach (var (name, value) in shop) w.WriteNumber(name, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
