using PawsAndBows.Engine.Core;

namespace PawsAndBows.Scenes;

/// <summary>Keeps a world-space panel (health bar, labels) turned toward the main camera.</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void Update()
    {
        var cam = Runtime.MainCamera;
        if (cam is not null) Transform.Rotation = cam.Transform.Rotation;
    }
}
