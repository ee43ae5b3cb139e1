using BenchmarkDotNet.Running;

namespace PawsAndBows.Bench;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench/PawsAndBows.Bench -- --job short --filter '*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
