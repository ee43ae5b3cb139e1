using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Engine.Hosting;

/// <summary>
/// Runs the engine's frame loop with no window on a fixed 1/60 s step, with a pointer faker.
/// Tests and the headless campaign runner drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    public const float Step = 1f / 60f;

    public HeadlessHost(RuntimeOptions options, int screenWidth = 1080, int screenHeight = 1920)
    {
        Runtime = new GameRuntime(options);
        Runtime.Screen.Resize(screenWidth, screenHeight);
    }

    /// <summary>A host over an in-memory store, with exceptions escaping hooks so tests see them.</summary>
    public static HeadlessHost CreateForTests(ITransactionalStore? store = null, int seed = 1234) =>
        new(new RuntimeOptions { Store = store ?? new MemoryKeyValueStore(), Seed = seed, RethrowExceptions = true, Device = new Devices.FakeDevice(), Log = new Diagnostics.Log(new Diagnostics.RecordingLogSink()) });

    public GameRuntime Runtime { get; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    /// <summary>Runs one frame of <paramref name="seconds"/> (default 1/60 s).</summary>
    public void RunFrame(float seconds = Step) => Runtime.Frame(seconds);

    public void RunFrames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (int i = 0; i < count; i++) Runtime.Frame(Step);
    }

    /// <summary>Runs frames for a span of real seconds.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(Step);
        }
        return condition();
    }

    /// <summary>Moves the pointer (held or not) without a frame.</summary>
    public void MovePointer(Vector2 screen)
    {
        PointerPosition = screen;
        Runtime.Input.Feed(PointerDown, screen);
    }

    /// <summary>Presses at a point and runs one frame.</summary>
    public void Press(Vector2 screen)
    {
        PointerPosition = screen;
        PointerDown = true;
        Runtime.Input.Feed(true, screen);
        RunFrame();
    }

    /// <summary>Releases at a point and runs one frame.</summary>
    public void Release(Vector2 screen)
    {
        PointerPosition = screen;
        PointerDown = false;
        Runtime.Input.Feed(false, screen);
        RunFrame();
    }

    /// <summary>A press and release at one point, a frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="frames"/> steps, release at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Press(from);
        for (int i = 1; i <= frames; i++)
        {
            MovePointer(Vector2.Lerp(from, to, (float)i / frames));
            RunFrame();
        }
        Release(to);
    }
}
