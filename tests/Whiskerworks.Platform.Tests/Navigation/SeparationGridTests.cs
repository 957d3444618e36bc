/*
 * Checks the neighbour grid against a plain all-pairs search, on two levels. The direct tests
 * build a SeparationGrid from points, query each index and compare the result with Brute, order
 * included. The simulation test steps two identically populated navigation worlds side by side,
 * one of them set to check all pairs, and demands equal positions throughout.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Navigation;

namespace Whiskerworks.Platform.Tests.Navigation;

public class SeparationGridTests
{
    /// <summary>
    /// Both distance filters and the grid's configuration share this value, so the compared lists
    /// mean the same distance.
    /// </summary>
    private const float Sep = 0.6f;

    /// <summary>The agents above i closer than the distance, as an all-pairs check finds them.</summary>
    private static List<int> Brute(Vector3[] p, bool[] skip, int i)
    {
        var list = new List<int>();
        if (skip[i]) return list;
        // Starting above i lists each pair once, under its lower index, and in ascending order,
        // which the list comparison relies on.
        for (int j = i + 1; j < p.Length; j++)
        {
            if (skip[j]) continue;
            float dx = p[i].X - p[j].X, dz = p[i].Z - p[j].Z;
            if (dx * dx + dz * dz < Sep * Sep) list.Add(j);
        }
        return list;
    }

    private static List<int> FromGrid(SeparationGrid g, Vector3[] p, int i)
    {
        var buffer = new int[1];   // grown by the grid as it fills
        int count = g.NeighboursAbove(i, ref buffer, 0);
        var near = buffer[..count];
        // The strict comparison rejects a repeated neighbour as well as a misplaced one.
        for (int k = 1; k < near.Length; k++) Assert.True(near[k - 1] < near[k], "neighbours come in ascending order");
        var close = new List<int>();
        // The grid may return agents farther off than Sep, so the exact distance test is applied
        // here. A close agent the grid missed would still be absent and fail the comparison.
        foreach (int j in near)
        {
            float dx = p[i].X - p[j].X, dz = p[i].Z - p[j].Z;
            if (dx * dx + dz * dz < Sep * Sep) close.Add(j);
        }
        return close;
    }

    private static void AssertSameAsAllPairs(SeparationGrid g, Vector3[] p, bool[] skip)
    {
        g.Build(p, skip, p.Length);
        for (int i = 0; i < p.Length; i++) Assert.Equal(Brute(p, skip, i), FromGrid(g, p, i));
    }

    private static SeparationGrid Grid()
    {
        var g = new SeparationGrid();
        g.Configure(0f, 0f, 20f, 20f, Sep);
        return g;
    }

    public static IEnumerable<object[]> Layouts()
    {
        // name, points, every third switched off
        yield return new object[] { "straddling cell edges", new[] { V(0.59f, 5f), V(0.61f, 5f), V(1.19f, 5.01f), V(1.21f, 4.99f), V(1.8f, 1.8f), V(2.39f, 2.39f) }, false };
        // The first two lie either side of 3.0, a multiple of 0.6 on both axes. The last two are
        // about 0.85 apart, so they are not close to each other, but each is close to the first
        // two.
        yield return new object[] { "diagonal across a cell corner", new[] { V(2.99f, 2.99f), V(3.01f, 3.01f), V(3.3f, 2.7f), V(2.7f, 3.3f) }, false };
        // Zero distance counts as close: index 0 expects 1 and 2, index 1 expects 2, and index 2
        // expects none.
        yield return new object[] { "on one spot", new[] { V(5f, 5f), V(5f, 5f), V(5f, 5f) }, false };
        yield return new object[] { "off the floor on every side", new[] { V(-3f, 5f), V(-3.2f, 5.1f), V(25f, 25f), V(24.8f, 25.3f), V(10f, -0.1f), V(10.2f, 0.1f), V(-1f, -1f), V(0.1f, 0.1f) }, false };
        yield return new object[] { "a dense crowd", Crowd(300, 6f, 1), false };
        yield return new object[] { "a dense crowd with some switched off", Crowd(300, 6f, 2), true };
        yield return new object[] { "a sparse crowd over the whole floor", Crowd(200, 20f, 3), false };
    }

    private static Vector3 V(float x, float z) => new(x, 0f, z);

    private static Vector3[] Crowd(int n, float side, ulong seed)
    {
        var rnd = new GameRandom(seed);
        var p = new Vector3[n];
        for (int i = 0; i < n; i++) p[i] = V(7f + rnd.Range(0f, side), 7f + rnd.Range(0f, side));
        return p;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_grid_finds_the_same_close_pairs_in_the_same_order_as_checking_all_pairs(string name, Vector3[] points, bool someOff)
    {
        _ = name;
        var skip = new bool[points.Length];
        if (someOff) for (int i = 0; i < skip.Length; i += 3) skip[i] = true;
        AssertSameAsAllPairs(Grid(), points, skip);
    }

    [Fact]
    public void Agents_that_moved_to_other_cells_are_found_only_where_they_now_stand()
    {
        var g = Grid();
        var p = new[] { V(5f, 5f), V(5.2f, 5f), V(5.1f, 5.2f), V(15f, 15f) };
        var skip = new bool[p.Length];
        // The same grid is rebuilt after the moves below, so entries left over from this build
        // would show up there.
        AssertSameAsAllPairs(g, p, skip);
        Assert.Equal(new[] { 1, 2 }, FromGrid(g, p, 0));
        // The first two walk over to the far one; the third stays, now alone.
        p[0] = V(15.3f, 15f);
        // Agent 0 is now about 0.54 from agent 1 and 0.3 from agent 3, both under 0.6.
        p[1] = V(14.8f, 15.2f);
        AssertSameAsAllPairs(g, p, skip);
        Assert.Empty(FromGrid(g, p, 2));
        Assert.Equal(new[] { 1, 3 }, FromGrid(g, p, 0));
        // Fewer agents than before: those left out are not found.
        g.Build(p, skip, 2);
        var near = new int[4];
        // This reads the raw count, with no distance filter: agent 3 stands only 0.3 away but is
        // beyond the two agents built.
        Assert.Equal(1, g.NeighboursAbove(0, ref near, 0));
        Assert.Equal(1, near[0]);
    }

    /// <summary>
    /// Crowds walking into and through each other, run twice: once with the grid, once checking
    /// every pair. Every agent must stand at exactly the same place after every step.
    /// </summary>
    [Theory]
    [InlineData("one crowd to one spot", 40, 0)]
    [InlineData("two crowds crossing", 60, 1)]
    [InlineData("a crowd with some switched off and some standing", 50, 2)]
    public void Separation_on_the_grid_moves_every_agent_exactly_as_the_all_pairs_check(string name, int n, int layout)
    {
        _ = name;
        var grid = new NavFixture();
        var all = new NavFixture();
        all.Nav.AllPairsSeparation = true;
        // Both worlds are filled in the same order, so equal indices are counterparts.
        var a = Populate(grid, n, layout);
        var b = Populate(all, n, layout);
        int crowded = 0;
        for (int step = 0; step < 250; step++)
        {
            grid.Steps(1);
            all.Steps(1);
            for (int i = 0; i < n; i++)
                Assert.True(a[i].Owner.Position == b[i].Owner.Position, $"step {step}, agent {i}: {a[i].Owner.Position} against {b[i].Owner.Position}");
            // 0.55 is below the separation distance, so this counts steps in which agents really
            // press on each other; without them the comparison would prove little.
            if (AnyCloserThan(a, 0.55f)) crowded++;
        }
        Assert.True(crowded > 50, $"the agents crowded each other in only {crowded} steps");
    }

    private static bool AnyCloserThan(NavAgent[] agents, float d)
    {
        for (int i = 0; i < agents.Length; i++)
            for (int j = i + 1; j < agents.Length; j++)
                if (agents[i].Owner.ActiveInHierarchy && agents[j].Owner.ActiveInHierarchy &&
                    MathUtil.DistanceXZ(agents[i].Owner.Position, agents[j].Owner.Position) < d) return true;
        return false;
    }

    private static NavAgent[] Populate(NavFixture f, int n, int layout)
    {
        var agents = new NavAgent[n];
        for (int i = 0; i < n; i++)
        {
            // In layout 1 even and odd agents face each other in rows 0.8 apart that repeat after
            // ten, so agent 20 starts on agent 0's spot. The other layouts use columns of eight,
            // 0.7 apart.
            var at = layout == 1
                ? new Vector3(i % 2 == 0 ? 3f : 17f, 0, 6f + (i / 2) % 10 * 0.8f)
                : new Vector3(4f + i % 8 * 0.7f, 0, 4f + i / 8 * 0.7f);
            agents[i] = f.Agent(at, "a" + i);
            agents[i].AvoidancePriority = 40 + i % 3 * 10;
            var to = layout == 1 ? new Vector3(i % 2 == 0 ? 17f : 3f, 0, 10f) : new Vector3(12f, 0, 12f);
            if (layout == 2 && i % 5 == 0) continue;   // standing where they are
            agents[i].SetDestination(to);
        }
        // Switches off agents 3, 10, 17 and so on, after destinations were given.
        if (layout == 2)
            for (int i = 3; i < n; i += 7) agents[i].Owner.SetActive(false);
        return agents;
    }
}
