using TapMerge.Desktop.Drawing;

namespace TapMerge.Desktop.Tests.Drawing;

public class BakeCharactersTests
{
    static readonly HashSet<int> Font = "0123456789 ?!点击重玩分数".EnumerateRunes().Select(r => r.Value).ToHashSet();

    [Fact]
    public void A_bake_grows_by_the_new_characters_of_a_text_the_font_has_and_only_then()
    {
        var chars = new BakeCharacters(Font, "0123456789");
        Assert.Equal(10, chars.Count);

        Assert.False(chars.Add("2048"));            // digits are there from the start
        Assert.True(chars.Add("点击重玩!"));          // new: the bake must be made again
        Assert.False(chars.Add("点击重玩!"));         // seen
        Assert.False(chars.Add("玩点"));             // no new character
        Assert.False(chars.Add("游戏"));             // the font has neither: nothing to bake them from
        Assert.True(chars.Add("分数 游戏"));          // 分, 数 and the space are new; 游戏 still left out

        foreach (var c in "0123456789点击重玩!分数 ") Assert.True(chars.Contains(c), $"'{c}'");
        Assert.False(chars.Contains('游'));
        Assert.Equal(chars.ToArray().Order(), chars.ToArray());
    }
}
