using System.Numerics;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// Picks the raised name cards: never more than two at once, the next goal's (the tutorial's
/// step or the next-goal guide's offer) and the open offer the shopkeeper stands on or is nearest
/// to within <see cref="Scene.ShopLayout.CardReach"/>; when the two stand close together only the
/// goal's shows. Every other offer tells its price on its square alone.
/// </summary>
public sealed class OfferCards : Component
{
    public PlayerDetection? player;
    public NextGoal? nextGoal;
    public Tutorial? tutorial;

    /// <summary>Every offer of the shop.</summary>
    public SpotOffer[] offers = Array.Empty<SpotOffer>();

    /// <summary>The offers whose cards show now (null when none).</summary>
    public SpotOffer? GoalCard { get; private set; }
    public SpotOffer? NearCard { get; private set; }

    protected override void onLateFrame()
    {
        SpotOffer? goal = GoalOffer();
        SpotOffer? near = null;
        if (player is not null)
        {
            Vector3 at = player.Owner.Position;
            float best = Scene.ShopLayout.CardReach * Scene.ShopLayout.CardReach;
            for (int i = 0; i < offers.Length; i++)
            {
                var o = offers[i];
                if (!o.IsOpen) continue;
                float d = Flat(o.Owner.Position - at);
                if (d <= best) (near, best) = (o, d);
            }
        }
        float apart = Scene.ShopLayout.CardsApart;
        if (near is not null && goal is not null && Flat(near.Owner.Position - goal.Owner.Position) < apart * apart) near = null;
        GoalCard = goal;
        NearCard = near;
        for (int i = 0; i < offers.Length; i++)
            offers[i].showCard = ReferenceEquals(offers[i], goal) || ReferenceEquals(offers[i], near);
    }

    private SpotOffer? GoalOffer()
    {
        SpotOffer? goal = nextGoal?.Goal;
        if (goal is null && tutorial is not null && Engine.Store.GetInt(Keys.Tutorial) == 0)
            goal = tutorial._directionArrow?._targetdirection?.GetComponent<SpotOffer>();
        return goal is not null && goal.IsOpen ? goal : null;
    }

    private static float Flat(Vector3 d) => d.X * d.X + d.Z * d.Z;
}
