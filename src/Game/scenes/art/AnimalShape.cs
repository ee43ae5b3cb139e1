namespace PawsAndBows.Scenes.Art;

/// <summary>
/// Body proportions of one species in design units (head top near 1). The model is scaled
/// afterwards to the grade's height, so these only set the silhouette.
/// </summary>
internal readonly record struct AnimalShape(
    float LegLen, float LegThick,
    float BodyW, float BodyH, float BodyLen,
    float HeadS, float SnoutLen, float SnoutW,
    EarStyle Ears, TailStyle Tail, bool Stripes)
{
    public static AnimalShape For(AnimalSpecies species) => species switch
    {
        AnimalSpecies.Pup => new(0.20f, 0.15f, 0.42f, 0.38f, 0.50f, 0.52f, 0.12f, 0.24f, EarStyle.Floppy, TailStyle.Stub, false),
        AnimalSpecies.Fox => new(0.22f, 0.12f, 0.36f, 0.34f, 0.52f, 0.48f, 0.20f, 0.18f, EarStyle.Pointy, TailStyle.Bushy, false),
        AnimalSpecies.Wolf => new(0.26f, 0.14f, 0.40f, 0.38f, 0.56f, 0.46f, 0.22f, 0.20f, EarStyle.Pointy, TailStyle.Bushy, false),
        AnimalSpecies.Bear => new(0.20f, 0.20f, 0.56f, 0.50f, 0.58f, 0.50f, 0.14f, 0.25f, EarStyle.Round, TailStyle.Stub, false),
        AnimalSpecies.Tiger => new(0.24f, 0.16f, 0.46f, 0.40f, 0.58f, 0.50f, 0.13f, 0.27f, EarStyle.Round, TailStyle.Long, true),
        _ => new(0.24f, 0.17f, 0.50f, 0.44f, 0.44f, 0.44f, 0.19f, 0.26f, EarStyle.Fin, TailStyle.Spiked, false),
    };

    /// <summary>Height of the torso's centre.</summary>
    public float TorsoY => LegLen + BodyH * 0.5f;

    /// <summary>Height of the skull's top, ornaments left out.</summary>
    public float HeadTop => TorsoY + BodyH * 0.35f + HeadS * 0.95f;
}
