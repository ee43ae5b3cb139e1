using System.Diagnostics;
using PawsAndBows.Engine.Storage;

// Writes to the store in a loop and prints the number of each write once the store call has
// returned. The crash test kills this process with SIGKILL partway through and then checks that
// every number printed here is in the store. It stops by itself after a while if nobody kills it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKillProbe <save folder>");
    return 2;
}

using var store = new SqliteKeyValueStore(args[0]);
var output = Console.Out;
output.WriteLine("ready");
output.Flush();

var clock = Stopwatch.StartNew();
for (var i = 0; i < 1_000_000 && clock.Elapsed < TimeSpan.FromSeconds(60); i++)
{
    store.SetInt($"int_{i}", i);
    store.SetString($"text_{i}", $"value {i}");
    store.SetInt("last", i);
    output.WriteLine($"{i} ok");
    output.Flush();
}

return 0;
