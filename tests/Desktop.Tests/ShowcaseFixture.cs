/*
 * Builds the showcase on an in-memory store with a fixed seed, so nothing touches the disk and
 * tests can compare positions with a real window of the same size.
 */
using PawsAndBows.Desktop.Showcase;
using PawsAndBows.Engine.Hosting;

namespace PawsAndBows.Desktop.Tests;

/// <summary>The showcase scene built headless at the window's default size, after one frame.</summary>
public static class ShowcaseFixture
{
    public const int Width = 540;
    public const int Height = 960;

    public static HeadlessHost Build(int width = Width, int height = Height)
    {
        var host = new HeadlessHost(new Engine.Core.RuntimeOptions { Store = new Engine.Storage.MemoryKeyValueStore(), Seed = 1, RethrowExceptions = true },
            width, height);
        // Registration comes first because the load finds the scene by index 0.
        host.Runtime.Scenes.Register(0, ShowcaseScene.Name, ShowcaseScene.Build);
        host.Runtime.Scenes.LoadImmediately(0);
        host.RunFrame();
        return host;
    }
}
