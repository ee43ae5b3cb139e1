using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Input;
using PawsAndBows.Engine.Localization;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.Scenes;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Core;

/// <summary>
/// One running game: clocks, objects, scenes, routines, tweens, physics, input, interface and sound.
/// A host calls <see cref="Frame"/> once per displayed frame, then draws what the scenes hold.
/// </summary>
public sealed class GameRuntime
{
    private float _fixedAccumulator;
    private bool _quit;
    private bool _quitDelivered;

    public GameRuntime(RuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Store = options.Store;
        Log = options.Log;
        Device = options.Device;
        Random = new Random(options.Seed);
        Seed = options.Seed;
        AppVersion = options.AppVersion ?? "";
        RethrowExceptions = options.RethrowExceptions;
        Time = new GameClock();
        Screen = new ScreenInfo();
        Input = new Pointer();
        Keys = new Keyboard();
        Pad = new Gamepad();
        Objects = new ObjectManager(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(options.Audio, Time);
        Texts = new Localizer(options.Language ?? SystemLocale.Language(), Log);
    }

    /// <summary>Numbers transform changes, so transforms can tell when a kept world value went stale.</summary>
    internal StampCounter TransformStamps { get; } = new();

    public GameClock Time { get; }
    public ScreenInfo Screen { get; }
    public Pointer Input { get; }

    /// <summary>The keyboard, latched per frame beside the pointer.</summary>
    public Keyboard Keys { get; }

    /// <summary>The first gamepad, latched per frame beside the pointer.</summary>
    public Gamepad Pad { get; }
    public ObjectManager Objects { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public ITransactionalStore Store { get; }
    public Log Log { get; }
    public IDevice Device { get; }

    /// <summary>The language the game speaks and the lookup of its texts.</summary>
    public Localizer Texts { get; }

    /// <summary>The game's random source, seeded by the host.</summary>
    public Random Random { get; }

    public int Seed { get; }

    /// <summary>The game's version as the build states it; empty when the host did not say.</summary>
    public string AppVersion { get; }

    public bool RethrowExceptions { get; }

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested => _quit;

    public Rendering.Camera? MainCamera
    {
        get
        {
            Rendering.Camera? first = null;
            foreach (var b in Objects.CameraList)
            {
                if (b.IsDestroyed || !b.Owner.ActiveInHierarchy) continue;
                if (b.IsMain) return b;
                first ??= b;
            }
            return first;
        }
    }

    /// <summary>
    /// Runs one frame: input, clocks, physics steps, starts, updates, routines, tweens,
    /// destroys, a pending scene load and the interface layout, in that order.
    /// </summary>
    public void Frame(float hostFrameSeconds)
    {
        Input.Latch();
        Keys.Latch();
        Pad.Latch();
        Time.Advance(hostFrameSeconds);
        Scenes.AdvanceBackgroundLoad(Time.RealDeltaTime);
        Ui.ProcessPointer();
        Ui.Popups.ProcessKeys();
        if (Input.Pressed) Physics.DeliverPointerDown(Input.Position);

        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= GameClock.FixedStep - 1e-6f)
        {
            _fixedAccumulator -= GameClock.FixedStep;
            if (++steps > 8) { _fixedAccumulator = 0f; break; } // catch-up cap after a stall
            Objects.RunFixedUpdates();
            Physics.Step();
        }

        Objects.RunStarts();
        Objects.RunUpdates();
        Routines.ResumeDue();
        Tweens.Advance(Time.DeltaTime, Time.RealDeltaTime);
        Objects.ProcessDestroys();
        Scenes.ProcessPendingLoad();
        Ui.ApplyLayouts(); // last, so the host draws laid-out interface
    }

    /// <summary>The application went to the background (true) or returned (false).</summary>
    public void Pause(bool paused) => Objects.Broadcast(b => b.OnApplicationPause(paused));

    /// <summary>The application is closing: every active behaviour hears it once.</summary>
    public void Quit()
    {
        if (_quitDelivered) return;
        _quitDelivered = _quit = true;
        Objects.Broadcast(static b => b.OnApplicationQuit());
    }

    /// <summary>The game asks the host to close.</summary>
    public void RequestQuit() => _quit = true;
}
