using PawsAndBows.Engine.Core;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Tests.Art;

/// <summary>Stands in for the unit's animator: the test sets the state and its time.</summary>
internal sealed class FakePoseSource : Component, IPoseSource
{
    public string State { get; set; } = "idle";

    public float NormalizedTime { get; set; }
}
