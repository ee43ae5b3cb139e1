namespace PawsAndBows.LevelDesign;

/// <summary>A long-arm strike that lands a moment after the arms start to stretch.</summary>
public sealed record PendingHit(FightUnit target, int damage, float at);
