using System.Reflection;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Tests.UI;

namespace Varko.Tests.AppScene;

public class SceneWiringTests
{
    /// <summary>
    /// After the whole scene is built, every singleton is registered, or its component waits on an object
    /// not shown yet (it registers when first shown). Anything else turns its INSTANCE calls into silent no-ops.
    /// </summary>
    [Fact]
    public void WholeScene_RegistersEverySingleton_OrHoldsItOnAnObjectNotShownYet()
    {
        using var f = new FrameScene();
        var built = new HashSet<Type>();
        foreach (var root in f.Scene.Roots) Collect(root, built);

        var missing = ProcessState.SingletonTypes
            .Where(t => t.GetProperty("INSTANCE", BindingFlags.Public | BindingFlags.Static)!.GetValue(null) == null)
            .Where(t => !built.Any(t.IsAssignableFrom))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(missing.Count == 0, "neither registered nor waiting in the scene:\n  " + string.Join("\n  ", missing));
    }

    private static void Collect(Entity entity, HashSet<Type> types)
    {
        foreach (var c in entity.Components) types.Add(c.GetType());
        foreach (var child in entity.Children) Collect(child, types);
    }
}
