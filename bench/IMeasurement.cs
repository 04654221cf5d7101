namespace Varko.Bench;

/// <summary>
/// One whole-system measurement, run by name: <c>dotnet run -c Release --project bench -- NAME</c>.
/// It prints its results as <c>key=value</c> lines on standard output.
/// </summary>
public interface IMeasurement
{
    /// <summary>The name on the command line, lower case with dashes ("scheduler", "pile").</summary>
    string Name { get; }

    /// <summary>One line for the list.</summary>
    string Description { get; }

    /// <summary>Runs and prints; returns the process exit code.</summary>
    int Run(string[] args);
}
