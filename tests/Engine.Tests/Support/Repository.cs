namespace Varko.Engine.Tests;

/// <summary>The source tree these tests were built from: the folder above the test output that holds Varko.slnx.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Varko.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Varko.slnx not found above " + AppContext.BaseDirectory);
    }
}
