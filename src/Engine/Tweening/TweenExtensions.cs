using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// The tween calls game code uses: <c>transform.DoMove(to, 0.5f).SetEase(Ease.OutBack).OnComplete(...)</c>.
/// Each tween targets the component it animates, so destroying that object or calling <see cref="DoKill"/>
/// on that component stops it. Durations are in seconds of game time unless <see cref="Tween.SetUpdate"/> says real time.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween DoMove(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenArgs.CheckFinite(to, nameof(to));
        var e = transform.Runtime.Tweens;
        return e.Add(e.Rent<MoveTween>().Init(e, transform, to, duration, local: false));
    }

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tween DoLocalMove(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenArgs.CheckFinite(to, nameof(to));
        var e = transform.Runtime.Tweens;
        return e.Add(e.Rent<MoveTween>().Init(e, transform, to, duration, local: true));
    }

    /// <summary>Jumps to the world point <paramref name="end"/> in <paramref name="count"/> hops of <paramref name="height"/>.</summary>
    public static Tween DoJump(this Transform transform, Vector3 end, float height, int count, float duration) =>
        Jump(transform, end, height, count, duration, local: false);

    /// <summary>Jumps to the local point <paramref name="end"/> in <paramref name="count"/> hops of <paramref name="height"/>.</summary>
    public static Tween DoLocalJump(this Transform transform, Vector3 end, float height, int count, float duration) =>
        Jump(transform, end, height, count, duration, local: true);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tween DoScale(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenArgs.CheckFinite(to, nameof(to));
        var e = transform.Runtime.Tweens;
        return e.Add(e.Rent<ScaleTween>().Init(e, transform, to, duration));
    }

    /// <summary>Scales the local scale to <paramref name="to"/> on every axis.</summary>
    public static Tween DoScale(this Transform transform, float to, float duration)
    {
        TweenArgs.CheckFinite(to, nameof(to));
        return transform.DoScale(new Vector3(to), duration);
    }

    /// <summary>Turns the world rotation to the Euler angles <paramref name="euler"/> (degrees), along the shortest arc.</summary>
    public static Tween DoRotate(this Transform transform, Vector3 euler, float duration) =>
        Rotate(transform, euler, duration, local: false);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="euler"/> (degrees), along the shortest arc.</summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 euler, float duration) =>
        Rotate(transform, euler, duration, local: true);

    /// <summary>
    /// Shakes the local rotation with <paramref name="vibrato"/> wobbles of up to <paramref name="strength"/> degrees,
    /// each about an axis up to <paramref name="randomness"/> degrees from the last; ends on the starting rotation.
    /// </summary>
    public static Tween DoShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (!(strength >= 0f) || float.IsInfinity(strength))
            throw new ArgumentOutOfRangeException(nameof(strength), strength, "strength must be a finite number of degrees, zero or more");
        ArgumentOutOfRangeException.ThrowIfLessThan(vibrato, 1);
        if (!(randomness >= 0f && randomness <= 180f))
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "randomness must be 0..180 degrees");
        var e = transform.Runtime.Tweens;
        return e.Add(e.Rent<ShakeRotationTween>().Init(e, transform, duration, strength, vibrato, randomness, fadeOut));
    }

    /// <summary>Tweens the image's fill amount to <paramref name="to"/> (0..1).</summary>
    public static Tween DoFillAmount(this Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        TweenArgs.CheckFinite(to, nameof(to));
        var e = image.Runtime.Tweens;
        return e.Add(e.Rent<FillAmountTween>().Init(e, image, Math.Clamp(to, 0f, 1f), duration));
    }

    /// <summary>Moves the anchored position to <paramref name="to"/>.</summary>
    public static Tween DoAnchorPos(this RectTransform rect, Vector2 to, float duration)
    {
        TweenArgs.CheckFinite(to, nameof(to));
        return AnchorPos(rect, to, duration, x: true, y: true);
    }

    /// <summary>Moves the anchored position's X to <paramref name="to"/>, leaving Y alone.</summary>
    public static Tween DoAnchorPosX(this RectTransform rect, float to, float duration)
    {
        TweenArgs.CheckFinite(to, nameof(to));
        return AnchorPos(rect, new Vector2(to, 0f), duration, x: true, y: false);
    }

    /// <summary>Moves the anchored position's Y to <paramref name="to"/>, leaving X alone.</summary>
    public static Tween DoAnchorPosY(this RectTransform rect, float to, float duration)
    {
        TweenArgs.CheckFinite(to, nameof(to));
        return AnchorPos(rect, new Vector2(0f, to), duration, x: false, y: true);
    }

    /// <summary>Tints an image or text to <paramref name="to"/>, alpha included.</summary>
    public static Tween DoColor(this Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        CheckColor(to, nameof(to));
        var e = graphic.Runtime.Tweens;
        return e.Add(e.Rent<ColorTween>().Init(e, graphic, to, duration, alphaOnly: false));
    }

    /// <summary>Fades an image or text's alpha to <paramref name="alpha"/>, leaving its colour alone.</summary>
    public static Tween DoFade(this Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        TweenArgs.CheckFinite(alpha, nameof(alpha));
        var e = graphic.Runtime.Tweens;
        return e.Add(e.Rent<ColorTween>().Init(e, graphic, new Color(0f, 0f, 0f, alpha), duration, alphaOnly: true));
    }

    /// <summary>Kills every tween targeting this component; returns how many there were.</summary>
    public static int DoKill(this Component component, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Tweens.IsEmpty) return 0; // also covers components no longer attached
        return component.Runtime.Tweens.Kill(component, complete);
    }

    private static Tween Jump(Transform transform, Vector3 end, float height, int count, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenArgs.CheckFinite(end, nameof(end));
        TweenArgs.CheckFinite(height, nameof(height));
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var e = transform.Runtime.Tweens;
        return e.Add(e.Rent<JumpTween>().Init(e, transform, end, height, count, duration, local));
    }

    private static Tween Rotate(Transform transform, Vector3 euler, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenArgs.CheckFinite(euler, nameof(euler));
        var e = transform.Runtime.Tweens;
        return e.Add(e.Rent<RotateTween>().Init(e, transform, euler, duration, local));
    }

    private static Tween AnchorPos(RectTransform rect, Vector2 to, float duration, bool x, bool y)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var e = rect.Runtime.Tweens;
        return e.Add(e.Rent<AnchorPosTween>().Init(e, rect, to, duration, x, y));
    }

    private static void CheckColor(Color c, string name)
    {
        if (!float.IsFinite(c.R) || !float.IsFinite(c.G) || !float.IsFinite(c.B) || !float.IsFinite(c.A))
            throw new ArgumentOutOfRangeException(name, c, "colour components must be finite");
    }
}
