using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Desktop.Showcase;

/// <summary>Sweeps a radial image's fill from empty to full every few seconds, like a countdown.</summary>
public sealed class ShowcaseTimer : Behaviour
{
    public float PeriodSeconds { get; set; } = 3f;

    protected override void Update()
    {
        if (Owner.GetComponent<Image>() is { } image)
            image.FillAmount = (float)(Time.Time / PeriodSeconds % 1.0);
    }
}
