namespace LootRun.Engine;

/// <summary>The components that have one of the frame's steps, each with that step bound once as a
/// delegate: the frame loop calls through it rather than casting every component to the step's
/// interface and dispatching on it, a call site that sees dozens of component types.</summary>
internal sealed class StepList
{
    private Component[] items;
    private Action[] calls;

    public StepList(int capacity)
    {
        items = new Component[capacity];
        calls = new Action[capacity];
    }

    public int Count { get; private set; }

    /// <summary>Room for this many in all, so that adding them grows nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity <= items.Length) return;
        Array.Resize(ref items, capacity);
        Array.Resize(ref calls, capacity);
    }

    public void Add(Component c, Action call)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref calls, Count * 2);
        }
        items[Count] = c;
        calls[Count] = call;
        Count++;
    }

    /// <summary>Calls the step of every started, live component, in the order they were added. One
    /// added meanwhile is in the pass, as in a loop over a growing list (it has not started yet).</summary>
    public void Run()
    {
        for (int i = 0; i < Count; i++)
        {
            var c = items[i];
            if (c.Started && c.IsLive) calls[i]();
        }
    }

    /// <summary>Drops the removed components, keeping the order.</summary>
    public void Compact()
    {
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            if (items[r].Removed) continue;
            items[w] = items[r];
            calls[w] = calls[r];
            w++;
        }
        Array.Clear(items, w, Count - w);
        Array.Clear(calls, w, Count - w);
        Count = w;
    }
}
