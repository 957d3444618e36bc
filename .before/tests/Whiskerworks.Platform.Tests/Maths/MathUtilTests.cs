/*
 * Pins down the conventions and formulas of the maths helpers: the order and direction of Euler
 * turns, smoothing towards a goal, rounding, and a random generator that repeats for a seed.
 * Expected values are worked out by hand or come from a second route to the same result. Rotations
 * are judged by what they do to a vector or by the angle between them, not by comparing quaternion
 * components.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;

namespace Whiskerworks.Platform.Tests.Maths;

public class MathUtilTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows with two turns pin the order. For (90, 0, 90), z first takes +x to +y, then x takes
    /// +y to +z; the other way round, x would leave +x alone and the result would be +y.
    /// </summary>
    [Theory]
    // Positive x tilts the forward axis down; positive y turns it towards +x; z rolls about forward.
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    // z first, then x, then y: (90, 90, 0) sends forward down; (0, 90, 90) sends x up, then turns nothing of it.
    [InlineData(90, 90, 0, 1, 0, 0, 0, 0, -1)]
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]
    public void Euler_applies_Z_then_X_then_Y_about_world_axes(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = MathUtil.Euler(x, y, z);
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 5)]
    [InlineData(50, 0, 0)]
    [InlineData(60, -40, 0)]
    [InlineData(-90, 0, 90)]
    public void ToEuler_round_trips_the_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // Compares rotations, not angles, because different angle triples can give the same
        // rotation. At x = -90 the y and z turns share one axis, so the triple put in need not
        // come back.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void EulerRad_takes_radians()
    {
        var q = MathUtil.EulerRad(FloatMath.PI / 2, 0, 0);
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(90, 0, 0)) < 0.01f);
    }

    [Theory]
    [InlineData(1, 0, 0, 90)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(-1, 0, 0, 270)]
    [InlineData(0, 0, -1, 180)]
    public void LookRotation_turns_forward_along_the_direction(float dx, float dy, float dz, float yaw)
    {
        var q = MathUtil.LookRotation(new Vector3(dx, dy, dz));
        Near(Vector3.Normalize(new Vector3(dx, dy, dz)), Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(FloatMath.Abs(MathUtil.DeltaAngle(yaw, MathUtil.ToEuler(q).Y)) < 0.01f);
        // A zero vector has no direction to face, so the result is no turn at all.
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void SmoothDamp_follows_the_critically_damped_formula_and_never_overshoots()
    {
        Vector3 pos = Vector3.Zero, vel = Vector3.Zero, goal = new(10, 0, 0);
        // One step by hand: T = 0.1, ω = 20, x = 0.4, k = 1/(1 + 0.4 + 0.0768 + 0.01504).
        float k = 1f / (1f + 0.4f + 0.48f * 0.16f + 0.235f * 0.064f);
        var d = pos - goal;
        // With d = -10 and no starting speed, t = 20 × -10 × 0.02 = -4 and k ≈ 0.670. The velocity
        // becomes 80k ≈ 53.6 and the position 10 - 14k ≈ 0.62.
        var t = (vel + 20f * d) * 0.02f;
        var expectVel = (vel - 20f * t) * k;
        var expectPos = goal + (d + t) * k;
        pos = MathUtil.SmoothDamp(pos, goal, ref vel, 0.1f, 0.02f);
        Near(expectPos, pos);
        Near(expectVel, vel);
        // vel carries the motion from call to call. Another 200 steps make 4 s, forty times the
        // smoothing time, which is ample to settle.
        for (int i = 0; i < 200; i++)
        {
            pos = MathUtil.SmoothDamp(pos, goal, ref vel, 0.1f, 0.02f);
            Assert.True(pos.X <= 10f + 1e-5f);
        }
        Near(goal, pos, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_lands_on_the_goal_with_zero_velocity_when_a_step_would_pass_it()
    {
        Vector3 vel = new(1000, 0, 0);
        // Unchecked, the formula would carry the point from 9.9 to about 29.1 in this step. The
        // velocity must be cleared as well, or the next call would leave the goal again.
        var p = MathUtil.SmoothDamp(new Vector3(9.9f, 0, 0), new Vector3(10, 0, 0), ref vel, 1f, 0.02f);
        Assert.Equal(new Vector3(10, 0, 0), p);
        Assert.Equal(Vector3.Zero, vel);
    }

    [Fact]
    public void RoundToInt_takes_halves_to_the_even_neighbour()
    {
        Assert.Equal(new[] { 0, 2, 2, 4, 100 }, new[] { 0.5f, 1.5f, 2.5f, 3.5f, 100f }.Select(MathUtil.RoundToInt));
    }

    [Fact]
    public void GameRandom_repeats_for_a_seed_and_keeps_to_its_ranges()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new int[5];
        for (int i = 0; i < 5000; i++)
        {
            int v = a.Range(0, 5);
            Assert.Equal(v, b.Range(0, 5));
            // The array has five slots, so a draw equal to the upper bound 5 would throw here.
            seen[v]++;
            float f = a.Range(90f, 270f);
            Assert.InRange(f, 90f, 270f);
            // Drawn only to keep b in step with a; without it the next integers would differ.
            b.Range(90f, 270f);
        }
        // 5000 draws over 5 values average 1000 each, and the fixed seed gives the same counts on
        // every run.
        Assert.All(seen, n => Assert.InRange(n, 800, 1200));
        // An empty range gives back its lower bound.
        Assert.Equal(3, a.Range(3, 3));
        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
        // A state put back continues the sequence exactly where it was read.
        ulong state = a.State;
        uint next = a.NextUInt();
        for (int i = 0; i < 10; i++) a.NextUInt();
        a.State = state;
        Assert.Equal(next, a.NextUInt());
    }
}
