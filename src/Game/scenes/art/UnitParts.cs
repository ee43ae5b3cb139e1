/*
 * UnitPoser looks these strings up by exact, case-sensitive match among the objects below the
 * model, except Model, for which it takes its own transform. A missing part is skipped. Finding
 * leg_fl selects the animal poses; without it, finding bow selects the archer's attack.
 */
namespace PawsAndBows.Scenes.Art;

/// <summary>Names of the model objects the poser and the game move.</summary>
public static class UnitParts
{
    public const string Model = "model";
    public const string Torso = "torso";
    public const string Head = "head";
    public const string LegFrontLeft = "leg_fl";
    public const string LegFrontRight = "leg_fr";
    public const string LegBackLeft = "leg_bl";
    public const string LegBackRight = "leg_br";
    public const string LegLeft = "leg_l";
    public const string LegRight = "leg_r";
    public const string ArmLeft = "arm_l";
    public const string ArmRight = "arm_r";
    public const string HandLeft = "hand_l";
    public const string HandRight = "hand_r";
    public const string Bow = "bow";
    public const string ThrowPoint = "throw_point";
    public const string Tail = "tail";
    public const string WingLeft = "wing_l";
    public const string WingRight = "wing_r";
}
