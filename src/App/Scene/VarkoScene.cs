using Varko.Engine.Core;
using Varko.Storage;

namespace Varko;

/// <summary>Builds Varko's scene: every object, component and reference, in the order the start steps need.</summary>
public static class VarkoScene
{
    public static void Build(Scene scene)
    {
        // The stored document comes first: every later component may read stored values when it is created.
        scene.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = VarkoApp.DataDirectory });
        scene.CreateEntity("App");
    }
}
