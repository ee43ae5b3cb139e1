using System.Globalization;
using PawsAndBows.Drivers;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Storage;

// The real game on a headless host over the desktop's progress store in <save folder>, opened as the
// executable opens it, played by the seeded random player. Every store write is journaled on standard
// output before and after it is made; the crash test kills this process with SIGKILL at a random moment
// and checks the store against the journal. A broken rule of the game is reported on standard error and
// play goes on; it stops by itself after a minute if nobody kills it.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
{
    Console.Error.WriteLine("usage: GameKillProbe <save folder> <seed>");
    return 2;
}

var output = Console.Out;
var opening = ProgressStoreOpener.Open(args[0], new Log(line => Console.Error.WriteLine(line)));
if (opening.Store is null)
{
    Console.Error.WriteLine(opening.BlockedMessage ?? "the save file cannot be opened");
    return 4;
}
using var store = new JournalingStore(opening.Store, output);
output.WriteLine("ready");
output.Flush();
try
{
    // A store a crash left behind is played on as it is; only a new one gets a random save first.
    // The rules are the random player's test; here a broken one is reported and play goes on in a new launch.
    var run = new MonkeyRun(seed, store)
    {
        RandomSaveFirst = !store.HasKey("level_unlock"),
        TimeLimit = TimeSpan.FromMinutes(1),
        Busy = true,
        OnBrokenRule = message => Console.Error.WriteLine("broken rule: " + message),
    };
    run.Run(long.MaxValue);
}
catch (MonkeyFailure failure)
{
    Console.Error.WriteLine(failure.Message);
    return 3;
}
return 0;
