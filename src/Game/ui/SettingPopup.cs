using System.Globalization;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The settings: sound, music and vibrate switches (stored and applied at once), and a level jump for
/// testing whose controls stay hidden unless a debug build reveals them.
/// </summary>
public sealed class SettingPopup : Popup
{
    /// <summary>Each switch's first child is its on look, the second its off look.</summary>
    public SceneObject sound = null!, music = null!, vibrate = null!;
    public InputField input = null!;
    public SceneObject go_level_btn = null!, btn_turn_on_off_ui = null!, btn_turn_on_off_character = null!;
    /// <summary>The small line that names the game's version, for players reporting a problem.</summary>
    public Text version_text = null!;
    /// <summary>The language button's label: the name of the language spoken, in that language.</summary>
    public Text language_text = null!;

    /// <summary>Opens the consent SDK's privacy options; shown only while the SDK says they are required.</summary>
    public SceneObject btn_privacy = null!;

    /// <summary>Taps on the title that reveal the level jump in a debug build.</summary>
    public const int RevealTaps = 5;
    private int titleTaps;

    private static UIController UI => UIController.instace ?? throw new InvalidOperationException("the settings need the interface controller");

    protected override void OnEnable()
    {
        btn_turn_on_off_ui.SetActive(false);
        btn_turn_on_off_character.SetActive(false);
        go_level_btn.SetActive(false);
        input.Owner.SetActive(false);
        btn_privacy.SetActive(GoogleCMP.UMP.RequirePrivacyOptionsForm);
        titleTaps = 0;
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
        AdsAdapter.instance?.ShowBanner();
        var ui = UI;
        Look(sound, ui.sound == 1);
        Look(music, ui.music == 1);
        Look(vibrate, false);
        if (Runtime.AppVersion.Length > 0) version_text.Localize("Version {0}", Runtime.AppVersion);
        else version_text.Value = "";
        language_text.Value = Runtime.Texts.Current.NativeName;
    }

    private static void Look(SceneObject toggle, bool on)
    {
        toggle.Transform.GetChild(0).Owner.SetActive(on);
        toggle.Transform.GetChild(1).Owner.SetActive(!on);
    }

    public void Sound()
    {
        var ui = UI;
        ui.sound = ui.sound == 1 ? 0 : 1;
        Look(sound, ui.sound == 1);
        SoundControl.instance?.ChangeSoundVolume();
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
    }

    public void Music()
    {
        var ui = UI;
        ui.music = ui.music == 1 ? 0 : 1;
        Look(music, ui.music == 1);
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
    }

    /// <summary>The privacy entry: the player may change the consent answer given at the first start.</summary>
    public void Privacy() => GoogleCMP.UMP.ShowPrivacyOptionsForm();

    /// <summary>Turns to the next language; it is stored and every shown text follows at once.</summary>
    public void NextLanguage()
    {
        GameLanguage.Choose(Runtime, GameLanguage.Next(Runtime.Texts.Current));
        language_text.Value = Runtime.Texts.Current.NativeName;
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
    }

    /// <summary>The device never vibrates in this game; the switch stays off.</summary>
    public void Vibrate() { }

    public void TurnOnUI() { }

    public void TurnOnCharacter() { }

    /// <summary>A developer's gesture: enough taps on the title show the level jump (debug builds only).</summary>
    public void TapTitle()
    {
        if (!Runtime.Device.IsDebugBuild || ++titleTaps < RevealTaps) return;
        input.Owner.SetActive(true);
        go_level_btn.SetActive(true);
    }

    /// <summary>
    /// Jumps to the level number typed in: stores its progress index and reloads through the splash.
    /// A number outside the level table is refused with a notice and nothing is stored.
    /// </summary>
    public void Go()
    {
        int count = LevelControl.instance?.level_data.levels.Count ?? GameContext.Data.level_data.levels.Count;
        if (!TryParseLevel(input.Text, count, out int level))
        {
            UI.NotiPopup.ShowNoti(Texts.Format("Enter a level from 1 to {0}", count), false);
            return;
        }
        UI.level_unlock = level - 1;
        Runtime.Scenes.LoadScene(0);
    }

    /// <summary>A whole level number from 1 to <paramref name="levelCount"/>, surrounding blanks allowed.</summary>
    public static bool TryParseLevel(string? text, int levelCount, out int level)
    {
        level = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return false;
        if (n < 1 || n > levelCount) return false;
        level = n;
        return true;
    }
}
