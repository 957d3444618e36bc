/*
 * Checks the tutorial arrow at step 3, where it must point at the first table's buying spot and
 * stay above the floor through a full bob. The same checks run on a shop started from a store at
 * that step and on one where the autoplay got there from a new game, because objects may be in a
 * different state after real play. The caller disposes the host.
 */
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Camera;

public class TutorialArrowTests
{
    /// <summary>A shop at step 3: started from a store there, or played there by the autoplay from a new game.</summary>
    private static HeadlessHost AtStepThree(bool played)
    {
        if (!played)
            return ShopFixture.Shop(ShopFixture.Store((Keys.Tutorial, 0), (Keys.TutorialPoint, 3), ("RibbonItem", 1),
                ("CashierTable", 1), (Keys.DoorOpening, 1), (Keys.PlayerPos, 1)));
        // The statics are cleared before the host is made, and the autoplay is switched on before
        // the splash scene starts, so it plays from the first frame.
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 11, errors: HookErrorMode.Rethrow));
        ShopGame.EnableAutoplay(host.Engine);
        host.Start(ShopGame.SplashSceneIndex);
        Assert.True(host.RunUntil(() => store.GetInt(Keys.TutorialPoint) == 3, 240), "step 3 not reached");
        // One more frame lets the scene act on the new step before the test looks at it.
        host.Step(1);
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_step_three_the_arrow_points_at_the_first_table_spot_and_never_rocks_under_the_floor(bool played)
    {
        using var host = AtStepThree(played);
        var e = host.Engine;
        var arrow = PlayerDetection.inst!._directionArrow!;
        var spot = e.Find("Spot_CatBoxTable1");
        var tile = e.Find("Tile");
        // The tile's position is its centre, so its surface is half its height further up.
        float floorTop = tile.Position.Y + tile.LocalScale.Y * 0.5f;
        var parts = new[] { arrow.FindPath("ArrowPivot/ArrowBob/Arrow/Shaft")!, arrow.FindPath("ArrowPivot/ArrowBob/Arrow/Head")! };
        // One whole bob (2 s), during which the rock turns the arrow upside down and back.
        for (int frame = 0; frame < 120; frame++)
        {
            // Checked in each frame: the arrow belongs to the tutorial, so the tutorial must still
            // be running for the other checks to mean anything.
            Assert.Equal(0, e.Store.GetInt(Keys.Tutorial));
            Assert.True(arrow.ActiveInHierarchy && PlayerDetection.inst.isshowDir, "arrow shown");
            Assert.Same(spot, arrow.GetComponent<DirectionArrow>()!._targetdirection);
            Assert.True(spot.ActiveInHierarchy, "the first table's spot shown");
            // The height compared is that of each part's centre, read in world space and so with
            // the pivot, bob and rock included.
            foreach (var part in parts)
                Assert.True(part.Position.Y > floorTop, $"{part.Name} under the floor at frame {frame}: {part.Position.Y:F3} <= {floorTop:F3}");
            host.Step(1);
        }
    }
}
