using System.Numerics;

namespace Whiskerworks.Game.Scene;

/// <summary>
/// The street's dressing and the town around the shop, which <c>ShopScene.Town</c> and the street
/// side of the building read: the edges that keep walkers on the street and what shows them, the
/// pavements' trees, lamps and benches, and the neighbouring buildings. The street itself (its
/// extent, kerb and the walkable floor) is part of the floor plan in <see cref="ShopLayout"/>.
/// </summary>
public static class ShopTown
{
    /// <summary>The boxes round the street's three outer edges that keep everyone on the floor: their depth and height.</summary>
    public const float StreetEdgeThickness = 0.4f;
    public const float StreetEdgeHeight = 1f;

    /// <summary>
    /// What shows those edges: a railing along the far kerb (posts this far apart, its height) and,
    /// across each end of the street, a hedge in a stone planter (its depth, the planter's height, the hedge's top).
    /// </summary>
    public const float RailingPostSpacing = 2f;
    public const float RailingHeight = 1f;
    public const float HedgeDepth = 0.9f;
    public const float PlanterHeight = 0.45f;
    public const float HedgeHeight = 1.3f;

    /// <summary>Past the hedges at the street's ends: a car, a tree and a bench every so often from this far out, the cars this far off the kerb.</summary>
    public const float BeyondEndFirst = 3f;
    public const float BeyondEndSpacing = 5f;
    public const float ParkedCarFromKerb = 1.3f;

    /// <summary>The pavements' slabs: their size and the joints between them (width, top just over the pavement).</summary>
    public const float PavingSlab = 2f;
    public const float PavingJoint = 0.07f;
    public const float PavingJointTop = 0.035f;

    /// <summary>The far pavement's trees, this far from the railing (benches stand between them).</summary>
    public const float FarTreeFromRailing = 1.6f;

    /// <summary>
    /// Trees along the kerb every 7 units, from 3 in at the street's left end to 1 short of its
    /// right end, none within 4 of the door's line; each with a lamp 3.5 to its right.
    /// </summary>
    public const float TreeSpacing = 7f;
    public const float TreeFirstInset = 3f;
    public const float TreeLastInset = 1f;
    public const float TreeDoorClearance = 4f;
    public const float TreeFromKerb = 0.9f;
    public const float LampFromTree = 3.5f;
    public const float LampFromKerb = 0.6f;

    /// <summary>Benches on the pavement in front of the shop window: where they stand and their seat and legs.</summary>
    public static readonly float[] BenchXs = { -8f, 8f };
    public const float BenchFromWall = 1f;
    public const float BenchSeatHeight = 0.4f;
    public static readonly Vector3 BenchSeatSize = new(1.8f, 0.1f, 0.5f);
    public static readonly Vector3 BenchLegsSize = new(1.6f, 0.37f, 0.35f);

    // ---------------------------------------------------------------- the street's surroundings

    /// <summary>
    /// How far the town's ground (street, pavements, neighbouring roofs) reaches on every side of
    /// the walkable floor: more than the normal framing shows beyond the floor's edge (about 8
    /// units sideways, 9 ahead and 3 behind), so no sky or bare ground shows anywhere the player walks.
    /// </summary>
    public const float TownMargin = 14f;

    /// <summary>The neighbouring buildings either side of and behind the shop: their roof height.</summary>
    public const float NeighbourHeight = 3.6f;

    /// <summary>
    /// The neighbours' roofs: a parapet round each (width, height) and a roof garden laid out in
    /// cells about this wide (lawns with a tree and a bush, decks with planters, paved corners with a skylight and an air-conditioning unit).
    /// </summary>
    public const float ParapetWidth = 0.35f;
    public const float ParapetHeight = 0.45f;
    public const float RoofCell = 4f;

    /// <summary>The pavement across the street, from the street's far edge.</summary>
    public const float FarPavementDepth = 6f;

    /// <summary>
    /// The neighbours' shop fronts on the pavement: a pale wall stopping short of the roof, an
    /// awning (thickness, depth out from the wall) hung below the roof line, and windows every 4.5
    /// units from 2.5 in to 1.5 short of the front's far end, standing just proud of the wall.
    /// </summary>
    public const float FacadeDepth = 0.06f;
    public const float FacadeBelowRoof = 0.3f;
    public const float AwningBelowRoof = 1.1f;
    public static readonly Vector2 AwningSize = new(0.25f, 0.7f);
    public const float FacadeWindowFirstInset = 2.5f;
    public const float FacadeWindowLastInset = 1.5f;
    public const float FacadeWindowSpacing = 4.5f;
    public const float FacadeWindowSill = 0.5f;
    public const float FacadeWindowOut = 0.07f;
    public static readonly Vector3 FacadeWindowSize = new(2.6f, 1.5f, 0.04f);
}
