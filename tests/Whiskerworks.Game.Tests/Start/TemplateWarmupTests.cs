/*
 * Checks that object trees built ahead of need are kept for reuse and leave no trace in the
 * running game. The first test starts the real shop and compares the waiting counts with the
 * planned ones. The second warms a small template of its own in a bare scene, where the effect on
 * the random source can be seen alone.
 */
using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Tests.Start;

public class TemplateWarmupTests
{
    [Fact]
    public void After_the_shop_s_first_frame_the_planned_trees_wait_and_none_of_them_is_in_play()
    {
        using var host = ShopFixture.Shop();
        var e = host.Engine;
        for (int look = 0; look < L.CustomerLooks; look++)
            Assert.Equal(ShopWarmUp.WarmCustomersPerLook, e.ReusableCount(Templates.Customer(look)));
        Assert.Equal(8 + ShopWarmUp.WarmSpare, e.ReusableCount(Templates.DisplayCat(CatKind.Common)));   // two areas of four
        Assert.Equal(ShopWarmUp.WarmBundles, e.ReusableCount(Templates.CashBundle));
        Assert.Null(e.FindByName("TemplateWarmup", includeInactive: true));
        foreach (var o in e.Objects)
            Assert.False(!o.IsDestroyed && o.Position.Y < -100f, $"'{o.Name}' was left below the floor");
        // The next customer is one of them.
        int built = e.BuiltCount(Templates.Customer(0));
        // Taken from the waiting trees, so the built count stays and the waiting count drops by
        // one.
        e.Instantiate(Templates.Customer(0), L.SpawnPoint);
        Assert.Equal(built, e.BuiltCount(Templates.Customer(0)));
        Assert.Equal(ShopWarmUp.WarmCustomersPerLook - 1, e.ReusableCount(Templates.Customer(0)));
    }

    private sealed class Dice : Component
    {
        /// <summary>
        /// Draws a number whenever it is enabled, so warming five of these would shift the random
        /// state unless it is put back.
        /// </summary>
        protected override void onEnabled() => Engine.Random.NextUInt();
    }

    [Fact]
    public void Warming_leaves_the_random_source_as_it_was_and_refuses_a_template_it_cannot_keep()
    {
        // Reusable is what lets the engine keep the trees; the plain template below lacks it and
        // is refused.
        var dice = new Template("Dice", eng =>
        {
            var o = eng.CreateObject("Dice");
            o.AddComponent<Dice>();
            return o;
        }) { Reusable = true };
        var scenes = new SceneRegistry().Register(0, eng => eng.CreateObject("Warmup").AddComponent<TemplateWarmup>().Add(dice, 5));
        using var host = new HeadlessHost(new EngineOptions { Seed = 3, Scenes = scenes });
        host.Start(0);
        // Read after the start and before the step by whose end the five trees wait.
        ulong before = host.Engine.Random.State;
        host.Step(1);
        Assert.Equal(before, host.Engine.Random.State);
        Assert.Equal(5, host.Engine.ReusableCount(dice));

        var plain = new Template("Plain", eng => eng.CreateObject("Plain"));
        var w = host.Engine.CreateObject("W").AddComponent<TemplateWarmup>();
        // Add throws at once, and its message names the template.
        var ex = Assert.Throws<InvalidOperationException>(() => w.Add(plain, 1));
        Assert.Contains("\"Plain\"", ex.Message);
    }
}
