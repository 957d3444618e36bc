/*
 * Checks what the player is told when progress can't be saved, using real SQLite files in a
 * temporary folder and no window. A store is opened on the file, StoreNotices watches that store,
 * and the test plays the frame loop: change a value, end the store's frame, then update the
 * notices. One test blocks commits with a second connection and later frees them, on a clock the
 * test moves by hand. The other opens two stores on one file, so the second is shut out from the
 * start, and also drives the prompt that asks the player.
 */
using Microsoft.Data.Sqlite;
using Whiskerworks.Desktop;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

/// <summary>What the window tells about the progress file, decided without a window.</summary>
public sealed class StoreNoticesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ww-notices-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Clock of the store in the first test, moved on by 16 a frame. The notices don't read it:
    /// they add up the 1/60 s passed to Update.
    /// </summary>
    private long _now = 1_000;

    public StoreNoticesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still in use makes the delete throw IOException; that leaves the folder behind
        // but must not fail a test that passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Db => Path.Combine(_dir, "progress.db");

    private static EngineLog QuietLog() => new(new EngineLogOptions { Folder = null, WriteToStderr = false });

    [Fact]
    public void Saving_that_stops_is_told_at_once_again_a_minute_later_and_when_it_works_again()
    {
        using var store = new SqliteProgressStore(Db, QuietLog(), CommitPolicy.EveryFrame, () => _now);
        var notices = new StoreNotices(store);
        Assert.False(notices.Choosing);
        // With pooling off, disposing the connection really closes the file, so the folder can be
        // deleted afterwards.
        using var other = new SqliteConnection($"Data Source={Db};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        // Takes SQLite's write lock at once, without writing anything, and holds it until the
        // ROLLBACK below. Until then the store's commits can't get through.
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();

        // A minute and a half of frames with the file locked by another program.
        var told = new List<(float At, string Text)>();
        float t = 0f;
        // 5400 frames are 90 s for the notices: room for the first message near 3 s and one
        // repeat, but not for a second repeat.
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            _now += 16;
            t += 1f / 60f;
            // A new value each frame keeps a change waiting to be saved.
            store.SetInt("Cash", frame);
            store.EndFrame();
            if (notices.Update(1f / 60f) is string text) told.Add((t, text));
            // The mark must be there from the first failed commit, while the text waits about
            // three seconds.
            if (store.CommitProblem is not null) Assert.NotNull(notices.Mark);
        }
        Assert.Equal(2, told.Count);
        Assert.InRange(told[0].At, 2.9f, 3.3f);
        Assert.Contains("another program", told[0].Text);
        Assert.InRange(told[1].At - told[0].At, StoreNotices.RepeatSeconds - 0.1f, StoreNotices.RepeatSeconds + 0.1f);
        Assert.StartsWith("Still not saved", told[1].Text);
        Assert.NotNull(StoreNotices.AtExit(store));
        // A quit now would lose the waiting changes: the player is asked first.
        Assert.False(notices.MayQuit());
        // The refused quit is what raised this question; PlayOn withdraws it so that the game can
        // go on.
        Assert.Same(StoreQuestion.Unsaved, notices.Question);
        notices.PlayOn();
        Assert.False(notices.Choosing);

        cmd.CommandText = "ROLLBACK";
        cmd.ExecuteNonQuery();
        // Time moves on and the frame ends before Update, because the waiting commit goes through
        // in EndFrame and the notices only learn of it from the store afterwards.
        _now += 16;
        store.EndFrame();
        Assert.Equal("Progress is saved again.", notices.Update(1f / 60f));
        // The good news is told once; the next frame is silent.
        Assert.Null(notices.Update(1f / 60f));
        Assert.Null(notices.Mark);
        Assert.Null(StoreNotices.AtExit(store));
        Assert.True(notices.MayQuit());
    }

    [Fact]
    public void A_file_held_by_another_copy_asks_first_and_then_marks_the_game_as_not_saving()
    {
        // The order matters: the first store takes the file and the second finds it held.
        using var first = new SqliteProgressStore(Db, QuietLog(), CommitPolicy.EveryFrame);
        using var second = new SqliteProgressStore(Db, QuietLog(), CommitPolicy.EveryFrame);
        var notices = new StoreNotices(second);
        Assert.Same(StoreQuestion.HeldByAnother, notices.Question);
        Assert.Null(DesktopOptions.NoticeFor(second));

        var prompt = new StorePrompt();
        var screen = new System.Numerics.Vector2(1280, 720);
        // -1 means no answer yet. The third flag alone gives answer 0; with the second flag also
        // set, the same call gives 1, so a move counts before the choice is taken.
        Assert.Equal(-1, prompt.Pick(false, false, false, default, false, screen));
        Assert.Equal(0, prompt.Pick(false, false, true, default, false, screen));
        Assert.Equal(1, prompt.Pick(false, true, true, default, false, screen));
        var quit = StorePrompt.AnswerRect(0, screen);
        // A click 5 px inside the rectangle of answer 0 picks it, although the call before had
        // answered 1.
        Assert.Equal(0, prompt.Pick(false, false, false, new(quit.X + 5, quit.Y + 5), true, screen));

        notices.PlayOn();
        Assert.False(notices.Choosing);
        Assert.Contains("NOT SAVING", notices.Mark);
        // Nothing of this copy would be saved anyway: quitting loses nothing more.
        Assert.True(notices.MayQuit());
        Assert.NotNull(StoreNotices.AtExit(second));
        Assert.Null(new StoreNotices(first).Mark);
        Assert.False(new StoreNotices(new MemoryProgressStore()).Choosing);
    }
}
