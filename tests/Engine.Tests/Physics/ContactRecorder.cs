/*
 * Serves as a probe: the engine calls these hooks while frames run, and tests then read the public
 * counters and the latest contact, which enter, stay and exit all overwrite.
 */
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Physics;

namespace PawsAndBows.Engine.Tests.Physics;

/// <summary>Counts every physics hook its object receives and keeps the last contact and trigger partner.</summary>
public sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Nothing here resets these, so tests compare running totals.
    /// </summary>
    public int Enters, Stays, Exits, FixedSteps, MouseDowns, TriggerEnters, TriggerExits;
    public Contact LastContact;
    /// <summary>
    /// Kept in order of arrival: entering and then leaving a collider named "b" gives "+b", "-b".
    /// </summary>
    public readonly List<string> TriggerLog = new();

    protected internal override void FixedUpdate() => FixedSteps++;

    protected internal override void OnContactEnter(Contact contact) { Enters++; LastContact = contact; }

    protected internal override void OnContactStay(Contact contact) { Stays++; LastContact = contact; }

    protected internal override void OnContactExit(Contact contact) { Exits++; LastContact = contact; }

    protected internal override void OnMouseDown() => MouseDowns++;

    protected internal override void OnTriggerEnter2D(Collider2D other) { TriggerEnters++; TriggerLog.Add("+" + other.Name); }

    protected internal override void OnTriggerExit2D(Collider2D other) { TriggerExits++; TriggerLog.Add("-" + other.Name); }
}
