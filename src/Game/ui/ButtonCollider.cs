using PawsAndBows.Engine.Core;

namespace PawsAndBows;

/// <summary>Makes a world object with a collider react to a tap, unless the tap lands on the interface.</summary>
public sealed class ButtonCollider : Behaviour
{
    public readonly GameEvent onClick = new();

    protected override void OnMouseDown()
    {
        if (Utils.IsPointerOverUIElement()) return;
        onClick.Invoke();
    }
}
