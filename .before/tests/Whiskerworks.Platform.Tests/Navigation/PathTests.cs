/*
 * Checks the search for paths and the obstacle map beneath it, mostly by direct queries without
 * ticking the engine. Walls are box colliders; the map marks as blocked the floor within an agent
 * radius of them, and FindPath fills the caller's list with corners from start to end. Its result
 * tells whether the destination itself can be reached, yet the list can hold a useful path even
 * when it is false. One test also sends an agent, to show that it ends where the direct query
 * says.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;

namespace Whiskerworks.Platform.Tests.Navigation;

public class PathTests
{
    [Fact]
    public void Without_floor_nothing_is_walkable_and_no_path_is_found()
    {
        var f = new NavFixture(floor: false);
        // Starts with an entry so that Assert.Empty proves that a failed search clears what the
        // caller's list held before.
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(f.Nav.HasFloor);
        Assert.False(f.Nav.IsWalkable(new Vector3(1, 0, 1)));
        Assert.False(f.Nav.FindPath(new Vector3(1, 0, 1), new Vector3(5, 0, 5), corners));
        Assert.Empty(corners);
        Assert.False(f.Agent(new Vector3(1, 0, 1)).SetDestination(new Vector3(5, 0, 5)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    public void Path_around_a_wall_is_short_few_corners_and_clears_the_wall_by_the_agent_radius(float yaw)
    {
        var f = new NavFixture();
        var wall = f.Wall(new Vector3(10.1f, 1, 10.05f), new Vector3(1, 2, 10), yaw);
        var corners = new List<Vector3>();
        var from = new Vector3(4, 0, 10);
        var to = new Vector3(16, 0, 10);
        // Turned by 90 degrees the wall runs along x, so the walk has to cross it along z to need
        // a way round.
        if (yaw == 90f) { from = new Vector3(10, 0, 5); to = new Vector3(10, 0, 15); }

        Assert.True(f.Nav.FindPath(from, to, corners));
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        // Start, end and at least one bend make three; more than five would mean a path that
        // zigzags along the cells.
        Assert.InRange(corners.Count, 3, 5);
        // The way round a wall 10 long from points 6 off its middle: about 2 × √(6² + 5.5²) ≈ 16.3.
        Assert.InRange(NavFixture.PathLength(corners), 12f, 18.5f);
        // Samples each straight piece at a hundred or so points, because two free corners can
        // still have a blocked line between them.
        for (int i = 1; i < corners.Count; i++)
            for (float t = 0; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(f.Nav.IsWalkable(p), $"{p} on segment {i} is blocked");
                Assert.True(NavFixture.DistanceToBox(wall, p) >= 0.35f - 1e-3f, $"{p} comes within the agent radius of the wall");
            }

        // Anywhere an agent may stand (separation pushes included) clears the wall, not only cell centres.
        for (float x = 8.5f; x <= 11.5f; x += 0.03f)
            for (float z = 3.5f; z <= 16.5f; z += 0.03f)
            {
                // The small offsets keep the samples off round coordinates, so points at odd
                // places within a cell are tried too.
                var p = new Vector3(x + 0.013f, 0, z + 0.007f);
                if (f.Nav.IsWalkable(p))
                    Assert.True(NavFixture.DistanceToBox(wall, p) >= 0.35f - 1e-3f, $"walkable {p} is within the agent radius of the wall");
            }
    }

    [Fact]
    public void Obstacle_band_only_colliders_reaching_into_the_two_units_above_the_floor_block()
    {
        var f = new NavFixture();
        f.Wall(new Vector3(5, -0.5f, 5), new Vector3(20, 1, 20), name: "floor slab");   // top at the floor
        f.Wall(new Vector3(5, 3f, 5), new Vector3(2, 1, 2), name: "shelf");            // 2.5 .. 3.5 above
        f.Wall(new Vector3(15, 1.8f, 15), new Vector3(2, 1, 2), name: "low beam");     // 1.3 .. 2.3 above
        // Slab and shelf both cover this point, so a single query shows that neither a top level
        // with the floor nor a bottom above 2 blocks it.
        Assert.True(f.Nav.IsWalkable(new Vector3(5, 0, 5)));
        Assert.False(f.Nav.IsWalkable(new Vector3(15, 0, 15)));
        Assert.False(f.Nav.IsWalkable(new Vector3(25, 0, 5)));    // off the floor
    }

    [Theory]
    [InlineData(10f, 10f, false)]   // inside a solid block
    [InlineData(10f, 10f, true)]    // inside a closed pen
    public void Unreachable_destination_path_ends_at_the_nearest_reachable_point(float x, float z, bool pen)
    {
        var f = new NavFixture();
        if (pen)
        {
            // The pen's walls are centred 2 from the middle and 0.5 thick, so their outer faces
            // lie 2.25 out. The floor inside is free but closed off: the path must end at the
            // nearest reachable point, not the nearest walkable one.
            f.Wall(new Vector3(10, 1, 8), new Vector3(5, 2, 0.5f));
            f.Wall(new Vector3(10, 1, 12), new Vector3(5, 2, 0.5f));
            f.Wall(new Vector3(8, 1, 10), new Vector3(0.5f, 2, 5));
            f.Wall(new Vector3(12, 1, 10), new Vector3(0.5f, 2, 5));
        }
        else f.Wall(new Vector3(10, 1, 10), new Vector3(3, 2, 3));
        var target = new Vector3(x, 0, z);
        var corners = new List<Vector3>();

        // False says the target was not reached, but corners still holds the path to the closest
        // point that can be.
        Assert.False(f.Nav.FindPath(new Vector3(2, 0, 10), target, corners));
        var end = corners[^1];
        Assert.True(f.Nav.IsWalkable(end));
        // Nearest free point: the outside of the block or pen faces, 1.5 + 0.35 (or 2.25 + 0.35) from the centre, within a cell.
        float expected = pen ? 2.25f + 0.35f : 1.5f + 0.35f;
        Assert.InRange(MathUtil.DistanceXZ(end, target), expected, expected + 0.4f);
        // The faces of the block or pen are equally near the target, so distance alone would not
        // settle which side the path ends on.
        Assert.True(end.X < 10f, "the end lies on the side the walker comes from");

        var agent = f.Agent(new Vector3(2, 0, 10));
        agent.SetDestination(target);
        f.WalkUntilArrived(600, agent);
        Assert.True(MathUtil.DistanceXZ(agent.Owner.Position, end) <= agent.StoppingDistance + 1e-3f);
        // RemainingDistance counts to the end of the path, not to the target, which still lies
        // more than a unit away. Otherwise the agent would never count as arrived.
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance);
    }

    [Fact]
    public void Start_inside_an_obstacle_first_steps_out_to_the_nearest_free_cell()
    {
        var f = new NavFixture();
        var wall = f.Wall(new Vector3(10, 1, 10), new Vector3(4, 2, 4));
        // The block's face is at x = 12, just 0.2 away. With the radius of 0.35 the free floor
        // starts at about 12.35, which gives the range checked for corners[1].
        var inside = new Vector3(11.8f, 0, 10);   // inside the wall, near its +x side
        var corners = new List<Vector3>();

        Assert.True(f.Nav.FindPath(inside, new Vector3(18, 0, 10), corners));
        // The first corner is the true start, although it is blocked, so the path leads out from
        // where the walker really is.
        Assert.Equal(inside, corners[0]);
        Assert.True(f.Nav.IsWalkable(corners[1]));
        Assert.True(corners[1].X > 12.3f && corners[1].X < 12.7f, $"stepped out to {corners[1]}");
        var out1 = f.Nav.NearestWalkable(inside);
        // Compares distances rather than points, so another cell that is equally near would pass.
        Assert.Equal(MathUtil.DistanceXZ(inside, corners[1]), MathUtil.DistanceXZ(inside, out1), 3);
        Assert.True(NavFixture.DistanceToBox(wall, out1) >= 0.35f);
    }

    [Fact]
    public void Obstacle_map_follows_solids_turning_into_zones_and_objects_switched_on()
    {
        var f = new NavFixture();
        // A wall across the floor with a doorway at x 9..11 closed by a door.
        f.Wall(new Vector3(4.5f, 1, 10), new Vector3(9, 2, 0.5f));
        f.Wall(new Vector3(15.5f, 1, 10), new Vector3(9, 2, 0.5f));
        var door = f.Wall(new Vector3(10, 1, 10), new Vector3(2, 2, 0.5f), name: "door");
        var table = f.Wall(new Vector3(10, 0.5f, 16), new Vector3(2, 1, 2), name: "table");
        // Switched off before the first query, so the table does not block when the map is first
        // built.
        table.Owner.SetActive(false);

        var corners = new List<Vector3>();
        Assert.False(f.Nav.FindPath(new Vector3(10, 0, 6), new Vector3(10, 0, 14), corners));
        int built = f.Nav.RebuildCount;
        Assert.True(f.Nav.IsWalkable(new Vector3(10, 0, 16)));
        Assert.Equal(built, f.Nav.RebuildCount);   // nothing changed, nothing rebuilt

        // No tick follows this change. The next query has to notice it and rebuild the map, once,
        // before it answers.
        door.IsTrigger = true;
        Assert.True(f.Nav.FindPath(new Vector3(10, 0, 6), new Vector3(10, 0, 14), corners));
        // The doorway leaves x from 9.35 to 10.65 free, so the path runs straight through from z =
        // 6 to 14, a length of 8.
        Assert.InRange(NavFixture.PathLength(corners), 7.9f, 8.1f);
        Assert.Equal(built + 1, f.Nav.RebuildCount);

        table.Owner.SetActive(true);
        // Switching an object on counts as a change like the door's, and again costs a single
        // rebuild at the next query.
        Assert.False(f.Nav.IsWalkable(new Vector3(10, 0, 16)));
        Assert.Equal(built + 2, f.Nav.RebuildCount);
    }
}
