using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Physics;

namespace PawsAndBows.Bench;

/// <summary>Counts the contact hooks its object hears, so contact delivery is part of the measured frame.</summary>
public sealed class ContactCounter : Behaviour
{
    public int Stays { get; private set; }

    protected override void OnContactStay(Contact contact) => Stays++;
}
