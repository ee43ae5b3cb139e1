using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Desktop.Showcase;

/// <summary>
/// Logs what the showcase is told by input: a click on its button and the "back" action, so a
/// run driven by real X events can show that they arrived. The button's label counts the clicks.
/// </summary>
public sealed class ShowcaseInputNote : Behaviour
{
    public const string BackLine = "Showcase: back pressed.";
    public const string ClickLine = "Showcase: PLAY clicked.";

    public Button? Button { get; set; }

    public Text? Label { get; set; }

    private int _clicks;

    protected override void Awake() => Button?.onClick.AddListener(() =>
    {
        _clicks++;
        if (Label is not null) Label.Value = $"PLAY ×{_clicks}";
        Runtime.Log.Debug(ClickLine);
    });

    protected override void Update()
    {
        if (PawsAndBows.Engine.Input.InputActions.Back(Runtime))
            Runtime.Log.Debug(BackLine);
    }
}
