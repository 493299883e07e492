/*
 * Wraps one sentence at many widths with UiPainter.Wrap and checks that the words joined by
 * Text.KeepTogether are never parted.
 */
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.Desktop;

[Collection(WindowTestHost.Collection)]
public class TextWrapWindowTests
{
    [WindowFact]
    public void WordsKeptTogetherStayOnOneLineWhereverTheLineBreaks()
    {
        WindowTestHost.Run(_ =>
        {
            using var fonts = new UiFonts();
            string text = $"Too fast for the turn! Keep the speed at {Text.KeepTogether("45 km/h")} or less on sharp corners.";
            // every width from a word a line to the whole sentence on one
            for (float width = 60f; width <= 900f; width += 7f)
            {
                var lines = UiPainter.Wrap(fonts.Bold, text, 24f, 1f, width);
                // The joined words carry a no-break space; a break between them would leave no
                // line holding the whole phrase.
                Assert.Single(lines, l => l.Contains("45\u00A0km/h"));
            }
        });
    }
}
