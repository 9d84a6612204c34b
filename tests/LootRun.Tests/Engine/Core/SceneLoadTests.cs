/*
 * Checks that a scene asked for during a frame takes over only after that frame's work. The first
 * scene is built at once by LoadSceneNow, and its loader requests the second from a frame step.
 * The shared log and the object list then show what the old scene still did and that its objects,
 * child and sequence are gone.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class SceneLoadTests
{
    [Fact]
    public void LoadingASceneByNameReplacesEveryObjectAtTheEndOfTheFrame()
    {
        using var d = new CoreDriver();
        Recorder? oldRoot = null, oldChild = null, loader = null;
        d.Runtime.RegisterScene("Old", rt =>
        {
            oldRoot = d.Record("old");
            oldChild = d.Record("old child", oldRoot.Object);
            loader = d.Record("loader");
            oldRoot.StartSequence(oldRoot.Ticker());
            var late = rt.CreateObject("late");
            rt.Destroy(late, 0.5f);
        });
        d.Runtime.RegisterScene("New", rt => d.Record("new"));
        d.Runtime.LoadSceneNow("Old");
        d.Frames(1);
        bool oldSeenAfterRequest = false;
        // Hooked after the first frame, so the request falls in the one frame whose log is
        // examined.
        loader!.OnFrame = r =>
        {
            r.Runtime.LoadScene("New");
            oldSeenAfterRequest = r.Runtime.Find("old") != null;
        };
        d.Log.Clear();

        d.Frames(1);

        Assert.True(oldSeenAfterRequest);
        Assert.Contains("old:tick", d.Log);
        Assert.Equal("New", d.Runtime.SceneName);
        Assert.Null(d.Runtime.Find("old"));
        Assert.Null(d.Runtime.Find("old child"));
        Assert.Null(d.Runtime.Find("late"));
        Assert.False(oldRoot!.Exists());
        Assert.False(oldChild!.Object.Exists());
        var survivor = Assert.Single(d.Runtime.Objects);
        Assert.Equal("new", survivor.Name);
        Assert.Equal(0, d.Runtime.Sequences.Count);
        Assert.Contains("old child:removed", d.Log);
        // Being last in the log puts the new scene's creation after the old objects' removal.
        Assert.Equal("new:created", d.Log[^1]);

        d.Log.Clear();
        // Sixty frames are one second, well past the 0.5 s destroy that was pending on "late" when
        // its scene went.
        d.Frames(60);
        Assert.DoesNotContain(d.Log, s => s.StartsWith("old") || s.StartsWith("loader"));
        Assert.Contains("new:first", d.Log);
    }
}
