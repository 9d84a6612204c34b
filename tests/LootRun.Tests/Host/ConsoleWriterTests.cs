/*
 * Gives ConsoleWriter a factory that hands out in-memory writers, then checks when that factory
 * runs and what text arrives. The first test counts openings, the table compares text, and the
 * last one lets threads race for the first write.
 */
using LootRun.Hosts;

namespace LootRun.Tests.Host;

/// <summary>The console's writers are opened at their first write, once, and pass every kind of write on
/// in order.</summary>
public class ConsoleWriterTests
{
    [Fact]
    public void NothingWritten_NothingOpened()
    {
        int opened = 0;
        var writer = new ConsoleWriter(() => { opened++; return new StringWriter(); });
        // A flush with nothing written must not open the target either.
        writer.Flush();
        Assert.Equal(0, opened);
        Assert.False(writer.Opened);
    }

    public static TheoryData<string, Action<TextWriter>, string> Writes => new()
    {
        { "a line", w => w.WriteLine("lootrun: no display"), "lootrun: no display\n" },
        { "a formatted line", w => w.WriteLine("{0} of {1}", 3, 30), "3 of 30\n" },
        { "characters", w => { w.Write('a'); w.Write(new[] { 'b', 'c', 'd' }, 1, 2); w.Write("e"); }, "acde" },
        { "a number and an empty line", w => { w.Write(42); w.WriteLine(); }, "42\n" },
        { "a span", w => w.Write("xyz".AsSpan(1)), "yz" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void EachWrite_ReachesTheConsoleWriterAsWritten(string what, Action<TextWriter> write, string expected)
    {
        // Both ends get the same line end, so the expected text does not depend on the platform's
        // own.
        var console = new StringWriter { NewLine = "\n" };
        var writer = new ConsoleWriter(() => console) { NewLine = "\n" };
        write(writer);
        writer.Flush();
        Assert.True(writer.Opened, what);
        Assert.Equal(expected, console.ToString());
    }

    [Fact]
    public void WritersOnManyThreads_OpenItOnce_AndNoLineIsLost()
    {
        int opened = 0;
        var console = new StringWriter();
        var shared = TextWriter.Synchronized(console);
        // The 20 ms sleep keeps the opening under way while other threads arrive with their first
        // write. The target is synchronized because a plain StringWriter does not support writes
        // from several threads at once.
        var writer = new ConsoleWriter(() => { Interlocked.Increment(ref opened); Thread.Sleep(20); return shared; });
        Parallel.For(0, 8, i => writer.WriteLine("line " + i));
        Assert.Equal(1, opened);
        // Lines are counted, not compared in order, because their order depends on the threads.
        Assert.Equal(8, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
