/*
 * Checks the headless mode through the one JSON report it gives, with the store under "keys" and
 * the run's figures under "counters". The first test hands an in-memory store straight to
 * HeadlessRun.ToJson; the others call Program.Main in this process, catch what it prints and parse
 * that. Console.Out is shared by the whole process, so each run swaps in a StringWriter and puts
 * the old writer back in a finally, even when the run throws. Each of those tests keeps its SQLite
 * store in a temp folder with a GUID in its name, deleted at the end.
 */
using System.Text.Json;
using Whiskerworks.Desktop;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

// Swaps the process's console, like the command-line tests, so the two never run at once.
[Collection("Console")]
public sealed class HeadlessRunTests
{
    [Fact]
    public void The_store_dump_holds_every_key_with_its_type_and_the_counters()
    {
        var store = new MemoryProgressStore();
        store.SetInt("TotalCash", 250);
        // 4.5 has an exact binary form, so the value read back can be compared without a
        // tolerance.
        store.SetFloat("PlayerSpeed", 4.5f);
        // The quotes in the name must be escaped in the output, or the parse below fails; the
        // lookup then uses the unescaped name.
        store.SetInt("Area\"quoted\"", -1);
        // JSON has no number for NaN, so the dump has to write it as the string "NaN".
        store.SetFloat("Odd", float.NaN);
        using var doc = JsonDocument.Parse(HeadlessRun.ToJson(store, 120, 37));
        var keys = doc.RootElement.GetProperty("keys");
        Assert.Equal(250, keys.GetProperty("TotalCash").GetInt32());
        Assert.Equal(4.5f, keys.GetProperty("PlayerSpeed").GetSingle());
        Assert.Equal(-1, keys.GetProperty("Area\"quoted\"").GetInt32());
        Assert.Equal("NaN", keys.GetProperty("Odd").GetString());
        // Exactly the four keys set above: the dump adds none of its own and drops none.
        Assert.Equal(4, keys.EnumerateObject().Count());
        var counters = doc.RootElement.GetProperty("counters");
        Assert.Equal(120, counters.GetProperty("frames").GetInt64());
        Assert.Equal(37, counters.GetProperty("objects").GetInt32());
    }

    [Fact]
    public void A_headless_run_prints_one_json_object_and_keeps_the_store_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-headless-" + Guid.NewGuid().ToString("N"));
        // Neither the temp folder nor "sub" exists yet, so the run has to create both before it
        // can open its store.
        string db = Path.Combine(dir, "sub", "run.db");
        var oldOut = Console.Out;
        var output = new StringWriter();
        int code;
        try
        {
            Console.SetOut(output);
            code = Program.Main(new[] { "--headless", "--seconds", "3", "--store", db, "--seed", "7" });
        }
        finally
        {
            Console.SetOut(oldOut);
        }
        try
        {
            Assert.Equal(0, code);
            string text = output.ToString().Trim();
            // Trim takes off the final line break, so a line break still left means that something
            // besides the single-line report was printed.
            Assert.False(text.Contains('\n'), text);
            using var doc = JsonDocument.Parse(text);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("keys").ValueKind);
            // 3 simulated seconds at 60 frames each make 180 frames.
            Assert.Equal(180, doc.RootElement.GetProperty("counters").GetProperty("frames").GetInt64());
            Assert.True(doc.RootElement.GetProperty("counters").GetProperty("objects").GetInt32() > 0);
            Assert.True(File.Exists(db), "the store file is created, folder and all");
        }
        finally
        {
            // Pooled connections hold the database file open after they are closed, and on Windows
            // an open file can't be deleted, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A folder that can't be deleted, or was never created, raises an IOException;
            // swallowing it keeps the cleanup from hiding the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_run_at_three_times_the_load_hires_three_times_the_staff_and_writes_the_larger_slots_into_its_store()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-load-" + Guid.NewGuid().ToString("N"));
        string db = Path.Combine(dir, "load.db");
        var oldOut = Console.Out;
        var output = new StringWriter();
        int code;
        try
        {
            Console.SetOut(output);
            // The store starts with one hired worker and both HR items already bought, so the
            // counts checked below must be reached by the run itself within its 20 seconds.
            code = Program.Main(new[]
            {
                "--headless", "--seconds", "20", "--store", db, "--load", "3",
                "--set", "Tutorial=1", "--set", "TutorialPoint=3", "--set", "HR_Hier=1", "--set", "HR_HierPrice=0",
                "--set", "HR_Capacity=1", "--set", "HR_CapacityPrice=0", "--set", "HiredEmployee=1",
            });
        }
        finally
        {
            Console.SetOut(oldOut);
        }
        try
        {
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(output.ToString().Trim());
            var keys = doc.RootElement.GetProperty("keys");
            var plan = Whiskerworks.Game.Scene.ShopCatalogue.Shop.Areas[0];
            // The capacity is stored under the area's name plus a suffix and must be the plan's
            // slots times the load: an area planned with 4 slots would have to store 12.
            Assert.Equal(plan.Slots * 3, keys.GetProperty(plan.Name + Whiskerworks.Game.Start.Keys.CapacitySuffix).GetInt32());
            Assert.Equal(Whiskerworks.Game.Scene.ShopLayout.WorkerStarts.Length * 3, keys.GetProperty("HiredEmployee").GetInt32());
            // Every one of them came into the shop (one after another): the office had three times its workers to hire.
            Assert.Equal(Whiskerworks.Game.Scene.ShopLayout.WorkerStarts.Length * 3,
                doc.RootElement.GetProperty("counters").GetProperty("workers").GetInt32());
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Whatever the machine's clock says, the same store and seed print the same report.
    [Fact]
    public void Two_headless_runs_of_a_new_store_print_the_same_report()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-twice-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both runs get the same arguments except the file name, so each starts from a store
            // of its own that doesn't exist yet.
            string Run(string name)
            {
                var oldOut = Console.Out;
                var output = new StringWriter();
                try
                {
                    Console.SetOut(output);
                    Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "12", "--seed", "3", "--autoplay", "--store", Path.Combine(dir, name) }));
                }
                finally
                {
                    Console.SetOut(oldOut);
                }
                return output.ToString();
            }
            string first = Run("a.db");
            // Longer than a second, so that a clock read in whole seconds would differ between the
            // runs and show up in the comparison.
            Thread.Sleep(1100);
            Assert.Equal(first, Run("b.db"));
            // The report must contain the saved time, or equal texts would prove nothing about the
            // clock.
            Assert.Contains("\"LastSeen\"", first);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_run_after_away_settles_the_staffs_earnings_once_and_the_autoplay_collects_them()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-away-" + Guid.NewGuid().ToString("N"));
        string db = Path.Combine(dir, "away.db");
        var staffed = new[]
        {
            "--set", "Tutorial=1", "--set", "TutorialPoint=3", "--set", "PlayerPos=1", "--set", "DoorOpening=1",
            "--set", "RibbonItem=1", "--set", "CashierTable=1", "--set", "CatBoxTable1=1", "--set", "CashierWorker=1",
            "--set", "CashierEmployee=1", "--set", "HR_Hier=1", "--set", "HierEmployee0=1", "--set", "HiredEmployee=1",
            "--set", "TotalCash=100",
        };
        // Each call reopens the same database, so a second call carries on from what the first one
        // saved.
        JsonElement Run(params string[] extra)
        {
            var oldOut = Console.Out;
            var output = new StringWriter();
            int code;
            try
            {
                Console.SetOut(output);
                code = Program.Main(new[] { "--headless", "--seconds", "5", "--store", db, "--autoplay" }.Concat(extra).ToArray());
            }
            finally
            {
                Console.SetOut(oldOut);
            }
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(output.ToString().Trim());
            // The clone outlives the document, which is disposed on return; reading an element of
            // a disposed document throws.
            return doc.RootElement.Clone();
        }
        try
        {
            var away = Run(staffed.Concat(new[] { "--away", "7200" }).ToArray());
            var counters = away.GetProperty("counters");
            int cash = counters.GetProperty("awayCash").GetInt32();
            Assert.Equal(7200, counters.GetProperty("awaySeconds").GetInt32());
            Assert.True(cash > 0 && counters.GetProperty("awaySold").GetInt32() > 0);
            // What was collected must equal what was earned, so the autoplay has picked up the
            // whole sum within the 5 seconds.
            Assert.Equal(cash, counters.GetProperty("awayCollected").GetInt32());
            var keys = away.GetProperty("keys");
            // A lower bound only, as the shop can also sell during the run: the 100 set at the
            // start plus the away earnings.
            Assert.True(keys.GetProperty("TotalCash").GetInt32() >= 100 + cash);
            Assert.Equal(0, keys.GetProperty("AwayCash").GetInt32());
            // The run's clock starts where the last visit left off (a new store: the game's epoch),
            // plus the absence, and runs with the simulated seconds.
            Assert.InRange(keys.GetProperty("LastSeen").GetInt32(), 7200, 7205);

            // The next run without --away counts no absence: nothing is paid twice.
            var again = Run();
            Assert.Equal(0, again.GetProperty("counters").GetProperty("awayCash").GetInt32());
            Assert.Equal(0, again.GetProperty("counters").GetProperty("awayCollected").GetInt32());
            // The first run ended between 7200 and 7205, and 5 more simulated seconds give 7205 to
            // 7210.
            Assert.InRange(again.GetProperty("keys").GetProperty("LastSeen").GetInt32(), 7205, 7210);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
