using PawsAndBows.Engine.Storage;
using static PawsAndBows.Desktop.Tests.EndToEnd.WindowPlay;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// The settings popup in the real window, used with the mouse and the keyboard: the switches and the
// developer's level jump (shown in debug builds only, hidden in release ones) are checked in the store
// the game leaves behind.
[Collection(PlayedInTheWindow.Name)]
public sealed class MouseOnPopupsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-e2e-popups-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void The_settings_switches_and_the_level_jump_are_stored_from_mouse_and_keyboard()
    {
        // No consent questions and no ads in the way of the clicks.
        using var w = new WindowPlay(_dir, ["--set", "rate_gdpr=1", "--set", "level_unlock=5", "--set", "long_coin=500"], prepare: data =>
            File.WriteAllText(Path.Combine(data, "services.json"),
                "{\"consent_form_required\": false, \"app_open_fill\": 0, \"interstitial_fill\": 0, \"banner_fill\": 0}"));

        Click(w, "btn_setting");
        Click(w, "sound");
        Click(w, "music");
        // Five taps on the title reveal the level jump in a debug build; a release build (which is what
        // this test runs when it is built as one, since the game beside it is that same build) keeps it hidden.
        for (int i = 0; i < 5; i++) Click(w, "ribbon");
        int expectedLevel = DebugBuild ? 11 : 5;
        if (DebugBuild) JumpToLevel12(w);
        else
        {
            w.WaitFrames(30);
            using (var shown = w.WaitFor(l => Has(l, "sound")))
                Assert.False(Has(shown, "go_level_btn"), "a release build shows the level jump");
            w.Driver.Key("Escape");
            w.WaitFor(l => Has(l, "btn_dictionary") && !Has(l, "sound")).Dispose();
        }
        // Esc closes the catalogue.
        Click(w, "btn_dictionary");
        w.WaitFor(l => Has(l, "tab_human")).Dispose();
        w.Driver.Key("Escape");
        w.WaitFor(l => Has(l, "btn_dictionary") && !Has(l, "tab_human")).Dispose();

        w.Close();
        using var saved = new SqliteKeyValueStore(w.Data);
        Assert.Equal(0, saved.GetInt("sound", 1));
        Assert.Equal(0, saved.GetInt("music", 1));
        Assert.Equal(expectedLevel, saved.GetInt("level_unlock"));
    }

#if DEBUG
    private static readonly bool DebugBuild = true;
#else
    private static readonly bool DebugBuild = false;
#endif

    // A level outside the table is refused and the jump stays open; level 12 reloads through the splash.
    private static void JumpToLevel12(WindowPlay w)
    {
        var go = Find(w.WaitFor(l => Has(l, "go_level_btn")), "go_level_btn")!.Value;
        var field = (X: go.X + go.W / 2 - 155, Y: go.Y + go.H / 2); // the number field sits left of GO
        w.Press(field.X, field.Y);
        w.Driver.Type("300");
        Click(w, "go_level_btn");
        w.WaitFrames(60);
        // Refused: no reload, the jump stays open for another try.
        using (var still = w.WaitFor(l => Has(l, "go_level_btn")))
            Assert.True(Has(still, "sound"));

        w.Press(field.X, field.Y);
        for (int i = 0; i < 3; i++) w.Driver.Key("BackSpace");
        w.Driver.Type("12");
        Click(w, "go_level_btn");
        // The settings popup is gone with the reload.
        w.WaitFor(l => Has(l, "btn_dictionary") && !Has(l, "go_level_btn") && Has(l, "buy_animal")).Dispose();
    }

    private static void Click(WindowPlay w, string name)
    {
        var b = Find(w.WaitFor(l => Has(l, name)), name)!.Value;
        w.Press(b.X + b.W / 2, b.Y + b.H / 2);
        w.WaitFrames(30); // pop-in and press animations settle before the next click
    }
}
