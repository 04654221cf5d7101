using Varko.Engine.Core;

namespace Varko;

/// <summary>Builds Varko's scene: every object, component and reference, in the order the start steps need.</summary>
public static class VarkoScene
{
    public static void Build(Scene scene)
    {
        scene.CreateEntity("App");
    }
}
