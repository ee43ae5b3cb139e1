using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>
/// The fight view. When the fight starts the camera swings to the fight's angle and from then on keeps every
/// standing fighter of both sides, health bar and badge included, inside the part of the screen the head-up
/// interface leaves free, as close as that allows: a small team is seen up close, a big melee from further
/// back, and nobody fights under a button. It moves only the camera, never a unit.
/// </summary>
public sealed class FightCamera : Behaviour
{
    /// <summary>The head-up elements the fighters are kept clear of (those shown at the time count).</summary>
    public List<RectTransform> keep_clear = new();

    /// <summary>The fight's viewing angle (pitch, yaw, roll in degrees).</summary>
    public Vector3 fight_euler = BoardLayout.FightCameraEuler;

    /// <summary>Seconds of the swing from the board view to the fight view.</summary>
    public float swing = 1f;

    /// <summary>Free space kept around the fighters, as a share of the screen's shorter side.</summary>
    public float margin = 0.035f;

    /// <summary>The camera comes no nearer to the nearest fighter than this, in world units.</summary>
    public float min_depth = 7.5f;

    private bool framing;
    private float elapsed;
    private Vector3 from_position;
    private Quaternion from_rotation;
    private readonly List<Vector3> points = new(128);
    private readonly List<Canvas> canvases = new(8);
    private readonly List<UiRect> blocked = new(32);
    private UiRect safe;
    private int safe_age, safe_width, safe_height;

    public bool Framing => framing;

    /// <summary>The fight has started: swing to the fight view and keep the fighters framed.</summary>
    public void Begin()
    {
        framing = true;
        elapsed = 0f;
        from_position = Transform.Position;
        from_rotation = Transform.Rotation;
    }

    protected override void Update()
    {
        if (!framing) return;
        var cam = Owner.GetComponent<Camera>();
        if (cam is null) return;
        float dt = Time.DeltaTime;
        elapsed += dt;
        var rotation = MathUtil.Euler(fight_euler);
        float s = swing > 0f ? Math.Clamp(elapsed / swing, 0f, 1f) : 1f;
        float eased = s * (2f - s);
        Transform.Rotation = Quaternion.Slerp(from_rotation, rotation, eased);

        CollectFighters(Vector3.Transform(Vector3.UnitX, rotation));
        if (points.Count == 0) return;
        // The head-up elements change seldom: their free room is measured again a few times a second.
        if (--safe_age <= 0 || Runtime.Screen.Width != safe_width || Runtime.Screen.Height != safe_height)
        {
            safe = SafeArea();
            (safe_age, safe_width, safe_height) = (10, Runtime.Screen.Width, Runtime.Screen.Height);
        }
        var goal = Frame(cam, rotation, safe);
        if (s < 1f)
            Transform.Position = Vector3.Lerp(from_position, goal, eased);
        else
        {
            // Follow smoothly, so a fighter falling or a beast running does not jolt the view.
            float k = 1f - MathF.Exp(-4f * dt);
            Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        }
    }

    private void CollectFighters(Vector3 right)
    {
        points.Clear();
        var lc = LevelControl.instance;
        if (lc is null) return;
        foreach (var a in lc.allies) AddFighter(a, right);
        foreach (var e in lc.enemies) AddFighter(e, right);
    }

    // The feet, the body's sides and the bar with its badge above the head.
    private void AddFighter(Fighter f, Vector3 right)
    {
        if (f.IsDestroyed || f.dead) return;
        var feet = f.Transform.Position;
        var bar = f.hp_fill.Transform.Parent?.Parent is { } panel ? panel.Position : feet + new Vector3(0f, 1.5f, 0f);
        points.Add(feet - right * 0.6f);
        points.Add(feet + right * 0.6f);
        points.Add(bar - right * 0.85f + Vector3.UnitY * 0.3f);
        points.Add(bar + right * 0.85f + Vector3.UnitY * 0.3f);
    }

    /// <summary>
    /// The free part of the screen, in screen pixels: each shown head-up element cuts away the band along the
    /// screen edge it sits at (the band that costs the least room), and a margin is kept inside that.
    /// </summary>
    public UiRect SafeArea()
    {
        var screen = Runtime.Screen;
        float w = screen.Width, h = screen.Height;
        float left = 0f, top = 0f, right = w, bottom = h;
        blocked.Clear();
        Canvas? hud = null;
        foreach (var rt in keep_clear)
        {
            if (rt is null || rt.IsDestroyed) continue;
            hud ??= rt.RootCanvas;
            if (rt.Owner.ActiveInHierarchy) blocked.Add(rt.ScreenRect);
        }
        // Strips that other screen canvases lay over the game (the banner ad at the bottom); a full-screen
        // overlay stops the fight anyway and does not count.
        Runtime.Ui.GetCanvasesInDrawOrder(canvases, CanvasRenderMode.ScreenSpace);
        foreach (var c in canvases)
        {
            if (c == hud || c.IsDestroyed || !c.Owner.ActiveInHierarchy) continue;
            foreach (var child in c.Transform.Children)
                if (child.Owner.ActiveInHierarchy && child.Owner.GetComponent<RectTransform>() is { } part
                    && part.ScreenRect is var pr && pr.Width * pr.Height < 0.5f * w * h)
                    blocked.Add(pr);
        }
        foreach (var r in blocked)
        {
            if (r.Width <= 0f || r.Height <= 0f) continue;
            float x0 = Math.Max(0f, r.X), y0 = Math.Max(0f, r.Y), x1 = Math.Min(w, r.X + r.Width), y1 = Math.Min(h, r.Y + r.Height);
            if (x1 <= x0 || y1 <= y0) continue;
            // The cost of each band is the room it takes away.
            float byLeft = x1 * h, byRight = (w - x0) * h, byTop = y1 * w, byBottom = (h - y0) * w;
            float least = MathF.Min(MathF.Min(byLeft, byRight), MathF.Min(byTop, byBottom));
            if (least == byTop) top = MathF.Max(top, y1);
            else if (least == byBottom) bottom = MathF.Min(bottom, y0);
            else if (least == byLeft) left = MathF.Max(left, x1);
            else right = MathF.Min(right, x0);
        }
        float m = margin * MathF.Min(w, h);
        left += m; right -= m; top += m; bottom -= m;
        if (right - left < w * 0.2f) { left = w * 0.4f; right = w * 0.6f; }
        if (bottom - top < h * 0.2f) { top = h * 0.4f; bottom = h * 0.6f; }
        return new UiRect(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// The camera position, for the given rotation, that shows every collected point inside the safe area and
    /// comes as near as it can: along the view axis the nearest distance that still fits, across it the middle.
    /// </summary>
    private Vector3 Frame(Camera cam, Quaternion rotation, UiRect safe)
    {
        var screen = Runtime.Screen;
        float tanV = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f);
        float tanH = tanV * screen.Aspect;
        // The safe area in normalised device coordinates, y up.
        float l = 2f * safe.X / screen.Width - 1f, r = 2f * (safe.X + safe.Width) / screen.Width - 1f;
        float t = 1f - 2f * safe.Y / screen.Height, b = 1f - 2f * (safe.Y + safe.Height) / screen.Height;
        var u = Vector3.Transform(Vector3.UnitX, rotation);
        var v = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);

        // With the camera at depth cf along f and cu, cv across, a point stays inside when
        // l ≤ (pu − cu) / ((pf − cf)·tanH) ≤ r, and the same for v. Each bound is linear in cf, so the
        // nearest depth that fits, and the middle across at that depth, come out in one pass.
        float nearest = float.PositiveInfinity;
        float uLo = float.NegativeInfinity, uHi = float.PositiveInfinity, vLo = float.NegativeInfinity, vHi = float.PositiveInfinity;
        foreach (var p in points)
        {
            float pf = Vector3.Dot(p, f), pu = Vector3.Dot(p, u), pv = Vector3.Dot(p, v);
            nearest = MathF.Min(nearest, pf);
            uLo = MathF.Max(uLo, pu - r * tanH * pf);
            uHi = MathF.Min(uHi, pu - l * tanH * pf);
            vLo = MathF.Max(vLo, pv - t * tanV * pf);
            vHi = MathF.Min(vHi, pv - b * tanV * pf);
        }
        // At depth cf: cu within [uLo + r·tanH·cf, uHi + l·tanH·cf], cv within [vLo + t·tanV·cf, vHi + b·tanV·cf].
        float depth = MathF.Min(nearest - min_depth,
            MathF.Min((uHi - uLo) / ((r - l) * tanH), (vHi - vLo) / ((t - b) * tanV)));
        float cu = 0.5f * (uLo + r * tanH * depth + uHi + l * tanH * depth);
        float cv = 0.5f * (vLo + t * tanV * depth + vHi + b * tanV * depth);
        return u * cu + v * cv + f * depth;
    }
}
