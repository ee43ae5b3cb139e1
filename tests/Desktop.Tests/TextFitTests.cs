namespace PawsAndBows.Desktop.Tests;

/// <summary>
/// The real window draws the splash and every popup and screen in each of the eight languages at
/// 540 × 960; no text may overflow its box, be cut by the window or a mask, or shrink far below its
/// English size. The check's own report names every text that does.
/// </summary>
public class TextFitTests
{
    [WindowFact]
    public void Every_screen_in_every_language_fits_its_texts()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // No ads or consent questions of the game's own start in the way; the check opens those screens itself.
        File.WriteAllText(System.IO.Path.Combine(data, "services.json"),
            "{\"consent_form_required\": false, \"app_open_fill\": 0, \"interstitial_fill\": 0, \"banner_fill\": 0, \"rewarded_fill\": 0}");
        var shots = folder.File("shots");

        var run = DesktopProcess.Wait(DesktopProcess.StartWindowed(["--data-dir", data, "--text-check", shots, "--seed", "3",
            "--set", "rate_gdpr=1", "--set", "rate_use=1", "--set", "level_unlock=5", "--set", "long_coin=0"],
            new Dictionary<string, string?> { ["HOME"] = folder.Path }), 900_000);

        var report = System.IO.Path.Combine(shots, "report.txt");
        Assert.True(File.Exists(report), run.ToString());
        var faults = File.ReadAllLines(report);
        Assert.True(faults.Length == 0, $"{faults.Length} texts do not fit:\n" + string.Join("\n", faults.Take(60)));
        Assert.True(run.ExitCode == 0, run.ToString());

        // Every language drew the same screens, and a translated screen is not the English one.
        var pictures = Directory.GetFiles(shots, "*.png").Select(System.IO.Path.GetFileNameWithoutExtension).ToHashSet();
        var english = pictures.Where(p => p!.StartsWith("en-", StringComparison.Ordinal)).Select(p => p![3..]).ToList();
        Assert.Contains("settings", english);
        Assert.Contains("consent-form", english);
        Assert.True(english.Count >= 20, string.Join(", ", english));
        foreach (var code in new[] { "de", "fr", "es", "pt-BR", "it", "pl", "ru" })
            Assert.All(english, screen => Assert.Contains($"{code}-{screen}", pictures));
        Assert.NotEqual(File.ReadAllBytes(System.IO.Path.Combine(shots, "en-settings.png")), File.ReadAllBytes(System.IO.Path.Combine(shots, "ru-settings.png")));
    }
}
