using PawsAndBows.Drivers;
using PawsAndBows.Engine.Storage;
using Xunit.Abstractions;

namespace PawsAndBows.Tests.Robustness;

// Random presses, drags and clicks over whatever is on screen, launch after launch over one store,
// with every rule checked after every input. PAWS_MONKEY_EVENTS=1000000 runs the long version.
public sealed class MonkeyTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(101, false)]
    [InlineData(202, true)]
    public void Random_input_on_every_screen_keeps_the_rules(int seed, bool withServices)
    {
        long events = LongRun.Size("PAWS_MONKEY_EVENTS", 6_000);
        var services = withServices ? Directory.CreateTempSubdirectory("pb-monkey-services-").FullName : null;
        MonkeyReport report;
        try
        {
            report = new MonkeyRun(seed) { ServicesFolder = services }.Run(events, output.WriteLine);
        }
        finally
        {
            if (services is not null) Directory.Delete(services, recursive: true);
        }
        output.WriteLine(report.ToString());

        Assert.Equal(events, report.Events);
        // A run that never reached the shop or the board proves nothing about them.
        Assert.Contains("buy_animal", report.ButtonsPressed.Keys);
        Assert.Contains("btn_start", report.ButtonsPressed.Keys);
    }

    [Fact]
    public void A_broken_rule_stops_the_run_and_names_the_input()
    {
        // The store refuses to keep a coin amount that the rules forbid: the run must notice at once.
        var store = new MemoryKeyValueStore();
        var run = new MonkeyRun(5, new NegativeCoinsStore(store)) { MaxEventsPerLaunch = 50 };
        var failure = Assert.Throws<MonkeyFailure>(() => run.Run(200));
        Assert.Contains("seed 5", failure.Message);
        // Either rule may catch it first: the stored amount itself, or the error the game logs on reading it.
        Assert.True(failure.Message.Contains("negative", StringComparison.Ordinal), failure.Message);
    }

    // Starts answering coin reads with a negative amount after a while, as a bug that paid out too much would.
    private sealed class NegativeCoinsStore(IKeyValueStore inner) : ForwardingKeyValueStore(inner)
    {
        private int _coinReads;
        public override string? GetString(string key, string? defaultValue) =>
            key == "long_coin" && ++_coinReads > 30 ? "-5" : base.GetString(key, defaultValue);
    }
}
