/*
 * Checks when sequences run, wait, resume and stop. A sequence comes from an iterator, from a step
 * routine that returns its next wait, or from After, which runs one action after a delay. Recorder
 * and the sequences write to the same driver log, so the order of entries shows at which point of
 * a frame a sequence ran. Handles returned at the start are used to stop a sequence and to read
 * whether it has finished.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class SequenceTests
{
    /// <summary>
    /// Logs on both sides of a single wait, so the place of "resumed" among the other entries shows
    /// when the wait ended.
    /// </summary>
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

        // "start" comes first, so the body ran inside StartSequence and not at the next frame.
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

        // At scale 0.4 a frame adds 0.4/60 s of game time, so one second takes 150 frames; at
        // scale 2 it takes 30.
        Assert.Equal(expectedFrames, d.Until(() => d.Log.Contains("resumed"), maxFrames: 400));
    }

    [Fact]
    public void AWaitOfSecondsResumesAfterTheFrameStepsOfTheFrameItEndsIn()
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        // Fixed steps do not fall evenly on frames, so logging them would upset the exact
        // comparison below.
        r.RecordFixed = false;
        // Gets the "created" and "first" entries out of the way before the log is cleared.
        d.Frames(1);
        r.StartSequence(Steps(d.Log, Wait.For(0.05f)));
        d.Log.Clear();

        d.Frames(3);

        // 0.05 s is three frames of 1/60 s, so the sequence resumes in the third, between its
        // frame step and its after step.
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
            // The hook runs each frame, but a second start would add a second "resumed".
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

        // With two recorded frames, 1 - frameOffset is the one where nothing may resume.
        Assert.DoesNotContain("resumed", frames[1 - frameOffset]);
        // Without "start" the entry before "resumed" is an engine step. Started in the after step
        // with an end-of-frame wait, the log reads r:frame, r:after, start, resumed, and r:after
        // has to be the neighbour.
        var log = frames[frameOffset].FindAll(s => s != "start");
        int at = log.IndexOf("resumed");
        // Refuses both -1, never resumed, and 0, where no step stands before it to compare.
        Assert.True(at > 0, string.Join(", ", log));
        Assert.Equal(resumesAfter, log[at - 1]);
    }

    // The three ways to start a sequence, each logging "r:tick" when it runs after a wait.
    public enum Kind { Iterator, Steps, After }

    /// <summary>
    /// The first two kinds tick on without end, while After ticks a single time after one second;
    /// none ends by itself within the first two frames of the test.
    /// </summary>
    private static Sequence StartTicking(Recorder r, Kind kind) => kind switch
    {
        Kind.Iterator => r.StartSequence(r.Ticker()),
        Kind.Steps => r.StartSequence(r, static x => x.TickStep()),
        _ => r.After(1f, r, static x => x.Tick()),
    };

    /// <summary>
    /// Pairs four ways to stop with three kinds of sequence, giving twelve rows.
    /// </summary>
    public static TheoryData<string, Kind> Stoppers()
    {
        var data = new TheoryData<string, Kind>();
        foreach (var action in new[] { "deactivate", "deactivate parent", "destroy", "destroy parent" })
            foreach (var kind in Enum.GetValues<Kind>()) data.Add(action, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void SequencesOfADeactivatedOrDestroyedObjectStop(string action, Kind kind)
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        var r = d.Record("r", parent);
        var seq = StartTicking(r, kind);
        d.Frames(2);
        Assert.False(seq.Finished);

        switch (action)
        {
            case "deactivate": r.Object.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": d.Runtime.Destroy(r.Object); break;
            default: d.Runtime.Destroy(parent); break;
        }
        d.Frames(1);
        // Switching the objects on again shows that deactivation ended the sequence rather than
        // pausing it. Either of the two may have been switched off, so both are set.
        if (action.StartsWith("deactivate")) { r.Object.SetActive(true); parent.SetActive(true); }
        d.Log.Clear();
        // Seventy frames go past the one second of the After kind, so a sequence that survived
        // would have ticked by now.
        d.Frames(70);

        Assert.DoesNotContain("r:tick", d.Log);
        Assert.True(seq.Finished);
        Assert.Equal(0, d.Runtime.Sequences.Count);
    }

    /// <summary>
    /// Logs once before the first wait and once after each, so n waits give n + 1 entries.
    /// </summary>
    private static IEnumerator<Wait> Yielding(List<string> log, string label, Wait[] waits)
    {
        log.Add(label);
        foreach (var w in waits)
        {
            yield return w;
            log.Add(label);
        }
    }

    // A step routine's state: logs its label at each call and returns the next wait.
    private sealed class Stepper(List<string> log, string label, Wait[] waits)
    {
        private int next;

        public Wait Step()
        {
            log.Add(label);
            // Matches the iterator above: call k returns wait k and the call after the last wait
            // returns Done, which makes n + 1 calls as well.
            return next < waits.Length ? waits[next++] : Wait.Done;
        }
    }

    /// <summary>
    /// Numbers are seconds. The lists include zero-length waits and repeated end-of-frame waits,
    /// where the two forms could most easily drift a frame apart.
    /// </summary>
    public static TheoryData<string> WaitLists => new() { "frame", "end", "0.05", "0.05 frame end frame", "end end 0.3 frame 0", "0 0 end" };

    /// <summary>
    /// The invariant culture keeps "0.05" readable on machines that use a decimal comma.
    /// </summary>
    private static Wait[] Parse(string list) => Array.ConvertAll(list.Split(' '), w => w switch
    {
        "frame" => Wait.NextFrame,
        "end" => Wait.EndOfFrame,
        _ => Wait.For(float.Parse(w, System.Globalization.CultureInfo.InvariantCulture)),
    });

    // Started side by side from a frame step, an iterator and a step routine yielding the same
    // waits run at the same points of the same frames, and both end.
    [Theory]
    [MemberData(nameof(WaitLists))]
    public void AStepRoutineRunsWhereAnIteratorWithTheSameWaitsRuns(string waits)
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        r.RecordFixed = false;
        d.Frames(1);
        Sequence iterator = default, steps = default;
        r.OnFrame = x =>
        {
            // Unhooked first, so the pair starts in one frame only.
            x.OnFrame = null;
            iterator = x.StartSequence(Yielding(d.Log, "iterator", Parse(waits)));
            steps = x.StartSequence(new Stepper(d.Log, "steps", Parse(waits)), static s => s.Step());
        };
        var log = new List<string>();
        for (int f = 0; f < 30; f++)
        {
            d.Log.Clear();
            d.Frames(1);
            // Every "steps" right after an "iterator": the same frame point, in start order.
            var expected = d.Log.Where(e => e != "steps").Select(e => e == "iterator" ? "iterator,steps" : e);
            // The expected text is made from the log itself: "steps" is dropped and put back right
            // after each "iterator". A step that ran early, late or not at all makes the two texts
            // differ.
            Assert.Equal(string.Join(",", expected), string.Join(",", d.Log));
            log.AddRange(d.Log);
        }

        // Guards against a pass on an empty log, since the comparison above also holds when
        // neither routine runs.
        Assert.Equal(Parse(waits).Length + 1, log.Count(e => e == "steps"));
        Assert.True(iterator.Finished);
        Assert.True(steps.Finished);
        Assert.Equal(0, d.Runtime.Sequences.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(2f)]
    public void AfterRunsInTheFrameAWaitOfAsManySecondsEnds(float timeScale)
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        d.Runtime.Time.Scale = timeScale;
        d.Log.Clear();
        r.StartSequence(Steps(d.Log, Wait.For(0.7f)));
        r.After(0.7f, d.Log, static log => log.Add("waited"));
        // The iterator has run to its wait, but the delayed action must not run when it is
        // started.
        Assert.Equal(["start"], d.Log);

        d.Until(() => d.Log.Contains("resumed"), maxFrames: 400);

        // Adjacent entries mean the same frame and the same point in it, in the order the two were
        // started.
        Assert.Equal(d.Log.IndexOf("resumed") + 1, d.Log.IndexOf("waited"));
    }

    // A record is reused once its sequence has ended: a handle kept from before must neither read
    // the new sequence as its own nor stop it.
    [Fact]
    public void AHandleToAnEndedSequenceStaysFinishedAfterItsRecordIsReused()
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        var old = r.After(0.02f, r, static x => x.Tick());
        // Waits for the first sequence to end, so that its record is free before the next one
        // starts.
        d.Until(() => old.Finished, maxFrames: 10);
        d.Log.Clear();

        var fresh = r.After(0.05f, r, static x => x.Tick());
        // Has to do nothing: the old handle may point at the record that now serves the fresh
        // sequence.
        old.Stop();
        d.Frames(5);

        Assert.True(old.Finished);
        // Five frames are about 0.083 s, past the 0.05 s delay, so the fresh action has run, and
        // only once.
        Assert.Equal(["r:tick"], d.Log.FindAll(s => s == "r:tick"));
        Assert.True(fresh.Finished);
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
