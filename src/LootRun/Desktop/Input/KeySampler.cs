using Raylib_cs;

namespace LootRun.Desktop.Input;

/// <summary>The keyboard, sampled once per frame. A key's state alone misses a quick tap (press and
/// release between two polls), so the window library's queue of pressed keys counts as well.
/// Also remembers the last key pressed, for "press a key" when rebinding.</summary>
internal sealed class KeySampler : IKeys
{
    private const int KeyCount = 400;
    private readonly ControlEdges[] keys = new ControlEdges[KeyCount];
    private readonly int[] queued = new int[KeyCount];
    // Keys that are down or were in the last few samples: only those need stepping.
    private readonly List<int> live = new(16);
    private readonly bool[] isLive = new bool[KeyCount];

    /// <summary>The first key pressed this frame, or Null.</summary>
    public KeyboardKey FirstPressed { get; private set; }

    public void Sample(WindowInputs input)
    {
        FirstPressed = KeyboardKey.Null;
        int k;
        while ((k = input.NextKeyPressed()) != 0)
        {
            if (k <= 0 || k >= KeyCount) continue;
            if (FirstPressed == KeyboardKey.Null) FirstPressed = (KeyboardKey)k;
            queued[k]++;
            MakeLive(k);
        }
        for (int i = live.Count - 1; i >= 0; i--)
        {
            int key = live[i];
            ref var e = ref keys[key];
            e.Step(input.KeyDown(key), queued[key]);
            queued[key] = 0;
            if (!e.Held && !e.Released)
            {
                isLive[key] = false;
                live[i] = live[^1];
                live.RemoveAt(live.Count - 1);
            }
        }
    }

    private void MakeLive(int key)
    {
        if (isLive[key]) return;
        isLive[key] = true;
        live.Add(key);
    }

    public bool Held(KeyboardKey key) => InRange(key) && keys[(int)key].Held;
    public bool Pressed(KeyboardKey key) => InRange(key) && keys[(int)key].Pressed;

    private static bool InRange(KeyboardKey key) => (int)key > 0 && (int)key < KeyCount;

    /// <summary>Forgets every key, as when the window loses focus with keys down.</summary>
    public void Reset()
    {
        for (int i = 0; i < live.Count; i++)
        {
            keys[live[i]].Reset();
            isLive[live[i]] = false;
        }
        live.Clear();
        Array.Clear(queued);
    }
}
