using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Input;

namespace PawsAndBows.Engine.Tests.Input;

public class PointerEdgeTests
{
    private static readonly Vector2 A = new(100, 100), B = new(300, 500);

    /// <summary>Feeds edges all before one frame, then runs frames until the queue is empty, and writes what each frame saw.</summary>
    private static string Frames(params (bool Down, Vector2 At)[] edges)
    {
        var host = new HeadlessHost(new RuntimeOptions { Store = new PawsAndBows.Engine.Storage.MemoryKeyValueStore(), Seed = 1 }, 1080, 1920);
        var input = host.Runtime.Input;
        foreach (var (down, at) in edges) input.Feed(down, at);
        var frames = new List<string>();
        do
        {
            host.RunFrame();
            frames.Add((input.Pressed ? "P" : "") + (input.Released ? "R" : "") + (input.Held ? "h" : "-") + (input.Position == A ? "a" : input.Position == B ? "b" : "?"));
        } while (input.QueuedEdges > 0);
        host.RunFrame();
        frames.Add((input.Pressed || input.Released ? "edge!" : "") + (input.Held ? "h" : "-"));
        return string.Join(" ", frames);
    }

    public static TheoryData<(bool, Vector2)[], string> Sequences => new()
    {
        // A quick click: press and release in one frame, at its own spot; nothing after.
        { [(true, A), (false, A)], "PRha -" },
        // Eight clicks between two frames: eight frames with a click each.
        { Enumerable.Range(0, 8).SelectMany(_ => new[] { (true, A), (false, A) }).ToArray(), string.Join(" ", Enumerable.Repeat("PRha", 8)) + " -" },
        // A flick: the release at another spot comes a frame later, where it happened.
        { [(true, A), (false, B)], "Pha R-b -" },
        // A press that is held stays held.
        { [(true, A)], "Pha h" },
        // Repeated states are no edges.
        { [(true, A), (true, A), (false, A), (false, A)], "PRha -" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_edge_fed_between_two_frames_reaches_a_frame_in_order(( bool, Vector2)[] edges, string expected) =>
        Assert.Equal(expected, Frames(edges));

    [Fact]
    public void A_release_after_a_held_press_and_a_new_click_come_one_after_the_other()
    {
        var host = new HeadlessHost(new RuntimeOptions { Store = new PawsAndBows.Engine.Storage.MemoryKeyValueStore(), Seed = 1 }, 1080, 1920);
        var input = host.Runtime.Input;
        input.Feed(true, A);
        host.RunFrame();
        input.Feed(false, A);
        input.Feed(true, A);
        input.Feed(false, A);

        host.RunFrame();
        Assert.Equal((false, true, false), (input.Pressed, input.Released, input.Held));
        host.RunFrame();
        Assert.Equal((true, true, true), (input.Pressed, input.Released, input.Held));
        host.RunFrame();
        Assert.Equal((false, false, false), (input.Pressed, input.Released, input.Held));
    }
}
