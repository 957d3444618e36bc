namespace Whiskerworks.Desktop.Tests;

public sealed class MultisamplingTests
{
    // WHISKERWORKS_MSAA decides when set to 1 or 0; otherwise a graphics device does.
    [Theory]
    [InlineData("1", false, true)]
    [InlineData("0", true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData("", true, true)]
    [InlineData("yes", false, false)]
    public void Multisampling_follows_the_setting_else_the_graphics_device(string? setting, bool gpu, bool on) =>
        Assert.Equal(on, GameWindow.Multisampling(setting, gpu));
}
