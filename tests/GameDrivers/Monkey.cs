using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Drivers;

/// <summary>
/// A seeded random player: each <see cref="Step"/> is one input — a tap anywhere on the screen, a tap on
/// a button that is live right now (whatever screen or popup it belongs to), a drag from a board cell to
/// another cell or to anywhere, a drag or a long press anywhere, the back action, a wait, or a resize of
/// the window. It knows no screen by name: it finds buttons and cells as they are in the frame.
/// </summary>
public sealed class Monkey
{
    private static readonly string[] Kinds = ["tap", "button", "cell drag", "cell drag out", "drag", "hold", "flick", "back", "wait", "resize"];
    private static readonly int[] RandomWeights = [14, 26, 20, 8, 6, 5, 3, 2, 15, 1];
    // A player who mostly shops and merges: the most store writes per input.
    private static readonly int[] BusyWeights = [4, 45, 40, 2, 1, 1, 1, 0, 6, 0];
    private readonly int[] Weights;
    private static readonly (int W, int H)[] Screens = [(1080, 1920), (540, 960), (720, 1280), (1280, 720), (600, 1300), (1920, 1080)];

    private readonly GameSession _session;
    private readonly Random _rng;
    private readonly List<(int Index, BoxCollider Collider)> _cells = new(15);
    private readonly List<Vector2> _targets = new(32);
    private readonly List<string> _targetNames = new(32);

    /// <param name="busy">Mostly buttons and board drags, few taps and waits (a player who keeps shopping and merging).</param>
    public Monkey(GameSession session, Random rng, bool busy = false)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _rng = rng ?? throw new ArgumentNullException(nameof(rng));
        Weights = busy ? BusyWeights : RandomWeights;
    }

    /// <summary>What the last step did, for a failure report.</summary>
    public string LastEvent { get; private set; } = "";

    /// <summary>Buttons pressed by name, and how often.</summary>
    public Dictionary<string, int> ButtonsPressed { get; } = new();

    /// <summary>Scenes and popups (by type) that were showing after an input, and how often.</summary>
    public Dictionary<string, int> PopupsSeen { get; } = new();

    public static Vector2 RandomScreenSize(Random rng) { var s = Screens[rng.Next(Screens.Length)]; return new Vector2(s.W, s.H); }

    public void Step()
    {
        var host = _session.Host;
        var screen = new Vector2(_session.Runtime.Screen.Width, _session.Runtime.Screen.Height);
        switch (Pick())
        {
            case 0:
            {
                var p = AnyPoint(screen);
                LastEvent = $"tap {Show(p)}";
                host.Tap(p);
                break;
            }
            case 1:
            {
                if (!TryPickButton(out var p, out var name)) goto case 0;
                LastEvent = $"tap button {name} {Show(p)}";
                ButtonsPressed[name] = ButtonsPressed.GetValueOrDefault(name) + 1;
                // Sometimes the finger stays down a while, and sometimes it slides off before letting go.
                host.Press(p);
                host.RunFrames(_rng.Next(0, 8));
                host.Release(_rng.Next(10) == 0 ? AnyPoint(screen) : p);
                break;
            }
            case 2:
            {
                if (!TryCell(out var from, out var a) || !TryCell(out var to, out var b)) goto case 0;
                int frames = _rng.Next(1, 24);
                LastEvent = $"drag cell {a} to cell {b} in {frames} frames";
                host.Drag(from - new Vector2(0, _rng.Next(0, 30)), to + Jitter(8), frames);
                break;
            }
            case 3:
            {
                if (!TryCell(out var from, out var a)) goto case 0;
                var to = _rng.Next(3) == 0 && TryPickButton(out var bp, out _) ? bp : AnyPoint(screen);
                int frames = _rng.Next(1, 24);
                LastEvent = $"drag cell {a} to {Show(to)} in {frames} frames";
                host.Drag(from, to, frames);
                break;
            }
            case 4:
            {
                var from = AnyPoint(screen);
                var to = AnyPoint(screen);
                int frames = _rng.Next(1, 30);
                LastEvent = $"drag {Show(from)} to {Show(to)} in {frames} frames";
                host.Drag(from, to, frames);
                break;
            }
            case 5:
            {
                var p = AnyPoint(screen);
                int frames = _rng.Next(10, 200);
                LastEvent = $"hold {Show(p)} for {frames} frames";
                host.Press(p);
                for (int i = 0; i < frames; i++)
                {
                    host.MovePointer(host.PointerPosition + Jitter(3));
                    host.RunFrame();
                }
                host.Release(host.PointerPosition);
                break;
            }
            case 6:
            {
                // A press and its release inside one frame, or a release lost between two presses.
                var p = AnyPoint(screen);
                LastEvent = $"flick {Show(p)}";
                host.MovePointer(p);
                _session.Runtime.Input.Feed(true, p);
                _session.Runtime.Input.Feed(false, p);
                if (_rng.Next(2) == 0) _session.Runtime.Input.Feed(true, p + Jitter(20));
                host.RunFrame();
                host.Release(p);
                break;
            }
            case 7:
                LastEvent = "back";
                _session.Runtime.Input.FeedBack();
                host.RunFrame();
                break;
            case 8:
            {
                int frames = _rng.Next(6) == 0 ? _rng.Next(60, 400) : _rng.Next(1, 40);
                LastEvent = $"wait {frames} frames";
                host.RunFrames(frames);
                break;
            }
            default:
            {
                var s = RandomScreenSize(_rng);
                LastEvent = $"resize to {s.X}x{s.Y}";
                _session.Runtime.Screen.Resize((int)s.X, (int)s.Y);
                host.RunFrame();
                break;
            }
        }
        NotePopups();
    }

    private int Pick()
    {
        int total = 0;
        foreach (var w in Weights) total += w;
        int r = _rng.Next(total);
        for (int i = 0; i < Weights.Length; i++)
        {
            if (r < Weights[i]) return i;
            r -= Weights[i];
        }
        return Weights.Length - 1;
    }

    /// <summary>Mostly inside the screen, now and then on its edge or just outside it (a mouse that left the window).</summary>
    private Vector2 AnyPoint(Vector2 screen)
    {
        if (_rng.Next(25) == 0)
            return new Vector2(_rng.Next(-40, (int)screen.X + 40), _rng.Next(2) == 0 ? _rng.Next(-40, 1) : _rng.Next((int)screen.Y - 1, (int)screen.Y + 40));
        return new Vector2((float)(_rng.NextDouble() * screen.X), (float)(_rng.NextDouble() * screen.Y));
    }

    private Vector2 Jitter(int pixels) => new(_rng.Next(-pixels, pixels + 1), _rng.Next(-pixels, pixels + 1));

    /// <summary>
    /// A button that is live now: an interactable button on a screen-space canvas whose centre the
    /// interface hit test reaches, or a tappable world object in front of the camera.
    /// </summary>
    private bool TryPickButton(out Vector2 point, out string name)
    {
        _targets.Clear();
        _targetNames.Clear();
        var runtime = _session.Runtime;
        var screen = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        foreach (var button in runtime.Objects.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable) continue;
            var rt = button.Owner.GetComponent<RectTransform>();
            if (rt is null || GameSession.ScreenOf(rt) is not { } p || !OnScreen(p, screen)) continue;
            if (!runtime.Ui.IsPointerOverUi(p)) continue;
            _targets.Add(p);
            _targetNames.Add(button.Owner.Name);
        }
        foreach (var tappable in runtime.Objects.FindObjectsOfType<ButtonCollider>())
        {
            if (_session.ScreenOf(tappable.Transform.Position) is { } p && OnScreen(p, screen))
            {
                _targets.Add(p);
                _targetNames.Add(tappable.Owner.Name);
            }
        }
        if (_targets.Count == 0)
        {
            point = default;
            name = "";
            return false;
        }
        int i = _rng.Next(_targets.Count);
        point = _targets[i] + Jitter(4);
        name = _targetNames[i];
        return true;
    }

    /// <summary>A board cell on screen, and where to press to lift what stands on it.</summary>
    private bool TryCell(out Vector2 point, out int index)
    {
        _cells.Clear();
        _session.App.GetBoardCells(_cells);
        point = default;
        index = -1;
        if (_cells.Count == 0) return false;
        var (i, box) = _cells[_rng.Next(_cells.Count)];
        if (_session.ScreenOf(Vector3.Transform(box.Center, box.Transform.LocalToWorld)) is not { } p) return false;
        point = p;
        index = i;
        return true;
    }

    private static bool OnScreen(Vector2 p, Vector2 screen) => p.X >= 0 && p.Y >= 0 && p.X < screen.X && p.Y < screen.Y;

    private void NotePopups()
    {
        var scene = "scene " + (_session.Runtime.Scenes.ActiveScene?.Name ?? "none");
        PopupsSeen[scene] = PopupsSeen.GetValueOrDefault(scene) + 1;
        foreach (var popup in _session.Runtime.Objects.FindObjectsOfType<Popup>())
        {
            var name = popup.GetType().Name;
            PopupsSeen[name] = PopupsSeen.GetValueOrDefault(name) + 1;
        }
    }

    private static string Show(Vector2 p) => $"({p.X:0},{p.Y:0})";
}
