using System.Numerics;
using BenchmarkDotNet.Attributes;
using PawsAndBows.Desktop.Rendering;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Bench;

/// <summary>
/// The CPU side of drawing the 3D view: every visible shape of the real game scene picked a level
/// of detail, moved into world space and packed into the few big meshes the GPU draws, as seen
/// through the main camera in a 540 × 960 window. "first-level" is a new game; "full-board" is
/// fifteen top-grade units facing level 96's fifteen enemies.
/// </summary>
[MemoryDiagnoser]
public class SceneBatchBenchmark
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly SceneBatcher _batcher = new();
    private ViewVolume _view;

    [Params("first-level", "full-board")]
    public string Scene { get; set; } = "full-board";

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryKeyValueStore();
        if (Scene == "full-board")
        {
            store.SetInt("level_unlock", 95);
            store.SetString("long_coin", "100000000");
            store.SetString("current_team", FullTeam());
        }
        var host = new HeadlessHost(new RuntimeOptions
        {
            Store = store,
            Audio = new Engine.Audio.SilentAudioDevice(),
            Seed = 7,
            RethrowExceptions = true,
            Device = new FakeDevice(),
        }, 540, 960);
        GameApp.Start(host.Runtime, GameDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "data")));
        if (!host.RunUntil(() => LevelControl.instance is { cur_level: > 0 }, 60 * 8))
            throw new InvalidOperationException("the game scene did not set up a level");
        host.RunFrames(120);

        var roots = new List<SceneObject>();
        host.Runtime.Objects.GetRoots(roots);
        foreach (var root in roots)
            Collect(root.Transform);
        var camera = host.Runtime.MainCamera ?? throw new InvalidOperationException("no main camera");
        _view = new ViewVolume(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, 540f / 960f, 960, camera.Near);
        Build();
        if (_batcher.Solid.ShapeCount < (Scene == "full-board" ? 500 : 50))
            throw new InvalidOperationException($"only {_batcher.Solid.ShapeCount} of {_meshes.Count} shapes in view ({_batcher.Culled} left out): the scene is not what it should be");
        Console.WriteLine($"// {Scene}: {_meshes.Count} shapes, {_batcher.Solid.VertexCount + _batcher.Blended.VertexCount} vertices, " +
            $"{_batcher.Solid.TriangleCount + _batcher.Blended.TriangleCount} triangles, {_batcher.Culled} left out of view");
    }

    [Benchmark]
    public int Build()
    {
        _batcher.Build(_meshes, _shadows, _view);
        return _batcher.Solid.VertexCount;
    }

    // What the renderer gathers: enabled shapes and shadows of active objects, in hierarchy order.
    private void Collect(Transform node)
    {
        var obj = node.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        foreach (var component in obj.Components)
        {
            if (component is MeshRenderer { Enabled: true } mesh) _meshes.Add(mesh);
            else if (component is BlobShadow { Enabled: true } shadow) _shadows.Add(shadow);
        }
        foreach (var child in node.Children)
            Collect(child);
    }

    // Fifteen top-grade units, beasts and archers in turn, on every cell.
    private static string FullTeam() =>
        "{\"positions\":[" + string.Join(",", Enumerable.Range(0, 15).Select(cell =>
            $"{{\"type\":{cell % 2},\"evolution\":{14 - cell % 3},\"index_pos\":{cell}}}")) + "]}";
}
