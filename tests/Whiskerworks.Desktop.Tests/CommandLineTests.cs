/*
 * Exercises the game's argument reader: the tests hand CommandLine.Parse an array of arguments,
 * then look at the options it returns and the reason it gives out. A good line yields options and
 * a null reason, a bad one null options and a reason with text. One test carries the options on to
 * ApplySets, which writes them into a store held in memory. The last one goes through
 * Program.Main, to see the same answers as exit codes and printed text.
 */
using Whiskerworks.Desktop;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. The last test here redirects the
/// process-wide Console writers, so a class of this collection running beside it would write into
/// its buffers.
/// </summary>
[Collection("Console")]
public sealed class CommandLineTests
{
    [Fact]
    public void Full_window_and_headless_lines_are_read()
    {
        // --screenshot comes with --frames, since the refused lines below show that neither is
        // taken without the other.
        var o = CommandLine.Parse(new[] { "--store", "/tmp/x.db", "--seed", "42", "--screenshot", "a.png", "--frames", "90", "--autoplay" }, out var err);
        Assert.Null(err);
        Assert.NotNull(o);
        Assert.Equal("/tmp/x.db", o!.StorePath);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(90, o.Frames);
        Assert.True(o.Autoplay);
        Assert.False(o.Headless);

        // The same err is written again by this call, so the null below belongs to the headless
        // line and not to the first one.
        var h = CommandLine.Parse(new[] { "--headless", "--seconds", "2.5" }, out err);
        Assert.Null(err);
        Assert.True(h!.Headless);
        Assert.Equal(2.5, h.Seconds);
        Assert.Null(h.StorePath);
        // With --seed left out the seed is 1, and with --store left out the path is null.
        Assert.Equal(1UL, h.Seed);
    }

    [Fact]
    public void The_load_is_read_with_its_own_store_and_one_needs_none()
    {
        var o = CommandLine.Parse(new[] { "--store", "m.db", "--load", "4", "--screenshot", "m.png", "--frames", "60" }, out var err);
        Assert.Null(err);
        Assert.Equal(4, o!.Load);
        // Load 1 is what a line without --load gets, and it may be written out with no store. Load
        // 4 needs --store beside it: alone it is among the refused lines.
        Assert.Equal(1, CommandLine.Parse(Array.Empty<string>(), out _)!.Load);
        Assert.Equal(1, CommandLine.Parse(new[] { "--load", "1" }, out _)!.Load);
    }

    [Fact]
    public void The_window_testing_aids_are_read()
    {
        var o = CommandLine.Parse(new[] { "--screenshot", "p.png", "--frames", "300", "--pause-at-frame", "280", "--overlay" }, out var err);
        Assert.Null(err);
        Assert.Equal(280, o!.PauseAtFrame);
        Assert.True(o.Overlay);
        var plain = CommandLine.Parse(Array.Empty<string>(), out _);
        // Left out, the pause frame reads 0. A written 0 is refused below, so 0 can stand for no
        // pause without being mistaken for a choice.
        Assert.Equal(0, plain!.PauseAtFrame);
        Assert.False(plain.Overlay);
        Assert.Null(plain.WindowWidth);
        // --set may be repeated, while a second --store is refused even with the same path. The
        // sets land in two lists by type, so each one here is the first entry of its list.
        var sized = CommandLine.Parse(new[] { "--size", "1920x1080", "--set", "TotalCash=500", "--set", "PlayerSpeed=300.5" }, out err);
        Assert.Null(err);
        Assert.Equal((1920, 1080), (sized!.WindowWidth, sized.WindowHeight));
        Assert.Equal(("TotalCash", 500), sized.IntSets[0]);
        Assert.Equal(("PlayerSpeed", 300.5f), sized.FloatSets[0]);
    }

    /// <summary>
    /// Each row is one command line, gathered into args by params. Some rows stand just past a
    /// limit: 86401 seconds where 86400 is the most, or a load of 0 or 17. "1e999" is too large for
    /// a double, and 999999999999 too large for an int. "--store --headless" shows that an option's
    /// name is not swallowed as the path, and "--headless" alone lacks its --seconds.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed")]
    [InlineData("--seed", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "abc")]
    [InlineData("--store")]
    [InlineData("--store", "--headless")]
    [InlineData("--headless")]
    [InlineData("--headless", "--seconds", "0")]
    [InlineData("--headless", "--seconds", "-1")]
    [InlineData("--headless", "--seconds", "NaN")]
    [InlineData("--headless", "--seconds", "1e999")]
    [InlineData("--seconds", "3")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames", "10")]
    [InlineData("--headless", "--seconds", "1", "--screenshot", "a.png", "--frames", "2")]
    [InlineData("--preview", "--test-scene")]
    [InlineData("preview")]
    [InlineData("--pause-at-frame", "0")]
    [InlineData("--pause-at-frame", "soon")]
    [InlineData("--pause-at-frame")]
    [InlineData("--headless", "--seconds", "1", "--overlay")]
    [InlineData("--headless", "--seconds", "1", "--pause-at-frame", "5")]
    [InlineData("--size", "big")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "1280x")]
    [InlineData("--set", "TotalCash")]
    [InlineData("--set", "=5")]
    [InlineData("--set", "TotalCash=lots")]
    [InlineData("--set", "TotalCash=999999999999")]
    [InlineData("--set", "TotalCash=-1")]
    [InlineData("--set", "TotalCash=2.5")]
    [InlineData("--set", "Tutorial=2")]
    [InlineData("--set", "PlayerCapacity=0")]
    [InlineData("--set", "PlayerSpeed=0")]
    [InlineData("--set", "HiredEmployee=4")]
    [InlineData("--headless", "--seconds", "1e12")]
    [InlineData("--headless", "--seconds", "86401")]
    [InlineData("--store", "a.db", "--store", "b.db")]
    [InlineData("--away", "60")]
    [InlineData("--headless", "--seconds", "1", "--away", "0")]
    [InlineData("--headless", "--seconds", "1", "--away", "86401")]
    [InlineData("--headless", "--seconds", "1", "--away", "soon")]
    [InlineData("--headless", "--seconds", "1", "--away")]
    [InlineData("--store", "a.db", "--store", "a.db")]
    [InlineData("--store", "a.db", "--load", "0")]
    [InlineData("--store", "a.db", "--load", "17")]
    [InlineData("--store", "a.db", "--load", "2.5")]
    [InlineData("--store", "a.db", "--load")]
    [InlineData("--load", "4")]
    [InlineData("--store", "a.db", "--load", "4", "--preview")]
    [InlineData("--buy-all")]
    [InlineData("--buy-all", "--headless", "--seconds", "10")]
    public void Bad_lines_are_refused_with_a_reason(params string[] args)
    {
        var o = CommandLine.Parse(args, out var err);
        Assert.Null(o);
        // Null options alone would leave the player guessing, so blank text fails as well as null.
        Assert.False(string.IsNullOrWhiteSpace(err));
    }

    [Fact]
    public void Buy_all_buys_every_item_of_the_catalogue_before_the_sets_on_a_store_of_its_own()
    {
        // The measuring runs' busy shop (scripts/busy-shop.sh): whatever the catalogue sells is bought.
        var o = CommandLine.Parse(new[] { "--store", "m.db", "--buy-all", "--set", "CatTree=0", "--headless", "--seconds", "5" }, out var err);
        Assert.Null(err);
        Assert.True(o!.BuyAll);
        var store = new Whiskerworks.Platform.Storage.MemoryProgressStore();
        // ApplySets must buy first and set afterwards. In the other order the purchase would put
        // CatTree back to 1, and the list of unbought items would come out empty.
        o.ApplySets(store);
        var catalogue = Whiskerworks.Game.Scene.ShopCatalogue.Shop;
        // An item counts as bought when its key holds 1 and its key with "Price" added holds 0, so
        // an item with something left to pay is listed too.
        var unbought = catalogue.Items.Where(i => store.GetInt(i.Key) != 1 || store.GetInt(i.Key + "Price") != 0).Select(i => i.Key);
        Assert.Equal(new[] { "CatTree" }, unbought);
        Assert.False(CommandLine.Parse(new[] { "--store", "m.db" }, out _)!.BuyAll);
        // Without --store the line is refused, and the reason has to name the option that is
        // missing.
        CommandLine.Parse(new[] { "--buy-all" }, out err);
        Assert.Contains("--store", err);
    }

    [Fact]
    public void A_set_key_of_the_catalogue_takes_its_own_type_and_other_keys_keep_the_written_one()
    {
        var o = CommandLine.Parse(new[]
        {
            "--set", "PlayerSpeed=300", "--set", "EmployeeSpeed=2", "--set", "TotalCash=2147483647", "--set", "Profit=3e2",
            "--set", "CommonCatArea2=1", "--set", "SomeRatio=0.5",
        }, out var err);
        Assert.Null(err);
        // A known key decides the type, however the number is written: PlayerSpeed=300 becomes the
        // float 300 and Profit=3e2 the int 300. SomeRatio is not known, so its decimal point makes
        // it a float. Both lists keep the order of the command line.
        Assert.Equal([("PlayerSpeed", 300f), ("EmployeeSpeed", 2f), ("SomeRatio", 0.5f)], o!.FloatSets);
        Assert.Equal([("TotalCash", int.MaxValue), ("Profit", 300), ("CommonCatArea2", 1)], o.IntSets);

        CommandLine.Parse(new[] { "--set", "TotalCash=999999999999" }, out err);
        Assert.Contains("whole number from 0 to 2147483647", err);
        CommandLine.Parse(new[] { "--headless", "--seconds", "1e12" }, out err);
        Assert.Contains("at most 86400", err);
        // The exponent form is accepted, 1e3 being 1000 seconds, so 1e12 above is refused for its
        // size and not for its spelling.
        Assert.Equal(1000.0, CommandLine.Parse(new[] { "--headless", "--seconds", "1e3" }, out _)!.Seconds);
    }

    [Fact]
    public void A_set_key_the_game_does_not_know_must_be_a_plain_name_of_at_most_64_characters()
    {
        // One K and MaxKeyLength - 1 x's make a key of exactly the longest length. It passes here,
        // and the same key with one more letter is refused below.
        string longest = "K" + new string('x', CommandLine.MaxKeyLength - 1);
        foreach (string key in new[] { "HR_Capacity", "HierEmployee0", "_private", longest })
            Assert.NotNull(CommandLine.Parse(new[] { "--set", key + "=1" }, out _));
        // Besides the two that are too long, these break the rule by a space, a semicolon, a
        // leading digit, a letter outside ASCII, a control character and a path. A leading
        // underscore, as in "_private" above, is allowed.
        foreach (string key in new[] { longest + "y", new string('k', 100_000), "Total Cash", "Cash;DROP", "0Cash", "Caße", "Cash\u0007", "../x" })
        {
            Assert.Null(CommandLine.Parse(new[] { "--set", key + "=1" }, out var err));
            Assert.Contains("key name of letters, digits and '_'", err);
            Assert.True(err!.Length < 300, "the refusal echoes a long name in part only");
            // A control character echoed as it stands would act on the terminal that prints the
            // refusal.
            Assert.DoesNotContain('\u0007', err);
        }
    }

    /// <summary>
    /// The last row is the telling one: --headless without --seconds is refused on its own, yet
    /// beside --help it yields options and no reason.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("--help", "--headless")]
    public void Help_and_version_win_over_incomplete_options(params string[] args)
    {
        var o = CommandLine.Parse(args, out var err);
        Assert.Null(err);
        Assert.True(o!.Help || o.Version);
    }

    [Fact]
    public void Program_exits_2_on_a_bad_argument_and_0_on_help()
    {
        // The old writers are put back in the finally block, so a failed assertion cannot leave
        // later tests printing into these buffers.
        var oldErr = Console.Error;
        var oldOut = Console.Out;
        var err = new StringWriter();
        var output = new StringWriter();
        try
        {
            Console.SetError(err);
            Console.SetOut(output);
            Assert.Equal(2, Program.Main(new[] { "--nope" }));
            Assert.Equal(0, Program.Main(new[] { "--help" }));
            Assert.Equal(0, Program.Main(new[] { "--version" }));
        }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
        Assert.Contains("unknown argument '--nope'", err.ToString());
        Assert.Contains("usage:", err.ToString());
        // Usage goes to standard error after a bad argument and to standard output when it was
        // asked for.
        Assert.Contains("usage:", output.ToString());
        Assert.Contains("Whiskerworks ", output.ToString());
    }
}
