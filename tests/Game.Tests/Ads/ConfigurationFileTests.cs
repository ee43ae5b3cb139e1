/*
 * Checks how two configuration files are created, read and refused: the mediation file behind the
 * static QIVMediation_Config, and the service settings loaded by ServiceSettingsFile. They treat
 * bad content differently: the mediation reader throws, while the settings loader reports one line
 * and returns the defaults. Each test gets its own temporary folder, since xUnit makes a new
 * instance per test, and Dispose removes it.
 */
using System.Text.Json;
using PawsAndBows.Platform.Settings;
using PawsAndBows.QIVMediation;

namespace PawsAndBows.Tests.Ads;

public sealed class ConfigurationFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-config-").FullName;

    /// <summary>
    /// The cached configuration and the path are static and outlive the test. Without the reset,
    /// later code would go on using a path in the deleted folder.
    /// </summary>
    public void Dispose()
    {
        QIVMediation_Config._config = null;
        QIVMediation_Config.filePath = QIVMediation_Config.configPath;
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_mediation_configuration_file_is_filled_with_the_defaults_when_empty_and_keeps_its_member_order()
    {
        QIVMediation_Config.filePath = Path.Combine(_dir, "qiv_mediation_config.txt");
        File.WriteAllText(QIVMediation_Config.filePath, "");
        var c = QIVMediation_Config.ReadConfig();
        Assert.Equal("v2.6", c.fmediationVersion);
        var text = File.ReadAllText(QIVMediation_Config.filePath);
        // Compared as exact text, so reordering or renaming a member, or losing the final newline,
        // fails here.
        Assert.Equal("{\"fmediationVersion\":\"v2.6\",\"enableLogData4Game\":false,\"ironsource\":{\"ironsource_key_android\":\"\",\"ironsource_key_ios\":\"\"},"
            + "\"max\":{\"MaxSdkKey\":\"\",\"InterstitialAdUnitId\":\"\",\"RewardedAdUnitId\":\"\",\"RewardedInterstitialAdUnitId\":\"\",\"BannerAdUnitId\":\"\",\"MRecAdUnitId\":\"\"}}\n", text);

        QIVMediation_Config.ConfigIronsource("and-key", "ios-key");
        var copy = QIVMediation_Config.GetIronsourceConfig();
        copy.ironsource_key_android = "changed";
        // Clearing the cache forces a read from disk. Getting "and-key" back shows that
        // ConfigIronsource wrote it and that the change to the returned object did not reach the
        // file.
        QIVMediation_Config._config = null;
        Assert.Equal("and-key", QIVMediation_Config.GetIronsourceConfig().ironsource_key_android);

        File.WriteAllText(QIVMediation_Config.filePath, "{ not json");
        // ThrowsAny accepts derived types, which matters because the parser throws a subclass of
        // JsonException.
        Assert.ThrowsAny<JsonException>(QIVMediation_Config.ReadConfig);
        File.Delete(QIVMediation_Config.filePath);
        Assert.Throws<FileNotFoundException>(QIVMediation_Config.ReadConfig);
    }

    /// <summary>
    /// The cases cover a wrong type, a number out of range, addresses that are not web pages, an
    /// unknown field, a root that is not an object and a file cut short. Only the last two have no
    /// field to name.
    /// </summary>
    [Theory]
    [InlineData("{\"rewarded_fill\": \"lots\"}", "field 'rewarded_fill'")]
    [InlineData("{\"rewarded_fill\": 2}", "field 'rewarded_fill'")]
    [InlineData("{\"store_page_address\": \"file:///etc/passwd\"}", "field 'store_page_address'")]
    [InlineData("{\"store_page_address\": \"xdg-open; rm -rf ~\"}", "field 'store_page_address'")]
    [InlineData("{\"consent_form_required\": 1}", "field 'consent_form_required'")]
    [InlineData("{\"no_such_setting\": true}", "field 'no_such_setting'")]
    [InlineData("[1, 2]", "one JSON object")]
    [InlineData("{ \"app_key\": ", "not valid JSON")]
    public void A_bad_settings_file_keeps_the_defaults_and_names_the_file_and_field(string text, string named)
    {
        File.WriteAllText(Path.Combine(_dir, ServiceSettings.FileName), text);
        var lines = new List<string>();
        var s = ServiceSettingsFile.Load(_dir, lines.Add);
        // One bad field is enough to fall back to the defaults as a whole.
        Assert.Equal(ServiceSettings.Defaults, s);
        var line = Assert.Single(lines);
        Assert.Contains(ServiceSettings.FileName, line);
        Assert.Contains(named, line);
    }

    [Fact]
    public void A_missing_settings_file_is_written_with_the_defaults_and_a_good_one_is_read()
    {
        var lines = new List<string>();
        Assert.Equal(ServiceSettings.Defaults, ServiceSettingsFile.Load(_dir, lines.Add));
        Assert.Empty(lines);
        Assert.Equal(ServiceSettings.Defaults, ServiceSettingsFile.Load(_dir, lines.Add)); // the written file reads back the same
        // Names just three fields; a file may leave out the others without causing a message.
        File.WriteAllText(Path.Combine(_dir, ServiceSettings.FileName), "{\"rewarded_fill\": 0.5, \"store_page_address\": \"https://example.org/app\", \"pause_on_focus_loss\": true}");
        var s = ServiceSettingsFile.Load(_dir, lines.Add);
        Assert.Equal((0.5, "https://example.org/app", true), (s.RewardedFill, s.StorePageAddress, s.PauseOnFocusLoss));
        Assert.Empty(lines);
    }
}
