/*
 * Fills a runtime with one fixed scene that ShowcaseComposition registers under index 0 and loads
 * at once. Build makes the 3D world first, then the screen canvas, then an object for sounds and
 * the quit note; the two halves share only the runtime. Solid shapes go through Shape. Canvas
 * elements go through Place, which rests on Child, and Box, Sprite, Filled and Label each add one
 * Image or Text to the result. Positions are numbers set by hand with no layout step, so resizing
 * one element leaves its neighbours where they were.
 */
using System.Numerics;
using PawsAndBows.Desktop.Audio;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Desktop.Showcase;

/// <summary>
/// A test scene of the renderer's pieces, built from ordinary engine objects: lit shapes of every
/// kind with shadows, sprites, particles, a world-space bar and label, and a screen canvas with every image
/// fill, the icons, rounded corners, clipping, a button and text at several sizes. Names of the
/// objects that tests look at are constants.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Passed to Scenes.Register together with Build, so it is the scene's registered name and not
    /// the name of an object in it.
    /// </summary>
    public const string Name = "showcase";

    /// <summary>A flat magenta square in the top-left corner: a colour a test can find at a known place.</summary>
    public const string MarkerName = "Marker";
    public const string HorizontalFillName = "FillHorizontal";
    public const string BoxName = "Box";
    public const string HealthFillName = "HealthFill";
    public const string PlayButtonName = "PlayButton";

    /// <summary>
    /// No other colour set in this scene is #FF00FF. Keep it so, or a search for the marker by
    /// colour may hit something else.
    /// </summary>
    public static readonly Color MarkerColor = Color.FromHex("#FF00FF");
    /// <summary>
    /// Shared by the health bar's fill and the panel's first horizontal fill, as TrackColor is by
    /// the tracks behind them; a change here shows in both places.
    /// </summary>
    public static readonly Color FillColor = Color.FromHex("#3DDC84");
    public static readonly Color TrackColor = Color.FromHex("#14151F");
    public static readonly Color BoxColor = Color.FromHex("#E53935");

    /// <summary>
    /// Clears nothing itself: calling it twice on one runtime would add a second set of objects
    /// under the same names.
    /// </summary>
    public static void Build(GameRuntime runtime)
    {
        BuildWorld(runtime);
        BuildInterface(runtime);
        var sounds = runtime.Objects.CreateObject("Sounds");
        sounds.AddComponent(new ShowcaseSounds(GameSounds.Names));
        sounds.AddComponent<ShowcaseQuitNote>();
    }

    private static void BuildWorld(GameRuntime runtime)
    {
        var objects = runtime.Objects;

        var cameraObject = objects.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.FromHex("#9FD3F5");
        // Set before BuildHealthBar is called below, which takes this position to turn the bar.
        // The camera stands at negative z and looks towards positive z, so objects with a smaller
        // z are nearer to the viewer.
        cameraObject.Transform.Position = new Vector3(0f, 5.2f, -7.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, -0.9f, 0.6f));

        var sun = objects.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.Ambient = new Color(0.42f, 0.42f, 0.48f);
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);

        // Lies at y 0, the height Shape gives to blob shadows and the ring sprite is lifted from.
        // Moving the ground means moving those too.
        var ground = Shape(runtime, "Ground", PrimitiveShape.Plane, Color.FromHex("#7CC36B"), new Vector3(0, 0, 0.5f), new Vector3(14f, 1f, 10f));
        _ = ground;

        // Box, sphere and cylinder form the back row at z 1.6; capsule and cone stand in front of
        // them at z -0.2, shifted to x ±0.8 so that they fall between the back row's places.
        Shape(runtime, BoxName, PrimitiveShape.Box, BoxColor, new Vector3(-1.5f, 0.5f, 1.6f), Vector3.One, spin: true, shadow: 0.75f);
        Shape(runtime, "Sphere", PrimitiveShape.Sphere, Color.FromHex("#1E88E5"), new Vector3(0f, 0.5f, 1.6f), Vector3.One, shadow: 0.55f);
        Shape(runtime, "Cylinder", PrimitiveShape.Cylinder, Color.FromHex("#FDD835"), new Vector3(1.5f, 0.5f, 1.6f), Vector3.One, shadow: 0.55f);
        Shape(runtime, "Capsule", PrimitiveShape.Capsule, Color.FromHex("#8E24AA"), new Vector3(-0.8f, 0.8f, -0.2f), new Vector3(0.8f), shadow: 0.5f);
        Shape(runtime, "Cone", PrimitiveShape.Cone, Color.FromHex("#FB8C00"), new Vector3(0.8f, 0.5f, -0.2f), Vector3.One, shadow: 0.55f);
        // Emission has no parameter in Shape, so it is set on the renderer that Shape returns.
        Shape(runtime, "Gem", PrimitiveShape.Sphere, Color.FromHex("#26C6DA"), new Vector3(2.4f, 0.3f, 2.9f), new Vector3(0.6f), shadow: 0.3f).Emission = 0.5f;

        var star = objects.CreateObject("StarSprite");
        star.Transform.Position = new Vector3(0f, 1.75f, 1.6f);
        var starSprite = star.AddComponent<SpriteRenderer>();
        starSprite.Sprite = "star";
        starSprite.Billboard = true;
        starSprite.Size = new Vector2(0.7f, 0.7f);

        var ring = objects.CreateObject("RingSprite");
        // The quad is turned 90 degrees about x to lie flat, and kept 0.02 above the ground: in
        // the same plane the two would compete for depth and flicker.
        ring.Transform.Position = new Vector3(-2.2f, 0.02f, 2.9f);
        ring.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        var ringSprite = ring.AddComponent<SpriteRenderer>();
        ringSprite.Sprite = "ring";
        ringSprite.Color = new Color(1f, 1f, 1f, 0.85f);
        ringSprite.Size = new Vector2(0.9f, 0.9f);

        // A fountain of sparks over the cone, as the game's merge and hit effects are made.
        var sparks = objects.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(0.8f, 1.05f, -0.2f);
        // The cap leaves room to spare. 40 sparks a second living at most 1.1 seconds make about
        // 44 at once, and even two overlapping bursts of 12 bring that to 68 of 120. Raise
        // MaxParticles along with the rate or lifetime if that sum nears it.
        sparks.AddComponent<ParticleEffect>().Settings = new ParticleSettings
        {
            MaxParticles = 120,
            Looping = true,
            Duration = 1f,
            BurstCount = 12,
            EmissionRate = 40f,
            Lifetime = new FloatRange(0.6f, 1.1f),
            StartSpeed = new FloatRange(1.2f, 2.2f),
            Shape = ParticleShape.Cone,
            ConeAngle = 30f,
            Gravity = new Vector3(0f, -3f, 0f),
            StartSize = 0.4f,
            EndSize = 0.12f,
            StartColor = Color.FromHex("#FFF176"),
            EndColor = Color.FromHex("#FF7043").WithAlpha(0.2f),
        };

        // Same x and z as the capsule, so the bar hangs over it, 1.15 above its centre.
        BuildHealthBar(runtime, new Vector3(-0.8f, 1.95f, -0.2f), cameraObject.Transform.Position);
    }

    /// <summary>
    /// Creates one mesh object at the top level. A shadow of 0 means no BlobShadow component at
    /// all, and any positive value becomes its radius. The renderer is returned for settings that
    /// have no parameter here.
    /// </summary>
    private static MeshRenderer Shape(GameRuntime runtime, string name, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale,
        bool spin = false, float shadow = 0f)
    {
        var obj = runtime.Objects.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Color = color;
        if (spin)
        {
            // Starts the shape at a 30 degree yaw, so two sides of a box face the camera from the
            // first frame.
            obj.Transform.Rotation = MathUtil.Euler(0f, 30f, 0f);
            obj.AddComponent<ShowcaseSpinner>();
        }
        if (shadow > 0f)
        {
            var blob = obj.AddComponent<BlobShadow>();
            blob.Radius = shadow;
            blob.GroundY = 0f;
        }
        return mesh;
    }

    // A unit's health bar and level label: a world-space canvas 1.2 × 0.18 world units, facing the camera.
    private static void BuildHealthBar(GameRuntime runtime, Vector3 position, Vector3 cameraPosition)
    {
        var root = runtime.Objects.CreateObject("HealthBarCanvas");
        root.Transform.Position = position;
        // Forward points from the camera to the bar, that is away from the viewer, so the canvas
        // is seen from the side on which its text reads the right way round. It is worked out
        // once, here: a camera moved later is not followed.
        root.Transform.Rotation = MathUtil.LookRotation(position - cameraPosition);
        // Lets the bar be laid out in canvas units: 120 × 0.01 gives the 1.2 world units of width,
        // and 18 × 0.01 the 0.18 of height.
        root.Transform.LocalScale = new Vector3(0.01f);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.SizeDelta = new Vector2(120f, 18f);

        var track = Child(runtime, root.Transform, "HealthTrack");
        track.Stretch();
        var trackImage = track.Owner.AddComponent<Image>();
        trackImage.Color = TrackColor;
        trackImage.CornerRadius = 6f;

        var fill = Child(runtime, root.Transform, HealthFillName);
        // An inset of 3 on each side leaves 114 by 12 of the 120 by 18 track, which shows as a rim
        // around the fill.
        fill.Stretch(3f, 3f, 3f, 3f);
        var fillImage = fill.Owner.AddComponent<Image>();
        fillImage.Color = FillColor;
        // FillAmount counts only for the Filled type; any other type is drawn whole. Method and
        // origin are not set here, so the bar relies on Image's defaults for them.
        fillImage.Type = ImageType.Filled;
        fillImage.FillAmount = 0.65f;
        fillImage.CornerRadius = 4f;

        var label = Child(runtime, root.Transform, "LevelLabel");
        // Anchored to the middle of the bar's top edge with the pivot at the label's own bottom
        // middle, so the label sits 4 units (0.04 in the world) above the bar whatever its height.
        label.SetAnchor(new Vector2(0.5f, 1f));
        label.Pivot = new Vector2(0.5f, 0f);
        label.AnchoredPosition = new Vector2(0f, 4f);
        label.SizeDelta = new Vector2(120f, 30f);
        var text = label.Owner.AddComponent<Text>();
        text.Value = "Lv 3";
        text.FontSize = 26f;
        text.OutlineWidth = 2f;
        text.OutlineColor = Color.FromHex("#202020");
    }

    private static void BuildInterface(GameRuntime runtime)
    {
        var root = runtime.Objects.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        // The numbers below are written for a canvas 1080 wide and 1920 high: the title bar spans
        // 0 to 1080, and the panel keeps 30 units free at the left, right and bottom (920 + 970 =
        // 1890).
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0f;
        root.AddComponent<RectTransform>();
        var top = root.Transform;

        // Title bar with the colour marker at its left.
        var bar = Box(runtime, top, "TitleBar", 0, 0, 1080, 150, new Color(0.08f, 0.09f, 0.14f, 0.72f));
        // The bar starts at the canvas corner, so the marker covers 20 to 130 on both axes. It is
        // opaque and has no corner radius, which keeps its colour flat to the edges, unlike the
        // see-through bar beneath.
        Box(runtime, bar.Transform, MarkerName, 20, 20, 110, 110, MarkerColor);
        Label(runtime, bar.Transform, "Title", 150, 0, 910, 150, "Renderer showcase", 60, TextAlignment.MiddleLeft, outline: 3f);

        // The bottom panel.
        var panel = Box(runtime, top, "Panel", 30, 920, 1020, 970, Color.FromHex("#2B2D42"), radius: 48);
        // Parent of everything that follows, so coordinates count from the panel's top left. From
        // top to bottom the rows take 24–106 (icons), 132–258 (fills), 284–558 (text), 580–700
        // (corners and button) and 730–930 (clipping and turned icons) of its 970 units.
        var p = panel.Transform;

        string[] icons = ["coin", "key", "chest", "star", "gift", "lock", "hand", "arrow_left", "arrow_right", "arrow_up", "arrow_down"];
        // A step of 90 leaves 8 between icons. The eleventh starts at 24 + 10 × 90 = 924 and ends
        // at 1006 of 1020; a twelfth would run over the panel's edge.
        for (int i = 0; i < icons.Length; i++)
            Sprite(runtime, p, "Icon_" + icons[i], 24 + i * 90, 24, 82, 82, icons[i], Color.White);

        // Fills: horizontal from the left and from the right, vertical, radial, and a running radial timer.
        Box(runtime, p, "TrackH", 24, 132, 620, 56, TrackColor, radius: 20);
        // 0.7 of 620 is 434, so the fill ends at x 458. UiPainter cuts the full rounded outline
        // there, which leaves the left end round and the right end straight.
        Filled(runtime, p, HorizontalFillName, 24, 132, 620, 56, null, FillColor, FillMethod.Horizontal, 0.7f, radius: 20);
        Box(runtime, p, "TrackH2", 24, 202, 620, 56, TrackColor, radius: 20);
        // Origin 1 fills from the right: 0.45 of 620 is 279, covering x 365 to 644.
        Filled(runtime, p, "FillHorizontalRight", 24, 202, 620, 56, null, Color.FromHex("#FF9800"), FillMethod.Horizontal, 0.45f, radius: 20, origin: 1);
        Box(runtime, p, "TrackV", 672, 132, 64, 126, TrackColor, radius: 12);
        // Origin 0 means the bottom for a vertical fill, so the lower 75.6 of 126 units are
        // covered.
        Filled(runtime, p, "FillVertical", 672, 132, 64, 126, null, Color.FromHex("#42A5F5"), FillMethod.Vertical, 0.6f, radius: 12);
        Sprite(runtime, p, "TrackRadial", 760, 132, 126, 126, "circle", TrackColor);
        // Three quarters make a sweep of 270 degrees that starts at the top. The rectangle must
        // stay square, since UiPainter draws a round sprite as a sector only then.
        Filled(runtime, p, "FillRadial", 760, 132, 126, 126, "circle", Color.FromHex("#FFCA28"), FillMethod.Radial360, 0.75f);
        var timer = Filled(runtime, p, "FillTimer", 904, 144, 100, 100, null, Color.FromHex("#EF5350"), FillMethod.Radial360, 0.3f);
        timer.Owner.AddComponent<ShowcaseTimer>();

        // Text at several sizes, bold and regular, with and without outline.
        Label(runtime, p, "Text24", 24, 284, 980, 36, "Regular 24: the quick brown fox jumps over the lazy dog", 24, TextAlignment.MiddleLeft, bold: false);
        Label(runtime, p, "Text36", 24, 326, 980, 50, "Bold 36: LEVEL 12/100  ×2  99%", 36, TextAlignment.MiddleLeft);
        Label(runtime, p, "Text56", 24, 382, 980, 72, "Bold 56 outlined: 12.5K", 56, TextAlignment.MiddleLeft, Color.FromHex("#FFD54F"), outline: 3f);
        Label(runtime, p, "Text80", 24, 458, 980, 100, "Paws & Bows", 80, TextAlignment.MiddleCenter, outline: 4f);

        // Rounded corners: none, small, large; sprites drawn as images.
        Box(runtime, p, "Square0", 24, 580, 170, 120, Color.FromHex("#26A69A"));
        Box(runtime, p, "Rounded16", 214, 580, 170, 120, Color.FromHex("#AB47BC"), radius: 16);
        // The radius is measured against half the shorter side, 60 here: 2 × 48 / 120 gives a
        // roundness of 0.8. From 60 upwards it is clamped to 1 and the short ends become half
        // circles.
        Box(runtime, p, "Rounded48", 404, 580, 170, 120, Color.FromHex("#5C6BC0"), radius: 48);
        Sprite(runtime, p, "Glow", 594, 580, 120, 120, "glow", Color.FromHex("#FFF59D"));

        // A button, as the game's are: rounded image, label, pressed and disabled tints.
        var button = Box(runtime, p, PlayButtonName, 740, 580, 256, 120, Color.FromHex("#43A047"), radius: 30);
        var playButton = button.Owner.AddComponent<Button>();
        var playLabel = Label(runtime, button.Transform, "Label", 0, 0, 256, 120, "PLAY", 52, TextAlignment.MiddleCenter, outline: 3f);
        // The note's Awake hooks the click once and skips a null Button without a word, so Button
        // has to be set before Awake runs. Label is read afresh at each click.
        var note = root.AddComponent<ShowcaseInputNote>();
        note.Button = playButton;
        note.Label = playLabel;

        // Clipping: the children of a masked panel are cut at its edges.
        var clip = Box(runtime, p, "ClipPanel", 24, 730, 560, 200, Color.FromHex("#1B1C2A"), radius: 0);
        clip.Owner.AddComponent<RectMask>();
        // Overhangs on purpose: it spans x 400 to 660 and y -60 to 200 in a panel of 560 by 200,
        // so the mask takes 100 off its right and 60 off its top.
        Sprite(runtime, clip.Transform, "ClippedCircle", 400, -60, 260, 260, "circle", Color.FromHex("#EC407A"));
        // The text's box runs to x 916, far past the panel's 560. Best fit is off so that the size
        // stays at 48.
        Label(runtime, clip.Transform, "ClippedText", 16, 120, 900, 80, "Clipped by its panel >>>>>>>>", 48, TextAlignment.MiddleLeft, bestFit: false);

        // Turned icons.
        var turned = Sprite(runtime, p, "TurnedStar", 640, 760, 140, 140, "star", Color.White);
        // A turn about z alone keeps the icon flat in the canvas plane.
        turned.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 20f);
        Sprite(runtime, p, "Pointer", 820, 760, 140, 140, "hand", Color.White);
    }

    // An element placed by its top-left corner, x right and y down from the parent's top-left, in canvas units.
    private static RectTransform Place(GameRuntime runtime, Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = Child(runtime, parent, name);
        // Anchor and pivot are both the top-left corner, so AnchoredPosition is the plain offset
        // between the two corners. Its y grows upwards, hence the minus: the panel's y of 920
        // becomes -920.
        rt.SetAnchor(new Vector2(0f, 1f));
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Makes the object under its parent and gives it a RectTransform, without setting a size or
    /// place; callers do that through Place or directly, as the health bar does.
    /// </summary>
    private static RectTransform Child(GameRuntime runtime, Transform parent, string name)
    {
        var obj = runtime.Objects.CreateObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    private static Image Box(GameRuntime runtime, Transform parent, string name, float x, float y, float w, float h, Color color, float radius = 0f)
    {
        var image = Place(runtime, parent, name, x, y, w, h).Owner.AddComponent<Image>();
        image.Color = color;
        // Reaches the painter only because no sprite is set: UiPainter ignores the corner radius
        // of an image that has one.
        image.CornerRadius = radius;
        return image;
    }

    private static Image Sprite(GameRuntime runtime, Transform parent, string name, float x, float y, float w, float h, string sprite, Color color)
    {
        var image = Place(runtime, parent, name, x, y, w, h).Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // UiPainter then draws the sprite in the largest centred square that fits, so a w and h
        // that differ leave empty margins instead of stretching it.
        image.PreserveAspect = true;
        return image;
    }

    private static Image Filled(GameRuntime runtime, Transform parent, string name, float x, float y, float w, float h, string? sprite, Color color,
        FillMethod method, float amount, float radius = 0f, int origin = 0)
    {
        var image = Place(runtime, parent, name, x, y, w, h).Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        image.FillOrigin = origin;
        // Shapes horizontal and vertical fills without a sprite. A partial radial fill is drawn
        // without it.
        image.CornerRadius = radius;
        return image;
    }

    private static Text Label(GameRuntime runtime, Transform parent, string name, float x, float y, float w, float h, string value, float size,
        TextAlignment alignment, Color? color = null, float outline = 0f, bool bold = true, bool bestFit = true)
    {
        var text = Place(runtime, parent, name, x, y, w, h).Owner.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        // The parameter is nullable because a Color cannot be a compile-time default; leaving it
        // out gives white.
        text.Color = color ?? Color.White;
        text.Bold = bold;
        text.BestFit = bestFit;
        text.OutlineWidth = outline;
        text.OutlineColor = Color.FromHex("#1A1A1A");
        return text;
    }
}
