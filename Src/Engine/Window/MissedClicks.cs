namespace Rebound.Engine.Window;

/// <summary>
/// Finds the left clicks Raylib drops. Raylib keeps a mouse button as one state per event poll, so a press and its
/// release that arrive in the same poll (a quick click during a long frame on a busy machine) leave no trace. Fed
/// with the same button's raw events from a source that queues every one (<see cref="X11RawButtons"/>), it pairs
/// each press Raylib showed with a raw one; a quick raw click left unpaired was lost.
/// </summary>
internal sealed class MissedClicks
{
    // A press seen on one side only waits this long for the other.
    private static readonly TimeSpan MatchWindow = TimeSpan.FromSeconds(1);
    // The two connections are written one after the other: Raylib may show a press a little after it is read here.
    private static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(50);

    private readonly List<RawPress> presses = []; // raw presses over the window, oldest first
    private readonly List<TimeSpan> shown = [];    // Raylib's presses with no raw press yet
    private long poll;

    private sealed class RawPress
    {
        public long SeenAt, ReleasedAt = -1;
        public TimeSpan SeenTime, ReleaseTime;
    }

    /// <summary>A raw left press, read after the current poll; only one over the window can be the game's.</summary>
    public void RawPressed(bool overWindow, TimeSpan now)
    {
        if (overWindow) presses.Add(new RawPress { SeenAt = poll, SeenTime = now });
    }

    public void RawReleased(TimeSpan now)
    {
        if (presses.FindLast(p => p.ReleasedAt < 0) is not { } open) return;
        open.ReleasedAt = poll;
        open.ReleaseTime = now;
    }

    /// <summary>
    /// Call once per Raylib event poll, after the raw events read since it: whether Raylib showed a press in it.
    /// True when a click came that Raylib did not show.
    /// </summary>
    public bool AfterPoll(bool raylibPressed, TimeSpan now)
    {
        if (raylibPressed) shown.Add(now);
        shown.RemoveAll(t => now - t > MatchWindow);
        presses.RemoveAll(p => p.ReleasedAt < 0 && now - p.SeenTime > MatchWindow);
        while (shown.Count > 0 && presses.Count > 0)
        {
            // Raylib shows a press while it is down: a raw press not yet released is the likelier one.
            int held = presses.FindIndex(p => p.ReleasedAt < 0);
            shown.RemoveAt(0);
            presses.RemoveAt(held >= 0 ? held : 0);
        }

        // Only a press and release read at most one poll apart can have shared one of Raylib's polls. Once Raylib
        // has polled again after the release, and a moment has passed, an unpaired one was lost.
        bool missed = false;
        for (int i = 0; i < presses.Count; i++)
        {
            var p = presses[i];
            if (p.ReleasedAt < 0) continue;
            bool quick = p.ReleasedAt <= p.SeenAt + 1;
            if (quick && (poll <= p.ReleasedAt || now - p.ReleaseTime < Grace)) continue;
            missed |= quick;
            presses.RemoveAt(i--);
        }
        poll++;
        return missed;
    }
}
