using Varko.Engine.Core;

namespace Varko.Core;

/// <summary>
/// Scene objects that exist only for testing. In a developer build they are on; otherwise they stay off
/// until the developer code is entered.
/// </summary>
public class DebugObjectManager : Component
{
    public static DebugObjectManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static DebugObjectManager? instance;

    public List<Entity> debugObjects = new();
    public bool forceOffInEditor;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        if (!AppInfo.IsDeveloperBuild) return;
        foreach (var e in debugObjects)
            if (e is { IsAlive: true, ActiveSelf: true }) Log.Warn("DebugObjectManager", "debug object was active by defaut: " + e.Name);
        if (forceOffInEditor) HideAll();
        else ShowAll();
    }

    public void ShowAll() => SetAll(true);

    public void HideAll() => SetAll(false);

    private void SetAll(bool active)
    {
        foreach (var e in debugObjects)
            if (e is { IsAlive: true } && e.ActiveSelf != active) e.SetActive(active);
    }
}
