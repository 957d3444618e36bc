/*
 * Checks how PlayerDetection chooses its reaction to the zone the player is in, by the object's
 * name or its tag. Two tests place a made-up trigger box in a running shop and move the player
 * into it; the third uses a real table. Results are read from the fields of the static
 * PlayerDetection.inst, from MainDoor.inst and from the store.
 */
using System.Numerics;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Game.Tests.Player;

public class DispatchTests
{
    [Fact]
    public void A_zone_named_MainDoor_runs_only_the_entrance_stay_branch_never_the_area_branch()
    {
        using var host = StockFixture.Shop("CatBoxTable1");
        var e = host.Engine;
        var p = PlayerDetection.inst!;
        // A carried common box, as if just picked.
        var box = e.CreateObject("Box", p._boxpickedPoint!.Parent);
        // The list, the count and the carried kind are set together, so that they agree as they
        // would for a carried box.
        p._boxesPicked.Add(box);
        p.pickCount = 1;
        p._carryBoxname = ItemKinds.CommonCatBox;
        // The zone fits two branches, the entrance by name and the cat area by tag. The carried
        // kind suits the area, so a wrong choice would show as a drop.
        var odd = e.CreateObject(Names.MainDoor);
        odd.Tag = Tags.CommonCatArea;
        odd.Position = new Vector3(0f, 0f, 1f);
        var c = odd.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(2f, 2f, 2f);
        host.PutPlayer(odd.Position);
        host.RunSeconds(0.5);
        Assert.False(p._dropping);
        Assert.Single(p._boxesPicked);
        Assert.Equal(30f, MainDoor.inst!.delayBeforeClose);
    }

    [Fact]
    public void Objects_that_match_no_branch_change_nothing()
    {
        using var host = StockFixture.Shop("CatBoxTable1");
        var e = host.Engine;
        var before = new List<Whiskerworks.Platform.Storage.StoreEntry>();
        e.Store.CopyEntriesTo(before);
        var odd = e.CreateObject("Nothing");
        odd.Tag = "SomethingElse";
        odd.Position = new Vector3(0f, 0f, 1f);
        var c = odd.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(2f, 2f, 2f);
        host.PutPlayer(odd.Position);
        host.RunSeconds(1);
        // Moving out again brings the leaving of the zone into the check as well.
        host.PutPlayer(new Vector3(0f, 0f, -2f));
        var after = new List<Whiskerworks.Platform.Storage.StoreEntry>();
        e.Store.CopyEntriesTo(after);
        Assert.Equal(before.Count, after.Count);
        Assert.Empty(PlayerDetection.inst!._boxesPicked);
        Assert.Equal("", PlayerDetection.inst._carryBoxname);
    }

    [Fact]
    public void The_toy_table_is_left_by_its_name_only()
    {
        using var host = StockFixture.Shop("CatToyBoxTable1");
        var e = host.Engine;
        var p = PlayerDetection.inst!;
        host.RunSeconds(4);
        host.PutPlayer(e.AtTable("CatToyBoxTable1"));
        host.Step(3);
        Assert.NotNull(p._catBoxSpwaner);
        Assert.Equal(ItemKinds.CatToyBoxTable, p._carryBoxname);
        // Nothing is stepped after this move, so the reference to the table must be cleared within
        // PutPlayer.
        host.PutPlayer(new Vector3(0f, 0f, 4f));
        Assert.Null(p._catBoxSpwaner);
    }
}
