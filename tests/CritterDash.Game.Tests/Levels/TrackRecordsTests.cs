/*
 * Checks the lookups on the track's data records: finding an item by gate or item type, drawing a
 * gate colour from a family, and the tags of the authoring table. Each test builds its own records
 * and needs no running world. The colour draws take a seeded Random, so a failure repeats.
 */
using CritterDash.Game.Levels;

namespace CritterDash.Game.Tests.Levels;

public sealed class TrackRecordsTests
{
    [Fact]
    public void The_item_table_answers_with_the_first_entry_of_a_gate_type_or_item_type()
    {
        // This entry has a twin with the same values further down and a non-matching entry before
        // it. Comparing by reference then shows that the first match is returned, not the last
        // match or simply index 0.
        var first = new ItemData { gateType = GateType.Pet, itemType = ItemType.Ball };
        var list = new ListItemData
        {
            itemDatas =
            {
                new ItemData { gateType = GateType.None, itemType = ItemType.Diamon },
                first,
                new ItemData { gateType = GateType.Pet, itemType = ItemType.Ball },
            },
        };

        Assert.Same(first, list.GetItemWithGateType(GateType.Pet));
        Assert.Same(first, list.GetItemWithItemType(ItemType.Ball));
        // A type without an entry gives null, not an exception.
        Assert.Null(list.GetItemWithGateType(GateType.Chest));
        Assert.Null(list.GetItemWithItemType(ItemType.Key));
    }

    [Fact]
    public void Gate_looks_are_drawn_from_their_colour_family_only()
    {
        var asset = new GateColorAssetData();
        var blue = new[] { new GateColorDataModel { gateColorType = GateColorType.Blue }, new GateColorDataModel { gateColorType = GateColorType.Blue } };
        asset.listGateColorData.Add(blue[0]);
        // Red sits between the two blues, so a draw that ignored the family would soon return it.
        asset.listGateColorData.Add(new GateColorDataModel { gateColorType = GateColorType.Red });
        asset.listGateColorData.Add(blue[1]);
        var random = new Random(3);

        // With an even draw, the chance that 40 picks miss one of the two blues is 2 in 2^40.
        var drawn = Enumerable.Range(0, 40).Select(_ => asset.GetGateColorWithType(GateColorType.Blue, random)).ToList();

        Assert.All(drawn, d => Assert.Contains(d, blue));
        Assert.Contains(blue[0], drawn);
        Assert.Contains(blue[1], drawn);
        // An absent family and an empty table both answer null.
        Assert.Null(asset.GetGateColorWithType(GateColorType.Pink, random));
        Assert.Null(new GateColorAssetData().GetRandomColor(random));
        Assert.Equal(3, Enumerable.Range(0, 60).Select(_ => asset.GetRandomColor(random)).Distinct().Count());
    }

    [Fact]
    public void The_authoring_item_table_tags_each_kind_as_the_pickup_rules_recognise_it()
    {
        var list = LevelRules.AuthoringItems();

        // Tags are compared as exact text, so the spellings here are part of the contract:
        // changing one on a single side breaks the match.
        Assert.Equal("Ball", list.GetItemWithGateType(GateType.Pet)!.itemTemplate!.Tag);
        Assert.Equal("Key", list.GetItemWithGateType(GateType.Chest)!.itemTemplate!.Tag);
        Assert.Equal("Enegry", list.GetItemWithGateType(GateType.Enegry)!.itemTemplate!.Tag);
        Assert.Equal("Obstakles", list.GetItemWithItemType(ItemType.Trap)!.itemTemplate!.Tag);
        Assert.Equal("Bom", list.GetItemWithItemType(ItemType.Bom)!.itemTemplate!.Tag);
        Assert.All(list.itemDatas, d => Assert.Equal(10, d.itemTemplate!.Layer));
        // The table must hold templates, not objects already active in a world.
        Assert.All(list.itemDatas, d => Assert.False(d.itemTemplate!.IsLive));
    }
}
