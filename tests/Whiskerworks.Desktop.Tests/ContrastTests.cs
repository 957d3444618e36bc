using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Game;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Economy;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;
using UiImage = Whiskerworks.Platform.Ui.Image;

namespace Whiskerworks.Desktop.Tests;

// Builds the shop, whose singletons are statics of the game.
[Collection("Console")]
public sealed class ContrastTests
{
    private const float Needed = 4.5f;

    private static Rgba Of(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    [Fact]
    public void Every_text_of_the_window_layer_reads_at_four_and_a_half_to_one()
    {
        var weak = new List<string>();
        foreach (var (what, text, back) in ShellRenderer.TextPairs())
        {
            float c = ColourVision.Contrast(ColourVision.Over(Of(text), Of(back)), Of(back));
            if (c < Needed) weak.Add($"{what}: {c:0.00}:1");
        }
        Assert.True(weak.Count == 0, string.Join("; ", weak));
    }

    /// <summary>
    /// Every label of the shop, drawn panels and all (also those not shown yet), on what is under
    /// it: its own plate, else the nearest coloured element it sits on (a see-through one laid
    /// over what is under that), and under a label in the world the floor's two tiles (under one lying on the floor, also the pale rugs). A label
    /// with an outline reads against the outline or the backing, whichever differs more.
    /// </summary>
    [Fact]
    public void Every_label_of_the_shop_reads_at_four_and_a_half_to_one_on_everything_it_stands_on()
    {
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        foreach (var (k, v) in new[] { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1) }) store.SetInt(k, v);
        using var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(2);
        var labels = new List<TextLabel>();
        host.Engine.FindComponents(labels, includeInactive: true);
        Assert.True(labels.Count > 40, "the shop's labels were found");
        var weak = new List<string>();
        foreach (var label in labels)
        {
            var canvas = label.Owner.GetComponentInParent<UiCanvas>();
            var grounds = canvas?.Space switch
            {
                CanvasSpace.World => new[] { Palette.Floor.Color, Palette.FloorAlt.Color },
                CanvasSpace.Floor => FloorGrounds,
                _ => new[] { Palette.Floor.Color, Palette.Shadow.Color },
            };
            foreach (var ground in grounds)
                foreach (var back in Backings(label, ground))
                {
                    float c = Legibility(label, back);
                    if (c < Needed) weak.Add($"{label.Owner.Name} ({label.Text}) {c:0.00}:1");
                }
        }
        Assert.True(weak.Count == 0, string.Join("; ", weak.Distinct()));
    }

    // A name lying on the floor may lie on either tile or on any pale rug of an area or the office.
    private static readonly Rgba[] FloorGrounds =
    {
        Palette.Floor.Color, Palette.FloorAlt.Color, Palette.Rug.Color, Palette.CommonPale.Color,
        Palette.RarePale.Color, Palette.EpicPale.Color, Palette.ToyPale.Color, Palette.MilkPale.Color,
    };

    // What may stand under a label: its plate, or the elements it sits on laid over the ground;
    // an offer's badge shows both of its states.
    private static IEnumerable<Rgba> Backings(TextLabel label, Rgba ground)
    {
        if (label.Backing.A > 0f)
        {
            yield return ColourVision.Over(label.Backing, ground);
            yield break;
        }
        var layers = new List<Rgba>();
        for (var o = label.Owner.Parent; o is not null; o = o.Parent)
        {
            var image = o.GetComponent<UiImage>();
            if (image is null || image.Shape == ImageShape.Icon || image.Color.A <= 0f) continue;
            var colour = image.Color;
            if (image is Button { Interactable: false }) colour = GreyAsDrawn(colour);
            if (o.GetComponent<SpotOffer>() is not null || image.Color == SpotOffer.WaitingBacking)
            {
                yield return ColourVision.Over(SpotOffer.WaitingBacking, ground);
                yield return ColourVision.Over(SpotOffer.ReadyBacking, ground);
                yield break;
            }
            layers.Add(colour);
            if (colour.A >= 0.999f) break;
        }
        var under = ground;
        for (int i = layers.Count - 1; i >= 0; i--) under = ColourVision.Over(layers[i], under);
        yield return under;
    }

    private static float Legibility(TextLabel label, Rgba back)
    {
        var text = ColourVision.Over(label.Color with { A = 1f }, back);
        float plain = ColourVision.Contrast(text, back);
        if (label.Outline.A <= 0f) return plain;
        return FloatMath.Max(plain, ColourVision.Contrast(text, ColourVision.Over(label.Outline, back)));
    }

    // A button that cannot be clicked is drawn in the grey of its colour (as the UI renderer does).
    private static Rgba GreyAsDrawn(Rgba c)
    {
        float g = FloatMath.Floor((c.R * 255f + c.G * 255f + c.B * 255f) / 3f) * 0.8f / 255f;
        return new Rgba(g, g, g, c.A);
    }
}
