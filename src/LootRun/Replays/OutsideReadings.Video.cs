/*
 * Puts a wrapper round the video service so that its events and showing state pass through the
 * tape. Recording, the wrapper writes a byte for an event or a change of showing, and raises the
 * event to the game. Replaying, TakeFrame fills videoQueue, and the wrapper's Pump and Show drain
 * it, raising the same events in tape order. A flag in the byte says which of the two calls an
 * entry belongs to, and draining stops at an entry for the other call.
 */
using LootRun.Engine;

namespace LootRun.Replays;

// The video service, for a headless run (the window's video is its own, played again from the mouse
// and keys): recording, its events and its showing are kept as they come; replaying, the tape's
// events come at the same moments, from a service that shows nothing.
public sealed partial class OutsideReadings
{
    /// <summary>
    /// The kind takes the low three bits, which leaves bit 8 for the flag below: Loaded in the pump
    /// is 1 | 8 = 9.
    /// </summary>
    private const byte Loaded = 1, Closed = 2, Completed = 3, LeftApplication = 4, ShowingOn = 5, ShowingOff = 6;
    // Set on an event that came in the frame's pump (the others come from the game's Show).
    private const byte InPump = 8;

    private readonly byte[] videoQueue = new byte[32];
    private int videoHead, videoCount;

    public IAdService Video(IAdService service) => new ReadingVideo(this, service);

    private void WriteVideo(byte what)
    {
        writer!.Begin(Reading.Video, Frame);
        writer.Byte(what);
    }

    private void TakeVideo(byte what, TapeReader r)
    {
        if ((what & 7) is 0 or 7) throw r.Damaged("a video event of an unknown kind");
        if (videoCount == videoQueue.Length) throw r.Damaged("too many video events in one frame");
        videoQueue[(videoHead + videoCount++) % videoQueue.Length] = what;
    }

    /// <summary>
    /// An entry for the other call stays at the head and holds back those behind it, which keeps
    /// the tape's order: with 9 then 5 queued, the pump takes the 9 and leaves the 5 to Show.
    /// </summary>
    private bool NextVideo(bool inPump, out byte what)
    {
        what = 0;
        if (videoCount == 0) return false;
        byte next = videoQueue[videoHead];
        if (((next & InPump) != 0) != inPump) return false;
        videoHead = (videoHead + 1) % videoQueue.Length;
        videoCount--;
        what = (byte)(next & 7);
        return true;
    }

    private sealed class ReadingVideo : IAdService, IRewardedVideo
    {
        private readonly OutsideReadings readings;
        private readonly IAdService service;
        private bool showing;
        private bool pumping;

        public ReadingVideo(OutsideReadings readings, IAdService service)
        {
            this.readings = readings;
            this.service = service;
            // Replaying, the real service is left unsubscribed, so its events cannot reach the
            // game beside the tape's.
            if (readings.reader != null) return;
            var v = service.RewardedVideo;
            v.Loaded += (_, e) => Pass(OutsideReadings.Loaded, Loaded, e);
            v.Closed += (_, e) => Pass(OutsideReadings.Closed, Closed, e);
            v.Completed += (_, e) => Pass(OutsideReadings.Completed, Completed, e);
            v.LeftApplication += (_, e) => Pass(OutsideReadings.LeftApplication, LeftApplication, e);
        }

        public event EventHandler? Loaded;
        public event EventHandler? Closed;
        public event EventHandler? Completed;
        public event EventHandler? LeftApplication;

        public IRewardedVideo RewardedVideo => this;
        public bool IsShowing => showing;

        public void Initialize(string applicationId)
        {
            if (readings.reader == null) service.Initialize(applicationId);
        }

        public void Load(AdRequest request, string adUnitId)
        {
            if (readings.reader == null) service.RewardedVideo.Load(request, adUnitId);
        }

        public void Show()
        {
            if (readings.reader == null)
            {
                service.RewardedVideo.Show();
                Follow();
                return;
            }
            // Shown from a handler of the pump's own events (a video shown as it loads) is still in the pump.
            Replay(inPump: pumping);
        }

        public void Pump(double realSeconds)
        {
            if (readings.reader == null)
            {
                pumping = true;
                service.Pump(realSeconds);
                // Comes before pumping is cleared, so that a change of showing carries the pump's
                // flag: off is 6 | 8 = 14.
                Follow();
                pumping = false;
                return;
            }
            pumping = true;
            Replay(inPump: true);
            pumping = false;
        }

        private void Pass(byte what, EventHandler? handler, EventArgs e)
        {
            // Written before the handler runs, because the handler may call Show, whose own
            // records must come after this one.
            readings.WriteVideo((byte)(what | (pumping ? InPump : 0)));
            handler?.Invoke(this, e);
        }

        // The service's showing, kept when it changes.
        private void Follow()
        {
            if (service.IsShowing == showing) return;
            showing = service.IsShowing;
            readings.WriteVideo((byte)((showing ? ShowingOn : ShowingOff) | (pumping ? InPump : 0)));
        }

        /// <summary>
        /// NextVideo removes the entry before its event is raised, so a handler that calls Show can
        /// drain the following entries in a nested Replay, and the outer loop goes on from what is
        /// left.
        /// </summary>
        private void Replay(bool inPump)
        {
            while (readings.NextVideo(inPump, out byte what))
            {
                switch (what)
                {
                    case OutsideReadings.Loaded: Loaded?.Invoke(this, EventArgs.Empty); break;
                    case OutsideReadings.Closed: Closed?.Invoke(this, EventArgs.Empty); break;
                    case OutsideReadings.Completed: Completed?.Invoke(this, EventArgs.Empty); break;
                    case OutsideReadings.LeftApplication: LeftApplication?.Invoke(this, EventArgs.Empty); break;
                    case ShowingOn: showing = true; break;
                    case ShowingOff: showing = false; break;
                }
            }
        }
    }
}
