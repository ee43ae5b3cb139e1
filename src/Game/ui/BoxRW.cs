using PawsAndBows.Engine.Core;

namespace PawsAndBows;

/// <summary>One multiplier box under the bonus needle (tagged "reward", with a 2D collider).</summary>
public sealed class BoxRW : Behaviour
{
    public int RW = 2;
}
