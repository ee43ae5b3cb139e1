namespace PawsAndBows.Engine.Tweening;

/// <summary>The tweens running on one target.</summary>
internal sealed class TweenList
{
}
