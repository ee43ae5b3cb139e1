using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.UI;
using Raylib_cs;
using Camera = PawsAndBows.Engine.Rendering.Camera;
using EngineColor = PawsAndBows.Engine.Mathematics.Color;
using Transform = PawsAndBows.Engine.Core.Transform;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Draws what the runtime's scenes hold, after the frame's update, without changing anything:
/// the 3D view through the main camera (lit shapes, shadow discs, sprites), world-space canvases
/// projected onto the screen, then screen canvases by sorting order, each in hierarchy order.
/// Owns every GPU resource it draws with; create it once the window is open.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int RlQuads = 0x0007;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly EngineColor DefaultBackground = new(0.55f, 0.78f, 0.95f);

    private readonly LitShader _shader;
    // The interface's ring of vertex buffers (a flush takes the next one, so none waits for the GPU).
    // Making it costs a few dozen milliseconds, so the first frame draws with raylib's own batch and
    // the ring is made at the start of the second.
    private ImmediateBatch? _immediate;
    private int _framesBegun;
    private readonly SceneBatcher _batcher = new();
    private readonly BatchDrawer _drawer;
    private readonly IconAtlas _icons;
    private readonly SpriteLibrary _sprites;
    private readonly FontSet _bold;
    private readonly FontSet _regular;
    private readonly CanvasRenderer _canvases;
    private readonly TextCache _textCache;
    private readonly ClipStack _clips = new();

    // Reused every frame so drawing allocates nothing.
    private readonly List<SceneObject> _roots = new(64);
    private readonly List<MeshRenderer> _meshes = new(256);
    private readonly List<SpriteRenderer> _spriteList = new(64);
    private readonly List<BlobShadow> _shadows = new(64);
    private readonly List<ParticleEffect> _effects = new(32);
    private readonly List<Canvas> _screenCanvases = new(8);
    private readonly List<Canvas> _worldCanvasList = new(64);
    private readonly List<(float Depth, Canvas Canvas)> _worldCanvases = new(64);
    private readonly List<(float Depth, SpriteRenderer Sprite)> _sortedSprites = new(64);
    private Light? _light;

    public SceneRenderer(Action<string> log)
    {
        _shader = new LitShader();
        _drawer = new BatchDrawer(_shader);
        _icons = new IconAtlas();
        _sprites = new SpriteLibrary(_icons, log);
        _bold = new FontSet(FontSet.DefaultPath);
        _regular = new FontSet(FontSet.RegularPath);
        _textCache = new TextCache(_clips);
        _canvases = new CanvasRenderer(new UiPainter(_sprites, _clips), new TextPainter(_bold, _regular, _textCache), _clips);
    }

    /// <summary>When set, the screen texts of each frame drawn are added to it.</summary>
    public List<DrawnText>? DrawnTexts
    {
        get => _canvases.DrawnTexts;
        set => _canvases.DrawnTexts = value;
    }

    /// <summary>The bold face of the interface font.</summary>
    public FontSet BoldFont => _bold;

    /// <summary>The interface text layout the renderer draws with.</summary>
    public TextPainter Texts => _canvases.Texts;

    /// <summary>What the last frame's 3D pass sent to the GPU.</summary>
    public RenderCounts LastCounts { get; private set; }

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameRuntime runtime)
    {
        BeginFrame();
        Collect(runtime);
        _drawer.ResetCounts();
        _textCache.BeginFrame();
        var camera = runtime.MainCamera;
        Raylib.ClearBackground(RaylibSpace.Color(camera?.Background ?? DefaultBackground));

        if (camera is not null)
        {
            Draw3D(camera);
            DrawWorldCanvases(camera);
        }

        DrawScreens(runtime, focusRing: true);
    }

    // Screen canvases back to front: by sorting order, later-created in front among equals.
    private void DrawScreens(GameRuntime runtime, bool focusRing)
    {
        runtime.Ui.GetCanvasesInDrawOrder(_screenCanvases, CanvasRenderMode.ScreenSpace);
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in _screenCanvases)
            _canvases.DrawScreen(canvas);
        if (focusRing) DrawFocusRing(runtime);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The keyboard's focus ring: a dark and a bright rounded outline around the focused button, gently pulsing.</summary>
    private static void DrawFocusRing(GameRuntime runtime)
    {
        var focused = runtime.Ui.Popups.Focused;
        if (focused is null || focused.IsDestroyed || !focused.IsActiveAndEnabled) return;
        var rect = focused.Owner.GetComponent<RectTransform>();
        if (rect?.RootCanvas is not { RenderMode: CanvasRenderMode.ScreenSpace }) return;
        var r = rect.ScreenRect;
        float pulse = 0.5f + 0.5f * MathF.Sin((float)runtime.Time.RealTime * 6f);
        float unit = MathF.Max(2f, MathF.Min(runtime.Screen.Width, runtime.Screen.Height) / 180f);
        float pad = unit * (1.5f + pulse);
        var outer = new Rectangle(r.X - pad - unit, r.Y - pad - unit, r.Width + 2f * (pad + unit), r.Height + 2f * (pad + unit));
        var inner = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        const float roundness = 0.5f;
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, unit * 1.2f, new Raylib_cs.Color(30, 20, 60, 230));
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 12, unit, new Raylib_cs.Color(255, 236, 90, 255));
    }

    /// <summary>
    /// Draws the 3D view with only the shapes <paramref name="colourOf"/> gives a colour, each flat in that
    /// colour, over black: a map of which of them is seen at each pixel. Call between BeginDrawing and EndDrawing.
    /// </summary>
    public void DrawFlat(GameRuntime runtime, Func<MeshRenderer, EngineColor?> colourOf)
    {
        BeginFrame();
        Collect(runtime);
        _meshes.RemoveAll(m => colourOf(m) is null);
        _shadows.Clear();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var camera = runtime.MainCamera;
        if (camera is null) return;
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.Near), Math.Max(camera.Near + 0.1f, camera.Far));
        Raylib.BeginMode3D(RaylibSpace.Camera(camera));
        _shader.SetLight(-Vector3.UnitY, Vector3.Zero, Vector3.One);
        int pixelsWide = Math.Max(1, Raylib.GetRenderWidth()), pixelsHigh = Math.Max(1, Raylib.GetRenderHeight());
        var view = new ViewVolume(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView,
            (float)pixelsWide / pixelsHigh, pixelsHigh, Math.Max(0.01f, camera.Near));
        _batcher.Build(_meshes, _shadows, view, m => colourOf(m) ?? EngineColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        int next = _drawer.Draw(_batcher.Solid, 0);
        _drawer.Draw(_batcher.Blended, next);
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        _shader.ResetLight();
    }

    /// <summary>Draws only the world-space canvases (health bars, badges, labels) over black.</summary>
    public void DrawWorldCanvasesOnly(GameRuntime runtime)
    {
        BeginFrame();
        Collect(runtime);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (runtime.MainCamera is { } camera) DrawWorldCanvases(camera);
    }

    /// <summary>Draws every text of the world and screen canvases in plain white over black, and nothing else.</summary>
    public void DrawTextMap(GameRuntime runtime)
    {
        BeginFrame();
        Collect(runtime);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _canvases.TextsOnly = true;
        try
        {
            if (runtime.MainCamera is { } camera) DrawWorldCanvases(camera);
            DrawScreens(runtime, focusRing: false);
        }
        finally
        {
            _canvases.TextsOnly = false;
        }
    }

    /// <summary>Draws only the screen canvases, over what is drawn already.</summary>
    public void DrawScreenCanvases(GameRuntime runtime) => DrawScreens(runtime, focusRing: false);

    // Called first by each drawing that starts a frame, before anything is drawn (switching batches flushes the old one).
    private void BeginFrame()
    {
        // 160 quads: a flush uploads at most 7,680 bytes of positions, which Mesa's GL thread takes
        // with the call; a larger upload makes this thread wait for the GL thread to catch up.
        if (_immediate is null && ++_framesBegun > 1)
            _immediate = new ImmediateBatch(buffers: 128, quads: 160);
    }

    public void Dispose()
    {
        _textCache.Dispose();
        _regular.Dispose();
        _bold.Dispose();
        _sprites.Dispose();
        _icons.Dispose();
        _drawer.Dispose();
        _immediate?.Dispose();
        _shader.Dispose();
    }

    private void Collect(GameRuntime runtime)
    {
        _roots.Clear();
        _meshes.Clear();
        _spriteList.Clear();
        _shadows.Clear();
        _effects.Clear();
        _light = null;
        runtime.Objects.GetRoots(_roots);
        foreach (var root in _roots)
            Visit(root.Transform);
        runtime.Ui.GetCanvasesInDrawOrder(_worldCanvasList, CanvasRenderMode.WorldSpace);
        _worldCanvases.Clear();
        foreach (var canvas in _worldCanvasList)
            _worldCanvases.Add((0, canvas));
    }

    private void Visit(Transform node)
    {
        var obj = node.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mesh when mesh.Enabled:
                    _meshes.Add(mesh);
                    break;
                case SpriteRenderer sprite when sprite.Enabled:
                    _spriteList.Add(sprite);
                    break;
                case BlobShadow shadow when shadow.Enabled:
                    _shadows.Add(shadow);
                    break;
                case Light light:
                    _light ??= light;
                    break;
                case ParticleEffect effect when effect.AliveCount > 0 && effect.IsActiveAndEnabled:
                    _effects.Add(effect);
                    break;
                case Canvas:
                    // Interface branches are drawn by the canvas passes.
                    return;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i]);
    }

    private void Draw3D(Camera camera)
    {
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.Near), Math.Max(camera.Near + 0.1f, camera.Far));
        Raylib.BeginMode3D(RaylibSpace.Camera(camera));

        if (_light is not null)
        {
            var c = _light.Color;
            float k = _light.Intensity;
            _shader.SetLight(RaylibSpace.Point(_light.Transform.Forward), new Vector3(c.R, c.G, c.B) * k,
                new Vector3(_light.Ambient.R, _light.Ambient.G, _light.Ambient.B));
        }

        int pixelsWide = Math.Max(1, Raylib.GetRenderWidth()), pixelsHigh = Math.Max(1, Raylib.GetRenderHeight());
        var view = new ViewVolume(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView,
            (float)pixelsWide / pixelsHigh, pixelsHigh, Math.Max(0.01f, camera.Near));
        _batcher.Build(_meshes, _shadows, view);

        // The z mirror turns every triangle around: cull the other side.
        Rlgl.DrawRenderBatchActive();
        // Every upload before the first draw: a large upload waits for Mesa's GL thread to catch up,
        // so the draws that follow run on that thread while this one goes on with the frame.
        int blendedFirst = _drawer.Upload(_batcher.Solid, 0);
        _drawer.Upload(_batcher.Blended, blendedFirst);
        Rlgl.SetCullFace(CullFront);
        int next = _drawer.DrawUploaded(_batcher.Solid, 0);

        // Shadows and see-through shapes blend over what is drawn; they test depth but do not write it.
        Rlgl.DisableDepthMask();
        _drawer.DrawUploaded(_batcher.Blended, next);
        LastCounts = new RenderCounts(_drawer.Vertices, _drawer.Triangles, _drawer.DrawCalls, _batcher.Solid.ShapeCount + _batcher.Blended.ShapeCount, _batcher.Culled);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        DrawSprites(camera);
        DrawParticles(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
    }

    private void DrawSprites(Camera camera)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        _sortedSprites.Clear();
        foreach (var sprite in _spriteList)
            _sortedSprites.Add((Vector3.Dot(sprite.Transform.Position - eye, forward), sprite));
        // Far to near, so nearer see-through pictures blend over farther ones.
        _sortedSprites.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));

        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var (depth, sprite) in _sortedSprites)
        {
            if (depth <= 0) continue;
            var t = sprite.Transform;
            var half = sprite.Size / 2;
            Vector3 tl, bl, br, tr;
            if (sprite.Billboard)
            {
                var scale = t.LossyScale;
                var r = right * half.X * scale.X;
                var u = up * half.Y * scale.Y;
                var c = t.Position;
                tl = c - r + u; bl = c - r - u; br = c + r - u; tr = c + r + u;
            }
            else
            {
                tl = t.TransformPoint(new Vector3(-half.X, half.Y, 0));
                bl = t.TransformPoint(new Vector3(-half.X, -half.Y, 0));
                br = t.TransformPoint(new Vector3(half.X, -half.Y, 0));
                tr = t.TransformPoint(new Vector3(half.X, half.Y, 0));
            }
            var tex = _sprites.Get(sprite.Sprite);
            var color = RaylibSpace.Color(sprite.Color);
            Rlgl.SetTexture(tex.Texture.Id);
            Rlgl.Begin(RlQuads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(tl, 0, tex.V(0));
            Vertex(bl, 0, tex.V(1));
            Vertex(br, 1, tex.V(1));
            Vertex(tr, 1, tex.V(0));
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    // Each particle is a soft round billboard of its current size and colour.
    private void DrawParticles(Camera camera)
    {
        if (_effects.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var tex = _sprites.Get("glow");
        Rlgl.SetTexture(tex.Texture.Id);
        Rlgl.Begin(RlQuads);
        foreach (var effect in _effects)
        {
            foreach (ref readonly var p in effect.Particles)
            {
                var c = effect.ToWorld(p.Position);
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                var color = RaylibSpace.Color(p.Color);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Vertex(c - r + u, 0, 0);
                Vertex(c - r - u, 0, 1);
                Vertex(c + r - u, 1, 1);
                Vertex(c + r + u, 1, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 engine, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);
    }

    private void DrawWorldCanvases(Camera camera)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (int i = 0; i < _worldCanvases.Count; i++)
        {
            var c = _worldCanvases[i].Canvas;
            _worldCanvases[i] = (Vector3.Dot(c.Transform.Position - eye, forward), c);
        }
        // Far labels first, so near ones are drawn over them.
        _worldCanvases.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableBackfaceCulling();
        foreach (var (depth, canvas) in _worldCanvases)
            if (depth > 0)
                _canvases.DrawWorld(canvas, camera);
        Rlgl.EnableBackfaceCulling();
    }
}
