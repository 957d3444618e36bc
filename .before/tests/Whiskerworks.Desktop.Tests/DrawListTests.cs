/*
 * Checks how DrawList turns a text setting into frame numbers, and those numbers into file paths,
 * by calling its static methods directly.
 */
using Whiskerworks.Desktop.Rendering;
using Xunit;

namespace Whiskerworks.Desktop.Tests;

public class DrawListTests
{
    /// <summary>
    /// Entries that are not positive numbers are dropped one at a time, so "x,0,-5,700" still gives
    /// 700; the 600 comes in once nothing is left.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 600 })]
    [InlineData("", new[] { 600 })]
    [InlineData("900", new[] { 900 })]
    [InlineData("1200, 400,800,400", new[] { 400, 800, 1200 })]
    [InlineData("x,0,-5,700", new[] { 700 })]
    [InlineData("x,0", new[] { 600 })]
    public void The_recorded_frames_are_read_sorted_without_repeats_and_600_when_none_is_readable(string? text, int[] expected) =>
        Assert.Equal(expected, DrawList.FramesFrom(text));

    [Fact]
    public void One_recorded_frame_keeps_the_path_and_several_put_their_frame_before_the_extension()
    {
        Assert.Equal("/tmp/busy.list", DrawList.PathFor("/tmp/busy.list", new[] { 600 }, 0));
        int[] frames = { 400, 800 };
        Assert.Equal("/tmp/busy-400.list", DrawList.PathFor("/tmp/busy.list", frames, 0));
        Assert.Equal("/tmp/busy-800.list", DrawList.PathFor("/tmp/busy.list", frames, 1));
        // Without an extension the frame number simply goes at the end.
        Assert.Equal("/tmp/busy-800", DrawList.PathFor("/tmp/busy", frames, 1));
    }
}
