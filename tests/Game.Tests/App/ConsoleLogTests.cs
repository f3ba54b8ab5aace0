/*
 * ConsoleLog.Line drops the markup it understands, keeps other tags such as <i> as text, and puts
 * "warning: " or "error: " in front at those levels, while an Info message gets no prefix.
 */
using Engine;
using Game.App;

namespace Game.Tests.App;

public sealed class ConsoleLogTests
{
    [Theory]
    [InlineData(LogLevel.Info, "<color=yellow>Quest Saved</color> Spark: side-spark", "Quest Saved Spark: side-spark")]
    [InlineData(LogLevel.Warning, "<b>Low</b> memory", "warning: Low memory")]
    [InlineData(LogLevel.Error, "<color=yellow>Fail to claim rewards</color>!boom", "error: Fail to claim rewards!boom")]
    [InlineData(LogLevel.Info, "1 < 2 <i>kept</i>", "1 < 2 <i>kept</i>")]
    public void The_console_prints_a_message_without_its_screen_markup(LogLevel level, string message, string line)
    {
        var entry = new LogEntry(level, message, null, null, 0);
        Assert.Equal(line, ConsoleLog.Line(entry));
        Assert.Equal(message, entry.Message); // the log itself keeps the text as the game wrote it
    }
}
