using System.Text;
using System.Text.RegularExpressions;
using SaveLoadSystem;

namespace LootRun.Tests.Flow;

/// <summary>Seeded random save files, as a damaged disk or a hand editor leaves them: every one starts
/// cleanly, a file the start accepts keeps every line, and one it rebuilds is kept as a copy first.</summary>
public sealed class SaveFuzzTests
{
    /// <summary>
    /// The nine new-player lines plus four more make the thirteen that a completed save holds at
    /// least.
    /// </summary>
    private static readonly string[] Good = TempStore.NewPlayer.Concat(new[] { "1", "1", "0", "1" }).ToArray();

    private static byte[] RandomFile(Random rng)
    {
        var utf8 = new UTF8Encoding(false);
        byte[] good = utf8.GetBytes(TempStore.Scrambled(Good.Select(l => rng.Next(4) == 0 ? rng.Next(-99999, 99999).ToString() : l).ToArray()));
        switch (rng.Next(7))
        {
            case 0: // random bytes
            {
                var b = new byte[rng.Next(0, 400)];
                rng.NextBytes(b);
                return b;
            }
            case 1: // a good file cut anywhere
                return good[..rng.Next(0, good.Length + 1)];
            case 2: // a good file with bytes flipped
            {
                var b = (byte[])good.Clone();
                // Flips one bit per round, for one to five rounds. The same bit can be hit twice
                // and return to its old value.
                for (int i = rng.Next(1, 6); i > 0; i--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return b;
            }
            case 3: // a byte-order mark in front
                return new byte[] { 0xEF, 0xBB, 0xBF }.Concat(good[..rng.Next(0, good.Length + 1)]).ToArray();
            case 4: // line ends of every kind
                return utf8.GetBytes(utf8.GetString(good).Replace("\n", new[] { "\n", "\r\n", "\r" }[rng.Next(3)]));
            case 5: // unscrambled text
                return utf8.GetBytes(string.Join("\n", Good.Take(rng.Next(0, Good.Length))));
            default: // one very long line among good ones
            {
                string[] lines = Good.ToArray();
                // The upper bound stays below 0xD800, so the plain character is not a surrogate.
                lines[rng.Next(lines.Length)] = new string((char)rng.Next(32, 0xD000), rng.Next(1, 5000));
                return utf8.GetBytes(TempStore.Scrambled(lines));
            }
        }
    }

    /// <summary>The file's lines as an editor reads them, not as the store does: "\r\n", "\r" and "\n"
    /// each end a line, a byte-order mark in front is no text, and nothing after the last line end is no line.</summary>
    private static List<string> Lines(byte[] bytes)
    {
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var lines = Regex.Split(new UTF8Encoding(false).GetString(bytes, skip, bytes.Length - skip), "\r\n|\r|\n").ToList();
        if (lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    [Fact]
    public void Every_fuzzed_save_starts_cleanly_and_loses_nothing_it_held()
    {
        // The fixed seed makes file n the same on each run. Adding or reordering rng calls changes
        // the files that follow.
        var rng = new Random(1313);
        for (int n = 0; n < 400; n++)
        {
            using var store = new TempStore();
            byte[] original = RandomFile(rng);
            File.WriteAllBytes(store.FilePath, original);
            List<string> before = Lines(original);
            bool accepted = before.Count >= 2 && SaveLoad.EncryptDecrypt(before[1]).Split(',').Length == 16;

            SaveLoad.AtomicStep(() =>
            {
                SaveLoad.SetDefault();
                SaveLoad.CompleteMissingLines();
            });

            List<string> after = Lines(store.Bytes());
            string what = $"file {n}: {Convert.ToHexString(original[..Math.Min(original.Length, 40)])}";
            Assert.True(after.Count >= 13, what);
            Assert.True(SaveLoad.EncryptDecrypt(after[1]).Split(',').Length == 16, what);
            string[] copies = Directory.GetFiles(store.Folder, "data.eg.damaged-*");
            if (accepted)
            {
                // Lines are compared still scrambled, so accepted content must survive unchanged,
                // with new lines appearing just after it.
                Assert.True(before.SequenceEqual(after.Take(before.Count)), what);
                Assert.Empty(copies);
            }
            else
            {
                Assert.True(TempStore.NewPlayer.SequenceEqual(after.Take(9).Select(SaveLoad.EncryptDecrypt)), what);
                // An empty file holds nothing worth copying, so no copy is required for it.
                if (original.Length > 0) Assert.Equal(original, File.ReadAllBytes(Assert.Single(copies)));
            }
        }
    }
}
