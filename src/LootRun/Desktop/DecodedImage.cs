using Raylib_cs;
using LootRun.Engine;
using Image = Raylib_cs.Image;

namespace LootRun.Desktop;

/// <summary>A sprite's pixels decoded ahead, on a thread beside the opening window, waiting for the
/// window's thread to upload them. Whichever thread comes first does the decoding: the window's thread
/// never waits for a picture the decoder has not started, only for one it is halfway through.</summary>
internal sealed class DecodedImage
{
    private enum State { Waiting, Decoding, Ready, Taken }

    private readonly object gate = new();
    private State state;
    private Image image;

    public DecodedImage(Sprite sprite) => Sprite = sprite;

    public Sprite Sprite { get; }

    /// <summary>The decoder's side: decodes the file unless the window's thread has already taken it.</summary>
    public void Decode()
    {
        lock (gate)
        {
            if (state != State.Waiting) return;
            state = State.Decoding;
        }
        var decoded = Raylib.LoadImage(Sprite.FilePath);
        lock (gate)
        {
            image = decoded;
            state = State.Ready;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The window's side: the decoded pixels (the caller frees them), or false when the
    /// decoder had not started on them, which it then no longer will.</summary>
    public bool TryTake(out Image taken)
    {
        lock (gate)
        {
            while (state == State.Decoding) Monitor.Wait(gate);
            bool ready = state == State.Ready;
            taken = ready ? image : default;
            image = default;
            state = State.Taken;
            return ready;
        }
    }

    /// <summary>Frees pixels that were decoded and never taken; the decoder skips it from then on.</summary>
    public void Discard()
    {
        if (TryTake(out var left)) Raylib.UnloadImage(left);
    }
}
