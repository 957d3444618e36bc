using System.Numerics;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Tests.Scene;

public class StreetEdgeTests
{
    // The player walks across the street, and along the pavement to either end: it stops where the
    // railing or the hedge stands, not at a line nobody can see.
    [Theory]
    [InlineData(0f, -1f, "StreetRailing")]
    [InlineData(-1f, 0f, "EndHedge")]
    [InlineData(1f, 0f, "EndHedge")]
    public void The_player_is_stopped_by_the_railing_or_hedge_it_sees(float dx, float dz, string edge)
    {
        using var host = ShopFixture.Shop(ShopFixture.Store((Keys.PlayerPos, 0)));
        var e = host.Engine;
        host.PutPlayer(new Vector3(dx * 15f, 0f, dz != 0f ? -16f : -10f));
        host.SetJoystick(dx, dz);
        host.RunSeconds(4);
        var at = host.Engine.FindWithTag("Player")!.Position;

        // The nearest visible part of the edge along the way the player walked.
        var renderers = new List<MeshRenderer>();
        e.FindComponents(renderers);
        float nearest = float.MaxValue;
        foreach (var r in renderers)
        {
            var o = r.Owner;
            if (o.Name != edge && o.Parent?.Name != edge) continue;
            var size = o.LossyScale;
            // Distance from the player to the part's face that looks back at it, along the walk.
            float face = dz != 0f ? o.Position.Z + size.Z * 0.5f : o.Position.X - dx * size.X * 0.5f;
            float gap = dz != 0f ? at.Z - face : dx * (face - at.X);
            if (dz != 0f && FloatMath.Abs(o.Position.X - at.X) > 3f) continue;
            nearest = FloatMath.Min(nearest, FloatMath.Abs(gap));
        }
        Assert.True(nearest < ShopLayout.PlayerRadius + 0.35f, $"walking ({dx}, {dz}) the player stopped at {at}, {nearest:0.00} from the {edge}");
        // It did walk there: from mid-street or mid-pavement to the edge.
        Assert.True(dz != 0f ? at.Z < ShopLayout.StreetMin.Y + 1f : FloatMath.Abs(at.X) > ShopLayout.StreetMax.X - 1f, $"the player only reached {at}");
    }
}
