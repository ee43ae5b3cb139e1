using PawsAndBows.Drivers;

namespace PawsAndBows.Tests.Robustness;

// The campaign player through the pointer alone: taps on the buttons, drags on the board, the ads'
// close control. The first levels (both tutorials among them) must be won as a player wins them.
public sealed class PointerCampaignTests : IDisposable
{
    private readonly string _services = Directory.CreateTempSubdirectory("pb-services-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_services, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_levels_are_won_with_taps_and_drags(bool takeVideos)
    {
        var campaign = new PointerCampaign(seed: 3, takeVideos ? CampaignStrategy.video : CampaignStrategy.plain, servicesFolder: _services);
        var records = campaign.Play(lastLevel: 3, maxTries: 5).ToList();

        Assert.Equal([1, 2, 3], records.Select(r => r.Level));
        Assert.All(records, r => Assert.True(r.Won, $"level {r.Level} was not won in {r.Tries.Count} tries"));
        Assert.Equal(3, campaign.Store.GetInt("level_unlock", 0));
        Assert.True(campaign.Player.Drags > 0, "no unit was ever dragged");
        if (takeVideos) Assert.True(campaign.Player.VideosWatched > 0, "the video player never got a reward");
        Assert.All(records.SelectMany(r => r.Tries), t => Assert.True(t.PlayerStrength > 0 && t.LevelStrength > 0));
    }
}
