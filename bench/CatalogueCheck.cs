using Varko.Engine.Hosting;
using Varko.Props;

namespace Varko.Bench;

/// <summary>
/// Builds the prop catalogue headless and prints what the load check counted:
/// <c>catalogue</c> gives <c>props= shop= golden= rewards= specials= milestone= behaviours= tags=</c>,
/// or the check's message and exit code 1 when the catalogue is faulty.
/// </summary>
public sealed class CatalogueCheck : IMeasurement
{
    public string Name => "catalogue";
    public string Description => "build and check the prop catalogue and print its counts (exit 1 when the check fails)";

    public int Run(string[] args)
    {
        using var host = new HeadlessHost();
        try
        {
            PropCatalogueCounts counts = default;
            host.Scene.Build(scene => PropCatalogueBuilder.Build(scene.CreateEntity("Catalogue"), out counts));
            Console.WriteLine(counts);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
