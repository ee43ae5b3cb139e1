using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Tests.Core;

/// <summary>Counts the fixed physics steps it hears.</summary>
public sealed class FixedStepCounter : Behaviour
{
    public int Steps { get; set; }

    protected internal override void FixedUpdate() => Steps++;
}
