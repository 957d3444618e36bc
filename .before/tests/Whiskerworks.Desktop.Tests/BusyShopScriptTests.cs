using Whiskerworks.Game.Scene;
using Xunit;

namespace Whiskerworks.Desktop.Tests;

public class BusyShopScriptTests
{
    // The window benchmarks buy the busy shop through the item list of scripts/busy-shop.sh; a
    // table, area or decoration left out of it is bought by the autoplay during the measurement.
    [Fact]
    public void The_window_benchmarks_busy_shop_buys_every_table_area_and_decoration_of_the_layout()
    {
        string script = File.ReadAllText(Path.Combine(Releases.Root()!, "scripts", "busy-shop.sh"));
        int start = script.IndexOf("for item in", StringComparison.Ordinal);
        int end = script.IndexOf("; do", start, StringComparison.Ordinal);
        var listed = script[(start + "for item in".Length)..end]
            .Split(new[] { ' ', '\\', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries)
            .ToHashSet();
        var missing = ShopLayout.Tables.Select(t => t.Name)
            .Concat(ShopLayout.Areas.Select(a => a.Name))
            .Concat(ShopLayout.Decorations.Select(d => d.Name))
            .Where(name => !listed.Contains(name))
            .ToList();
        Assert.True(missing.Count == 0, "scripts/busy-shop.sh does not buy: " + string.Join(", ", missing));
    }
}
