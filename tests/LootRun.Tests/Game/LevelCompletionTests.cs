/*
 * Completes levels by setting the van's cash to 1 and running a few frames, then checks the level,
 * coins and win count in the save and the texts on the panel. GameFixture supplies the scene with
 * a prepared save. RecordingStream stands between SaveLoad and the temporary file, so one test can
 * count the writes and read what each contained.
 */
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Tests.Game;

public class LevelCompletionTests
{
    [Fact]
    public void Completing_a_level_raises_the_level_pays_the_reward_once_and_fills_the_panel()
    {
        using var g = new GameFixture(level: 7, prepareSave: () => SaveLoad.Save(0, "100"));
        var van = g.Van;
        // The multiplier makes the reward divisible by 3, and the range 150 to 372 below stands
        // for 50 to 124 before multiplying.
        van.shopmultiplier = 3;
        van.cash = 1f;
        g.Frames(3);

        Assert.True(van.win);
        Assert.Equal(8, SaveLoad.LoadInt(4));
        Assert.InRange(van.endreward, 150, 372);
        Assert.Equal(0, van.endreward % 3);
        Assert.Equal(100 + van.endreward, SaveLoad.LoadInt(0));
        Assert.True(g.Manager.CompletedBG.ActiveSelf);
        Assert.False(g.Manager.GameBG.ActiveSelf);
        Assert.Equal("LEVEL 7 COMPLETE", g.Manager.CompletedLevel.Value);
        Assert.Equal(van.endreward + "$", g.Manager.CompletedReward.Value);
        Assert.Equal(new Color(0.7215686f, 0.8980392f, 0.3686275f, 1f), van.NextLevel.Require<RawImage>().Color);
        Assert.Equal(new Color(0.2392157f, 0.3882353f, 0.1490196f, 1f), van.NextLevel.Require<Outline>().EffectColor);

        // The van stays in its won state for 30 more frames; a completion handled again in one of
        // them would raise the level or pay twice.
        g.Frames(30);
        Assert.Equal(8, SaveLoad.LoadInt(4));
        Assert.Equal(1, SaveLoad.LoadInt(11));
        Assert.Equal(100 + van.endreward, SaveLoad.LoadInt(0));
    }

    [Theory]
    [InlineData(false, 0, 1)]   // a new player: the start gave lines 9 to 12 their defaults
    [InlineData(true, 14, 15)]
    public void A_completion_raises_the_win_count_on_line_11_and_keeps_lines_9_and_10(bool hasLines, int wins, int winsAfter)
    {
        using var g = new GameFixture(level: 2, prepareSave: () =>
        {
            if (!hasLines) return;
            SaveLoad.Save(9, "1");
            SaveLoad.Save(10, "7");
            SaveLoad.Save(11, wins.ToString());
        });
        g.Van.cash = 1f;
        g.Frames(3);

        Assert.Equal(winsAfter, SaveLoad.LoadInt(11));
        Assert.Equal(1, SaveLoad.LoadInt(9));
        Assert.Equal(hasLines ? 7 : 1, SaveLoad.LoadInt(10));
        Assert.Equal(3, SaveLoad.LoadInt(4));
    }

    [Fact]
    public void Completing_a_level_writes_level_and_coins_in_one_replace_of_the_file()
    {
        using var g = new GameFixture(level: 4, prepareSave: () => SaveLoad.Save(0, "100"));
        var replaces = new List<byte[]>();
        // CreateNew throws if the file already exists, so a leftover temporary file is not
        // silently overwritten.
        SaveLoad.OpenTempStream = p => new RecordingStream(new FileStream(p, FileMode.CreateNew), replaces);
        try
        {
            g.Van.cash = 1f;
            g.Frames(3);
        }
        finally
        {
            // The hook is static, so it is removed even when the run throws; otherwise later saves
            // would still go through this test's list.
            SaveLoad.OpenTempStream = null;
        }

        Assert.True(g.Van.win);
        SaveLoad.Flush();
        // One replace: a kill before it keeps level 4 and 100 coins, after it level 5 with the reward paid.
        byte[] only = Assert.Single(replaces);
        // The final line break is trimmed before splitting, then each line is decoded, so the
        // index in the array is the save line's number.
        string[] lines = System.Text.Encoding.UTF8.GetString(only).TrimEnd('\n').Split('\n').Select(SaveLoad.EncryptDecrypt).ToArray();
        Assert.Equal("5", lines[4]);
        Assert.Equal((100 + g.Van.endreward).ToString(), lines[0]);
        Assert.Equal("1", lines[11]);
        Assert.Equal("LEVEL 4 COMPLETE", g.Manager.CompletedLevel.Value);
    }

    /// <summary>
    /// The first amount is 47 below the highest int, so almost any reward would overflow it. The
    /// second is negative: added as it stands, the reward would leave 2147483647 - 2147483607 = 40
    /// coins, so it has to count as 0.
    /// </summary>
    [Theory]
    [InlineData("2147483600")]
    [InlineData("-2147483607")]
    public void A_completion_with_coins_near_the_top_or_damaged_never_wraps(string stored)
    {
        using var g = new GameFixture(level: 2, prepareSave: () => SaveLoad.Save(0, stored));
        // Pushes the reward itself past the int range; it must stop at int.MaxValue instead of
        // wrapping to a negative number.
        g.Van.shopmultiplier = int.MaxValue;
        g.Van.cash = 1f;
        g.Frames(3);

        Assert.True(g.Van.win);
        Assert.Equal(int.MaxValue, g.Van.endreward);
        Assert.Equal(int.MaxValue, SaveLoad.LoadInt(0));
    }

    /// <summary>Keeps a copy of every byte written to a temporary save file.</summary>
    internal sealed class RecordingStream(FileStream inner, List<byte[]> written) : Stream
    {
        /// <summary>
        /// Holds the bytes in memory, so they can be checked after the temporary file has replaced
        /// the save.
        /// </summary>
        private readonly MemoryStream copy = new();

        public override void Write(byte[] buffer, int offset, int count)
        {
            inner.Write(buffer, offset, count);
            copy.Write(buffer, offset, count);
        }

        /// <summary>
        /// Passes flushToDisk on, so the save is still forced to the disk while it is being
        /// recorded.
        /// </summary>
        public override void Flush() => inner.Flush(flushToDisk: true);

        protected override void Dispose(bool disposing)
        {
            // The copy joins the list only when the stream is closed, after the real file. One
            // entry therefore stands for one finished file, which lets Assert.Single count the
            // replaces.
            if (disposing)
            {
                inner.Dispose();
                written.Add(copy.ToArray());
            }
            base.Dispose(disposing);
        }

        /// <summary>
        /// The stream can only be written, from start to end; reading, seeking or resizing throws.
        /// </summary>
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
