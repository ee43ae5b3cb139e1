using System.Numerics;
using PawsAndBows.Desktop.Hosting;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Desktop.Tests;

// The host's part of fast clicks: the X server's edges become the engine's, in order, without
// taking a press from outside the window or leaving the button stuck.
public sealed class PointerFeedTests
{
    private static readonly Vector2 At = new(50, 60);

    [Theory]
    // edges (P press, R release), over the window, the window's own state, held before → clicks seen, held after
    [InlineData("PRPRPRPR", true, false, false, 4, false)]
    [InlineData("PR", false, false, false, 0, false)]   // a click on another window over ours
    [InlineData("R", false, false, true, 1, false)]     // a release outside ends the press
    [InlineData("", true, true, false, 0, true)]        // no edge read: the window's state wins
    [InlineData("", true, false, true, 1, false)]
    [InlineData("RP", true, true, true, 1, true)]       // release, then a new press that is held
    public void Edges_from_the_X_server_reach_the_engine_in_order(string edges, bool overWindow, bool windowDown, bool heldBefore,
        int releases, bool heldAfter)
    {
        var host = new HeadlessHost(new RuntimeOptions { Store = new MemoryKeyValueStore(), Seed = 1 }, 200, 200);
        var pointer = host.Runtime.Input;
        if (heldBefore)
        {
            pointer.Feed(true, At);
            host.RunFrame();
        }

        bool down = PointerFeed.Apply(pointer, edges.Select(c => c == 'P').ToList(), overWindow, windowDown, At, heldBefore);

        int seen = 0;
        for (int i = 0; i < 10; i++)
        {
            host.RunFrame();
            if (pointer.Released) seen++;
        }
        Assert.Equal(releases, seen);
        Assert.Equal(heldAfter, down);
        Assert.Equal(heldAfter, pointer.Held);
    }
}
