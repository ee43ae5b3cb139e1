using BenchmarkDotNet.Running;

namespace PawsAndBows.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/PawsAndBows.Bench -- --job short --filter '*'</c>,
/// the soak: <c>... -- soak [passes] [inputs per level]</c>, or what the heaviest fight allocates:
/// <c>... -- fight-alloc [fights]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak") return Soak.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fight-alloc") return FightAllocations.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
