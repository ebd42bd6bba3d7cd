/*
 * Runs the benchmark suites named on the command line in order, returning 2 for no arguments or an
 * unknown name, which is noticed only after earlier suites have run.
 */
using Kerbline.Bench;

// dotnet run -c Release --project bench -- SUITE [SUITE...]
var suites = BenchSuites.All();
if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- SUITE...   suites: " + string.Join(", ", suites.Keys));
    return args.Length == 0 ? 2 : 0;
}
foreach (var name in args)
{
    if (!suites.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown suite '{name}'; suites: {string.Join(", ", suites.Keys)}");
        return 2;
    }
    run(new BenchReport());
}
return 0;
