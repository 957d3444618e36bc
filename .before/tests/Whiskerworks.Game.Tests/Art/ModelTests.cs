/*
 * Builds the game's models without a window. The gallery runs in a headless host as a smoke test,
 * while single models are made in a bare engine to check what other code counts on: the height of
 * goods that are stacked, and the part names and rig kinds used for movement.
 */
using Whiskerworks.Game.Art;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Tests.Art;

public class ModelTests
{
    [Fact]
    public void The_model_gallery_builds_and_runs_headless()
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = new SceneRegistry().Register(0, ArtGallery.Build) });
        host.Start(0);
        host.Step(30);
        Assert.True(host.Engine.Renderables.Count > 300);
    }

    [Fact]
    public void Stackable_goods_are_exactly_one_stack_step_tall_and_rigs_have_their_named_parts()
    {
        // No scene is started; the models are built straight into the engine.
        var e = new Engine(new EngineOptions());
        foreach (var build in new Func<SceneObject>[] { () => Models.CatBox(e, null, CatKind.Rare), () => Models.ToyBox(e), () => Models.MilkBottle(e) })
        {
            var root = build();
            var list = new List<MeshRenderer>();
            root.GetComponentsInChildren(list, includeInactive: true);
            float top = 0f;
            // The top of a part is its centre plus half its world height: a part at y 0.2 and 0.3
            // tall reaches 0.35. This holds for upright parts one unit high before scaling, with
            // the model standing at y 0.
            foreach (var r in list) top = FloatMath.Max(top, r.Owner.Position.Y + r.Owner.LossyScale.Y * 0.5f);
            // Taller goods would sink into the one above in a pile, and shorter ones would leave a
            // gap.
            Assert.InRange(top, Models.StackStep - 0.03f, Models.StackStep + 0.03f);
        }
        var person = Models.Shopkeeper(e);
        foreach (var part in new[] { "Body", "LegL", "LegR", "CarryPoint" }) Assert.NotNull(person.FindChild(part));
        // The arm is looked up by path because it hangs under Body and must turn with it.
        Assert.NotNull(person.FindPath("Body/ArmL"));
        Assert.Equal(RigKind.Humanoid, person.GetComponent<Animator>()!.Rig);
        var cat = Models.Cat(e, null, CatKind.Epic);
        foreach (var part in new[] { "Body", "LegFL", "LegFR", "LegBL", "LegBR" }) Assert.NotNull(cat.FindChild(part));
        Assert.Equal(RigKind.Cat, cat.GetComponent<Animator>()!.Rig);
    }
}
