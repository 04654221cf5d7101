/*
 * Picks what to run from the first argument: the list of measurements, the BenchmarkDotNet
 * switcher, or the measurement whose Name matches exactly, whose result becomes the exit code.
 */
using System.Reflection;
using BenchmarkDotNet.Running;
using Varko.Bench;

// Measurements are found by type, so adding one is adding a class.
var measurements = typeof(IMeasurement).Assembly.GetTypes()
    .Where(t => typeof(IMeasurement).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IMeasurement)Activator.CreateInstance(t)!)
    .OrderBy(m => m.Name)
    .ToList();

if (args.Length == 0 || args[0] is "list" or "--help")
{
    foreach (var m in measurements) Console.WriteLine($"{m.Name,-18} {m.Description}");
    Console.WriteLine($"{"micro [FILTER]",-18} BenchmarkDotNet micro-benchmarks (--filter '*Name*')");
    return 0;
}
if (args[0] == "micro")
{
    BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args[1..]);
    return 0;
}
var chosen = measurements.FirstOrDefault(m => m.Name == args[0]);
if (chosen == null)
{
    Console.Error.WriteLine($"No measurement '{args[0]}'. Try: list");
    return 2;
}
// The name is cut off, so for "pile 400" the measurement sees 400 as its args[0].
return chosen.Run(args[1..]);
