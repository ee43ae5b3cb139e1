using PawsAndBows.Drivers;

namespace PawsAndBows.Tests.Robustness;

// The short form of the campaign check (the runner plays the long one): every kind of player through the pointer,
// the first ten levels on two seeds. A change of the level data that walls in one kind of player fails here.
public sealed class CampaignFairnessTests
{
    private const int Levels = 10;

    /// <summary>Tries a one-kind player may need at one of the first levels before the data counts as a wall.</summary>
    private const int OneKindMostTries = 12;

    [Theory]
    [InlineData(CampaignStrategy.plain)]
    [InlineData(CampaignStrategy.lazy)]
    [InlineData(CampaignStrategy.saver)]
    [InlineData(CampaignStrategy.beasts)]
    [InlineData(CampaignStrategy.archers)]
    [InlineData(CampaignStrategy.video)]
    public void Every_kind_of_player_gets_through_the_first_levels_without_a_wall(CampaignStrategy strategy)
    {
        var runs = new Dictionary<int, IReadOnlyList<PointerCampaign.LevelRecord>>();
        foreach (int seed in new[] { 1, 2 })
        {
            var services = Directory.CreateTempSubdirectory("pb-fair-").FullName;
            try
            {
                var campaign = new PointerCampaign(seed, strategy, servicesFolder: services);
                runs[seed] = campaign.Play(Levels, maxTries: 40).ToList();
                Assert.Equal(0, campaign.Session.LogSink.Errors);
                if (strategy == CampaignStrategy.video) Assert.True(campaign.Player.VideosWatched > 0, "the video player never got a reward");
                else Assert.Equal(0, campaign.Player.VideosWatched);
                // From level 10, where SELL comes, a one-kind player has sold what the tutorial gave it of the other kind.
                var team = LevelControl.ReadSavedTeam(campaign.Store.GetString("current_team"), new Engine.Diagnostics.Log(new Engine.Diagnostics.RecordingLogSink()));
                if (!CampaignChecks.MixesKinds(strategy))
                    Assert.All(team.positions, p => Assert.Equal(strategy == CampaignStrategy.beasts ? animal_type.animal : animal_type.human, p.type));
            }
            finally
            {
                try { Directory.Delete(services, recursive: true); } catch (IOException) { }
            }
        }

        var problems = runs.SelectMany(p => CampaignChecks.SoftLocks(strategy, p.Key, p.Value)).ToList();
        if (CampaignChecks.Targeted.Contains(strategy)) problems.AddRange(CampaignChecks.TargetMisses(strategy, runs, Levels));
        foreach (var (seed, run) in runs)
        {
            if (run[^1].Level != Levels || !run[^1].Won) problems.Add($"seed {seed}: stopped at level {run[^1].Level}");
            problems.AddRange(run.Where(r => r.Tries.Count > OneKindMostTries).Select(r => $"seed {seed}: level {r.Level} took {r.Tries.Count} tries"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
