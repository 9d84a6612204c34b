using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class SequenceTests
{
    private static IEnumerator<Wait> Steps(List<string> log, Wait wait)
    {
        log.Add("start");
        yield return wait;
        log.Add("resumed");
    }

    [Fact]
    public void StartingASequenceRunsItUpToItsFirstWaitAtOnce()
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        d.Log.Clear();

        var seq = r.StartSequence(Steps(d.Log, Wait.For(5)));
        d.Log.Add("after start");

        Assert.Equal(["start", "after start"], d.Log);
        Assert.False(seq.Finished);
    }

    // Frames of 1/60 s real time until a one-second wait of game time ends.
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.4f, 150)]
    [InlineData(2f, 30)]
    public void AWaitOfSecondsCountsScaledGameTime(float timeScale, int expectedFrames)
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        d.Runtime.Time.Scale = timeScale;
        d.Log.Clear();
        r.StartSequence(Steps(d.Log, Wait.For(1)));

        Assert.Equal(expectedFrames, d.Until(() => d.Log.Contains("resumed"), maxFrames: 400));
    }

    [Fact]
    public void AWaitOfSecondsResumesAfterTheFrameStepsOfTheFrameItEndsIn()
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        r.RecordFixed = false;
        d.Frames(1);
        r.StartSequence(Steps(d.Log, Wait.For(0.05f)));
        d.Log.Clear();

        d.Frames(3);

        Assert.Equal(["r:frame", "r:after", "r:frame", "r:after", "r:frame", "resumed", "r:after"], d.Log);
    }

    // Where a sequence is started, the wait it yields, and the frame (0 = the same) and the step it resumes after.
    [Theory]
    [InlineData("frame", "next-frame", 1, "r:frame")]
    [InlineData("after", "next-frame", 1, "r:frame")]
    [InlineData("frame", "end-of-frame", 0, "r:after")]
    [InlineData("after", "end-of-frame", 0, "r:after")]
    public void FrameWaitsResumeAtTheirFramePoint(string startedIn, string wait, int frameOffset, string resumesAfter)
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        r.RecordFixed = false;
        d.Frames(1);
        var w = wait == "next-frame" ? Wait.NextFrame : Wait.EndOfFrame;
        bool started = false;
        Action<Recorder> start = x =>
        {
            if (started) return;
            started = true;
            x.StartSequence(Steps(d.Log, w));
        };
        if (startedIn == "frame") r.OnFrame = start; else r.OnAfter = start;
        d.Log.Clear();

        var frames = new List<string>[2];
        for (int f = 0; f < 2; f++)
        {
            d.Log.Clear();
            d.Frames(1);
            frames[f] = new List<string>(d.Log);
        }

        Assert.DoesNotContain("resumed", frames[1 - frameOffset]);
        var log = frames[frameOffset].FindAll(s => s != "start");
        int at = log.IndexOf("resumed");
        Assert.True(at > 0, string.Join(", ", log));
        Assert.Equal(resumesAfter, log[at - 1]);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    [InlineData("destroy parent")]
    public void SequencesOfADeactivatedOrDestroyedObjectStop(string action)
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        var r = d.Record("r", parent);
        var seq = r.StartSequence(r.Ticker());
        d.Frames(2);
        Assert.Contains("r:tick", d.Log);

        switch (action)
        {
            case "deactivate": r.Object.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": d.Runtime.Destroy(r.Object); break;
            default: d.Runtime.Destroy(parent); break;
        }
        d.Frames(1);
        if (action.StartsWith("deactivate")) { r.Object.SetActive(true); parent.SetActive(true); }
        d.Log.Clear();
        d.Frames(3);

        Assert.DoesNotContain("r:tick", d.Log);
        Assert.True(seq.Finished);
        Assert.Equal(0, d.Runtime.Sequences.Count);
    }

    [Fact]
    public void AStoppedSequenceNeverResumes()
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        var seq = r.StartSequence(r.Ticker());
        d.Frames(1);
        d.Log.Clear();

        seq.Stop();
        d.Frames(2);

        Assert.DoesNotContain("r:tick", d.Log);
    }
}
