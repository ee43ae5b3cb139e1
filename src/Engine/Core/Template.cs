namespace PawsAndBows.Engine.Core;

/// <summary>
/// A function that builds an object tree (a unit, an arrow, a popup, …). Copies are made with
/// <see cref="ObjectManager.Instantiate(Template, Transform?)"/>; hooks of the copy run once it is complete.
/// </summary>
public sealed class Template
{
    private readonly Func<GameRuntime, SceneObject> _build;

    public Template(string name, Func<GameRuntime, SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal SceneObject Build(GameRuntime runtime) => _build(runtime);

    public override string ToString() => Name;
}
