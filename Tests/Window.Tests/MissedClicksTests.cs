using Rebound.Engine;

namespace Rebound.Window.Tests;

/// <summary>How Raylib's presses and the raw button events are paired to find the clicks Raylib lost; needs no display.</summary>
public sealed class MissedClicksTests
{
    /// <summary>
    /// One token a Raylib event poll, 10 ms apart: S Raylib showed a press; after the poll, P a raw press read with
    /// the pointer over the window, O one with it elsewhere, R a raw release; "." nothing. Idle polls follow.
    /// </summary>
    [Theory]
    [InlineData("SP . R", 0)]              // an ordinary click, seen by both
    [InlineData("SP R SP R", 0)]
    [InlineData("PR", 1)]                  // press and release within one poll: Raylib showed nothing
    [InlineData("P R", 1)]                 // read a poll apart, yet both in Raylib's next poll
    [InlineData("PR . . . . . . . PR", 2)]
    [InlineData("PR SP R", 1)]             // a lost click, then an ordinary one
    [InlineData("PR SP . . . . . . R", 1)] // a lost click, then a press held a while
    [InlineData("S PR", 0)]                // Raylib read its connection first
    [InlineData("PR S", 0)]                // or a moment later
    [InlineData("P . . . R", 0)]           // a press held over several polls that Raylib never had (another's grab)
    [InlineData("OR", 0)]                  // a click on another window
    public void A_quick_raw_click_that_Raylib_did_not_show_is_given_back_once(string polls, int missed)
    {
        var clicks = new MissedClicks();
        var now = TimeSpan.Zero;
        int found = 0;
        foreach (var poll in polls.Split(' ').Concat(Enumerable.Repeat(".", 20)))
        {
            now += TimeSpan.FromMilliseconds(10);
            foreach (char c in poll)
            {
                if (c == 'P') clicks.RawPressed(overWindow: true, now);
                else if (c == 'O') clicks.RawPressed(overWindow: false, now);
                else if (c == 'R') clicks.RawReleased(now);
            }
            if (clicks.AfterPoll(poll.Contains('S'), now)) found++;
        }
        Assert.Equal(missed, found);
    }
}
