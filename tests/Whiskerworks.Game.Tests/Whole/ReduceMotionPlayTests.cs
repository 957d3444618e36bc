using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Whole;

public sealed class ReduceMotionPlayTests
{
    private static (List<StoreEntry> store, uint next) Play(bool reduced)
    {
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        using var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 11, errors: HookErrorMode.Rethrow));
        host.Engine.Tweens.ReduceMotion = reduced;
        ShopGame.EnableAutoplay(host.Engine);
        host.Start(ShopGame.SplashSceneIndex);
        host.RunSeconds(400);
        Assert.True(store.GetInt(Keys.TutorialPoint) >= 3, "the run got past the tutorial's reveals");
        var entries = new List<StoreEntry>();
        store.CopyEntriesTo(entries);
        return (entries, host.Engine.Random.NextUInt());
    }

    [Fact]
    public void Calmer_motion_changes_what_is_seen_never_what_happens()
    {
        // Reveals shake and punch, banknotes punch, the arrow bobs: with all of it still, the same
        // seed plays the same game to the same store.
        var (normal, normalNext) = Play(reduced: false);
        var (calm, calmNext) = Play(reduced: true);
        Assert.Equal(normal, calm);
        Assert.Equal(normalNext, calmNext);   // the random source was drawn from alike all along
    }
}
