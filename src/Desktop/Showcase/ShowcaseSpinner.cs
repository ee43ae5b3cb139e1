using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Desktop.Showcase;

/// <summary>Turns its object about the world's up axis, so lighting on every face can be seen.</summary>
public sealed class ShowcaseSpinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 40f;

    protected override void Update() =>
        Transform.Rotation = MathUtil.Euler(0, DegreesPerSecond * Time.DeltaTime, 0) * Transform.Rotation;
}
