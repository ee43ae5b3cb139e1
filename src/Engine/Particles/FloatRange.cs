namespace PawsAndBows.Engine.Particles;

/// <summary>A closed range a value is picked from uniformly; Min equal to Max gives a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();

    internal void Check(string name, float lowest)
    {
        if (!float.IsFinite(Min) || !float.IsFinite(Max) || Min < lowest || Max < Min)
            throw new ArgumentOutOfRangeException(name, this, $"{name} must be finite, at least {lowest}, with Min no larger than Max");
    }

    public override string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
