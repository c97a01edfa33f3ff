/*
 * Checks the cleaning of text for log lines: U+2028 separates lines without being a control
 * character, yet must go too, and null becomes empty.
 */
using Ironmarch.Server.Hosting;

namespace Ironmarch.Server.Tests;

public class LogTextTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\nb\rc\td\u0000e\u001bf\u007fg\u0085h\u2028i", "abcdefghi")]
    [InlineData(null, "")]
    public void Control_characters_are_dropped(string? text, string clean) => Assert.Equal(clean, LogText.Clean(text));

    [Fact]
    public void Long_text_is_cut() => Assert.Equal(LogText.MAX_LENGTH, LogText.Clean(new string('x', 5000)).Length);
}
