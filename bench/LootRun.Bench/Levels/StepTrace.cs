/*
 * Plays levels 1 to 3, first with the autoplay player and then the scripted one, and prints a line
 * for each run. Each run gets a fresh LevelRun, and Run folds the state of its active objects into
 * one hash through Mix after each frame. List order counts, so the same objects in another order
 * give another hash.
 */
using System.Globalization;

namespace LootRun.Bench.Levels;

/// <summary>A fingerprint of a whole run, step for step: every object's name, world position and
/// rotation after every frame, hashed. Two builds that print the same line drove the same paths.</summary>
internal static class StepTrace
{
    public static int Run(int frames, float dt)
    {
        foreach (var player in new[] { Player.Autoplay, Player.Scripted })
            for (int level = 1; level <= 3; level++)
            {
                using var run = new LevelRun(level, player, dt);
                var rt = run.Runtime;
                ulong hash = 14695981039346656037UL;
                int n = 0;
                // A quit ends the run early: if the fifth frame requests it, that frame is still
                // hashed and n is 5.
                for (; n < frames && !rt.QuitRequested; n++)
                {
                    rt.RunFrame(dt);
                    var objects = rt.Objects;
                    for (int i = 0; i < objects.Count; i++)
                    {
                        var o = objects[i];
                        if (!o.IsActive) continue;
                        var p = o.Position;
                        foreach (char ch in o.Name) hash = Mix(hash, ch);
                        // Raw bits, not rounded text, so a difference in a float's last bit
                        // changes the hash.
                        hash = Mix(hash, BitConverter.SingleToInt32Bits(p.X));
                        hash = Mix(hash, BitConverter.SingleToInt32Bits(p.Y));
                        hash = Mix(hash, BitConverter.SingleToInt32Bits(o.Rotation));
                    }
                }
                var van = rt.Find("Car")?.GetComponent<LootRun.Game.Player.GameController>();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{player} level {level}: {n} frames, {rt.Objects.Count} objects, cash {van?.cash:0.000}, alive {van?.alive}, win {van?.win}, hash {hash:x16}"));
            }
        return 0;
    }

    /// <summary>
    /// FNV-1a over the four bytes, lowest first: 0x0102 feeds 02, 01, 00, 00.
    /// </summary>
    private static ulong Mix(ulong hash, int value)
    {
        unchecked
        {
            for (int k = 0; k < 4; k++)
            {
                hash ^= (byte)(value >> (8 * k));
                hash *= 1099511628211UL;
            }
        }
        return hash;
    }
}
