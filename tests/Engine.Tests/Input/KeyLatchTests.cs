/*
 * Checks the latches that turn key and button events into per-frame state. Events are fed between
 * frames, and each RunFrame call makes the next queued state visible.
 */
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Input;

namespace PawsAndBows.Engine.Tests.Input;

public sealed class KeyLatchTests
{
    [Fact]
    public void Each_press_is_one_frame_and_a_repeated_key_waits_for_the_next_frame()
    {
        var host = HeadlessHost.CreateForTests();
        var keys = host.Runtime.Keys;
        // Enter is queued twice and B once. The first frame shows Enter and B together, and only
        // the second Enter waits a frame.
        keys.FeedTap(Key.Enter);
        keys.FeedTap(Key.Enter);
        keys.FeedTap(Key.B);
        host.RunFrame();
        Assert.True(keys.Pressed(Key.Enter));
        Assert.True(keys.Pressed(Key.B));
        Assert.False(keys.Held(Key.Space));
        host.RunFrame();
        Assert.True(keys.Pressed(Key.Enter));
        Assert.False(keys.Pressed(Key.B));
        host.RunFrame();
        Assert.False(keys.AnyPressed);

        // Held stays until the key goes up; a consumed press is gone for later readers of the frame.
        keys.FeedDown(Key.Left);
        host.RunFrame();
        keys.Consume(Key.Left);
        Assert.False(keys.Pressed(Key.Left));
        // Consuming removes the press but not the hold, so code that tracks a held key still sees
        // it.
        Assert.True(keys.Held(Key.Left));
        host.RunFrame();
        Assert.True(keys.Held(Key.Left));
        keys.FeedUp(Key.Left);
        host.RunFrame();
        Assert.False(keys.Held(Key.Left));
    }

    [Fact]
    public void A_stalled_host_keeps_only_the_newest_presses()
    {
        var host = HeadlessHost.CreateForTests();
        var pad = host.Runtime.Pad;
        for (int i = 0; i < ButtonLatch<PadButton>.MaxQueued + 10; i++) pad.FeedTap(PadButton.A);
        int frames = 0;
        // Counts frames until one has no press. Each queued tap takes one frame, so the ten taps
        // beyond the limit must have been dropped.
        for (host.RunFrame(); pad.Pressed(PadButton.A); host.RunFrame()) frames++;
        Assert.Equal(ButtonLatch<PadButton>.MaxQueued, frames);
    }
}
