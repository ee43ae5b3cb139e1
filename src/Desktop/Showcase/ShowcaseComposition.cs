using PawsAndBows.Desktop.Hosting;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Desktop.Showcase;

/// <summary>Runs the renderer's test scene instead of the game. It keeps nothing: its store lives in memory.</summary>
public sealed class ShowcaseComposition : IGameComposition
{
    public ComposedGame Compose(HostServices services)
    {
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Store = new MemoryKeyValueStore(),
            Audio = services.Audio,
            Log = services.Log,
            Seed = services.Seed,
        });
        runtime.Scenes.Register(0, ShowcaseScene.Name, ShowcaseScene.Build);
        runtime.Scenes.LoadImmediately(0);
        return new ComposedGame(runtime);
    }
}
