/*
 * Checks that fighters whose first combo text is equal share a single split list, whether created
 * later or in the same frame.
 */
using Game.Characters;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class ComboSplitsTests
{
    [Fact]
    public void FightersWithTheSameComboText_ShareOneSplitOfIt()
    {
        var host = CharacterBuilder.Host(1f / 16f);
        var first = host.World.Fighter();
        first.ComboAttackLists = ["0,1,2", "2,1"];
        host.Run(2);
        var later = host.World.Fighter();
        // Building the string from a span yields a separate instance, so sharing must rest on
        // equal content.
        later.ComboAttackLists = [new string("0,1,2".AsSpan()), "1"];
        var other = host.World.Fighter();
        other.ComboAttackLists = ["0,1,2"];
        host.Run(1);

        Assert.Equal(["0", "1", "2"], later.comboList!);
        Assert.Same(first.comboList, later.comboList);
        Assert.Same(first.comboList, other.comboList);
    }
}
