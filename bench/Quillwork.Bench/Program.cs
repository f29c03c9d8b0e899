using BenchmarkDotNet.Running;

namespace Quillwork.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Quillwork.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
