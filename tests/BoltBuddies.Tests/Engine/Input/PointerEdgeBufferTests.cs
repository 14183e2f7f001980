using System.Numerics;
using System.Text;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Tests.Engine.Input;

public class PointerEdgeBufferTests
{
    // One frame as game code reads it: D went down, H held, U released, . nothing.
    private static char Read(InputState s)
    {
        Assert.False(s.PointerWentDown && s.PointerReleased, "a press and its release in one frame");
        return s.PointerWentDown ? 'D' : s.PointerReleased ? 'U' : s.PointerHeld ? 'H' : '.';
    }

    // Each entry is what happened between the frame before and this one: P press, R release.
    private static string Play(params string[] betweenFrames)
    {
        var queue = new PointerEdgeBuffer();
        var state = new InputState();
        var seen = new StringBuilder();
        foreach (var events in betweenFrames)
        {
            foreach (char e in events)
                if (e == 'P') queue.Press(Vector2.Zero); else queue.Release(Vector2.Zero);
            queue.Poll(state, Vector2.Zero);
            seen.Append(Read(state));
        }
        return seen.ToString();
    }

    [Theory]
    [InlineData("DU..", "PR", "", "", "")]             // a click between two frames
    [InlineData("DUDU.", "PRPR", "", "", "", "")]      // a double click between two frames
    [InlineData("DHHU.", "P", "", "", "R", "")]        // a hold
    [InlineData("DUDU", "PR", "P", "", "R")]           // the second press waits for the first release to be seen
    [InlineData("DUDUDU.", "PR", "PR", "P", "", "R", "", "")]   // three quick clicks, one edge a frame
    [InlineData(".DH", "R", "P", "")]                  // a release of a press never seen changes nothing
    [InlineData("DHU", "PP", "", "R")]                 // a second press while pressed changes nothing
    public void Every_edge_reaches_one_frame_of_its_own_in_order(string expected, params string[] betweenFrames) =>
        Assert.Equal(expected, Play(betweenFrames));

    [Fact]
    public void An_edge_is_delivered_where_it_happened_and_a_held_pointer_follows_the_live_position()
    {
        var queue = new PointerEdgeBuffer();
        var state = new InputState();
        queue.Press(new Vector2(10, 20));
        queue.Release(new Vector2(11, 21));
        queue.Poll(state, new Vector2(500, 500));
        Assert.Equal(new Vector2(10, 20), state.PointerPosition);
        queue.Poll(state, new Vector2(500, 500));
        Assert.Equal(new Vector2(11, 21), state.PointerPosition);
        queue.Press(new Vector2(30, 40));
        queue.Poll(state, new Vector2(500, 500));
        queue.Poll(state, new Vector2(35, 45)); // dragged
        Assert.Equal((true, new Vector2(35, 45)), (state.PointerHeld, state.PointerPosition));
    }

    [Fact]
    public void A_burst_longer_than_the_queue_drops_whole_clicks_and_ends_released()
    {
        var queue = new PointerEdgeBuffer();
        var state = new InputState();
        for (int i = 0; i < 40; i++) { queue.Press(Vector2.Zero); queue.Release(Vector2.Zero); }
        Assert.InRange(queue.Pending, 2, 16);
        int downs = 0;
        while (queue.Pending > 0)
        {
            queue.Poll(state, Vector2.Zero);
            if (state.PointerWentDown) downs++;
        }
        Assert.Equal(8, downs);
        queue.Poll(state, Vector2.Zero);
        Assert.False(state.PointerHeld);
    }
}
