using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Scenes;

public class FrameClampTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void onPhysicsStep() => Steps++;
    }

    /// <summary>
    /// One frame of <paramref name="real"/> seconds at <paramref name="scale"/> from a fresh
    /// engine: the frame is clamped to 0.1 s before scaling, at most 8 fixed steps of 0.02 s run,
    /// time that cannot be caught up is dropped (the next frame runs no burst of late steps),
    /// and a remainder shorter than a step carries over.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f, 0, 0.0)]     // shorter than a step: carried over
    [InlineData(0.05f, 1f, 0.05f, 2, 0.04)]          // two steps, 0.01 carried
    [InlineData(0.1f, 1f, 0.1f, 5, 0.1)]             // the longest frame
    [InlineData(0.5f, 1f, 0.1f, 5, 0.1)]             // a stall is clamped to 0.1 s
    [InlineData(-1f, 1f, 0f, 0, 0.0)]                // a clock going back counts as nothing
    [InlineData(0.1f, 2f, 0.2f, 8, 0.2)]             // ten steps due, eight run, the rest dropped
    [InlineData(0.5f, 3f, 0.3f, 8, 0.3)]             // clamped, then scaled: fifteen due, eight run
    [InlineData(0.1f, 1.7f, 0.17f, 8, 0.16)]         // eight run and less than a step remains: kept
    [InlineData(0.1f, 0f, 0f, 0, 0.0)]               // a paused game steps nothing
    public void A_frame_is_clamped_scaled_capped_and_its_excess_dropped(float real, float scale, float dt, int steps, double fixedTime)
    {
        var e = TestEngine.Create();
        var counter = e.CreateObject("Counter").AddComponent<StepCounter>();
        e.Time.TimeScale = scale;
        e.Tick(real);
        Assert.Equal(dt, e.Time.DeltaTime, 5);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(fixedTime, e.Time.FixedTime, 5);
        Assert.Equal(dt, e.Time.Time, 5);

        // The next ordinary frame runs only the steps that are due by then.
        counter.Steps = 0;
        e.Time.TimeScale = 1f;
        e.Tick(0.02f);
        int due = (int)Math.Floor((dt + 0.02 - fixedTime) / 0.02 + 1e-4);
        Assert.Equal(Math.Min(due, 8), counter.Steps);
    }
}
