using System.Numerics;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Economy;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Tests;

public sealed class ColourVisionTests
{
    private static readonly string[] Kinds = { "common", "rare", "epic" };

    private static IEnumerable<(string seen, Rgba a, Rgba b)> AsSeen(Rgba a, Rgba b)
    {
        yield return ("full colour vision", a, b);
        foreach (var d in ColourVision.All) yield return (d.ToString(), ColourVision.Simulate(a, d), ColourVision.Simulate(b, d));
    }

    [Fact]
    public void The_simulations_keep_white_and_black_and_lose_the_colour_they_should()
    {
        foreach (var d in ColourVision.All)
        {
            var white = ColourVision.Simulate(Rgba.White, d);
            Assert.True(FloatMath.Abs(white.R - 1f) < 0.01f && FloatMath.Abs(white.G - 1f) < 0.01f && FloatMath.Abs(white.B - 1f) < 0.01f, $"{d}: {white}");
            Assert.Equal(0f, ColourVision.Simulate(new Rgba(0f, 0f, 0f), d).R, 3);
        }
        // Without red or green cones a pure red and a pure green of the same lightness look alike.
        var red = new Rgba(0.85f, 0.3f, 0.25f);
        var green = new Rgba(0.45f, 0.55f, 0.2f);
        float full = Distance(red, green);
        Assert.True(Distance(ColourVision.Simulate(red, Deficiency.Deuteranopia), ColourVision.Simulate(green, Deficiency.Deuteranopia)) < full * 0.5f);
        Assert.Equal(21f, ColourVision.Contrast(Rgba.White, new Rgba(0f, 0f, 0f)), 1);
    }

    private static float Distance(Rgba a, Rgba b) => new Vector3(a.R - b.R, a.G - b.G, a.B - b.B).Length();

    [Fact]
    public void Each_kind_has_a_symbol_of_its_own_shape_that_stands_out_in_every_colour_vision()
    {
        // The symbols' outlines, as drawn on the icons (the models build the same three shapes):
        // how far each reaches from its centre in 72 directions. Two kinds' outlines must part by
        // a quarter of the radius somewhere, so they differ in shape, not in size.
        var reach = new float[Kinds.Length][];
        for (int k = 0; k < Kinds.Length; k++)
        {
            reach[k] = new float[72];
            for (int i = 0; i < 72; i++)
            {
                var dir = new Vector2(FloatMath.Cos(i * FloatMath.PI / 36f), FloatMath.Sin(i * FloatMath.PI / 36f));
                float r = 0f;
                for (float t = 0f; t <= 1.2f; t += 0.005f)
                    if (Icons.SymbolCovers(Kinds[k], dir * t)) r = t;
                reach[k][i] = r;
            }
            Assert.True(reach[k].Min() > 0.2f, $"{Kinds[k]} is big enough to see");
        }
        for (int a = 0; a < Kinds.Length; a++)
            for (int b = a + 1; b < Kinds.Length; b++)
            {
                float most = 0f;
                for (int i = 0; i < 72; i++) most = FloatMath.Max(most, FloatMath.Abs(reach[a][i] - reach[b][i]));
                Assert.True(most >= 0.25f, $"{Kinds[a]} and {Kinds[b]}: outlines part by only {most:0.00} of the radius");
            }

        // Every symbol is told from what it is drawn on by lightness, whatever the colour vision:
        // white on the icons' dark disc, and the models' marks on their parts (graphics need 3:1).
        var icon = (ink: new Rgba(1f, 1f, 1f), back: Rgba.FromHex(0x2E2438));
        foreach (var (seen, a, b) in AsSeen(icon.ink, icon.back))
            Assert.True(ColourVision.Contrast(a, b) >= 4.5f, $"icon symbol, {seen}");
        var surfaces = new List<(string what, Material surface)> { ("display rug", Palette.Rug), ("house gable", Palette.HouseWall) };
        foreach (CatKind kind in Enum.GetValues<CatKind>())
        {
            surfaces.Add(($"{kind} box side and table sign", Palette.OfKind(kind)));
            surfaces.Add(($"{kind} box lid", Palette.DarkOfKind(kind)));
            surfaces.Add(($"{kind} display pen mat", Palette.PaleOfKind(kind)));
        }
        foreach (var (what, surface) in surfaces)
            foreach (var (seen, mark, under) in AsSeen(Models.MarkOn(surface).Color, surface.Color))
                Assert.True(ColourVision.Contrast(mark, under) >= 3f, $"{what}: the mark has {ColourVision.Contrast(mark, under):0.00}:1 with {seen}");
    }

    [Fact]
    public void An_offer_tells_ready_from_not_yet_by_lightness_as_well_as_by_hue()
    {
        // A badge stands over the shop's floor; its backing is see-through.
        foreach (var floor in new[] { Palette.Floor.Color, Palette.FloorAlt.Color })
        {
            var ready = ColourVision.Over(SpotOffer.ReadyBacking, floor);
            var waiting = ColourVision.Over(SpotOffer.WaitingBacking, floor);
            foreach (var (seen, a, b) in AsSeen(ready, waiting))
                Assert.True(ColourVision.Contrast(a, b) >= 1.5f, $"{seen}: ready and not-yet badges differ only {ColourVision.Contrast(a, b):0.00}:1 in lightness");
            // Each state's text reads on its own backing.
            foreach (var (seen, a, b) in AsSeen(SpotOffer.ReadyText, ready))
                Assert.True(ColourVision.Contrast(a, b) >= 2f, $"ready text, {seen}");
        }
    }
}
