/*
 * Checks that the engine formats its short date from the supplied clock and culture, giving
 * 3/4/2026 for 4 March under en-US.
 */
using System.Globalization;

namespace TapMerge.Platform.Tests;

public class EngineTests
{
    [Fact]
    public void Short_date_text_uses_the_culture()
    {
        var engine = new Engine(new EngineOptions
        {
            LocalNow = () => new DateTime(2026, 3, 4),
            Culture = CultureInfo.GetCultureInfo("en-US"),
        });
        Assert.Equal("3/4/2026", engine.ShortDateText());
    }
}
