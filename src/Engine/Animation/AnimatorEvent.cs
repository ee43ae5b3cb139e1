namespace PawsAndBows.Engine.Animation;

/// <summary>A callback fired when a state's playhead passes a normalized time.</summary>
internal readonly record struct AnimatorEvent(string State, float NormalizedTime, Action Action);
