/*
 * Checks that reduced motion stills a shake and a punch without changing how long they last or
 * what they draw from the random source. The test plays both tweens under one setting, then Draw
 * replays them on a second engine under the other. Both engines start from seed 5, so their next
 * numbers can be compared.
 */
using System.Numerics;

namespace Whiskerworks.Platform.Tests.Tweens;

public sealed class ReduceMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shakes_and_punches_keep_their_time_and_random_draws_but_move_nothing_when_motion_is_reduced(bool reduced)
    {
        var e = TestEngine.Create(seed: 5);
        e.Tweens.ReduceMotion = reduced;
        var box = e.CreateObject("Box");
        box.LocalPosition = new Vector3(1f, 2f, 3f);
        bool shaken = false, punched = false;
        e.Tweens.ShakePosition(box, 0.5f, new Vector3(0f, 0.5f, 0f), 5, 1f, false, true).OnComplete(() => shaken = true);
        e.Tweens.PunchScale(box, new Vector3(1.5f), 0.5f, 1, 0.5f).OnComplete(() => punched = true);
        float moved = 0f, grown = 0f;
        int frames = 0;
        // The cap ends the loop if a completion never comes; frames is then 100 and the range
        // check fails.
        while (!(shaken && punched) && frames < 100)
        {
            e.Frames(1);
            frames++;
            // The peak is kept because a tween that ends back at its start would show nothing
            // afterwards.
            moved = FloatMath.Max(moved, (box.LocalPosition - new Vector3(1f, 2f, 3f)).Length());
            grown = FloatMath.Max(grown, (box.LocalScale - Vector3.One).Length());
        }
        Assert.InRange(frames, 30, 32);                       // the same half second either way
        if (reduced) Assert.Equal((0f, 0f), (moved, grown));
        else Assert.True(moved > 0.05f && grown > 0.1f);
        // Whatever the setting, the shake took the same numbers from the random source.
        Assert.Equal(Draw(reducedMotion: !reduced), e.Random.NextUInt());
    }

    /// <summary>
    /// Needs the same seed, tweens and order of calls as the test, or the draws could differ for
    /// other reasons.
    /// </summary>
    private static uint Draw(bool reducedMotion)
    {
        var e = TestEngine.Create(seed: 5);
        e.Tweens.ReduceMotion = reducedMotion;
        var box = e.CreateObject("Box");
        box.LocalPosition = new Vector3(1f, 2f, 3f);
        e.Tweens.ShakePosition(box, 0.5f, new Vector3(0f, 0.5f, 0f), 5, 1f, false, true);
        e.Tweens.PunchScale(box, new Vector3(1.5f), 0.5f, 1, 0.5f);
        for (int i = 0; i < 31; i++) e.Frames(1);
        return e.Random.NextUInt();
    }
}
