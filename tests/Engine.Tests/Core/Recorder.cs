/*
 * Records lifecycle hooks as text so that tests can compare their exact order. Each override
 * passes its hook name to Add, which prefixes the label and appends to Events.
 */
using Varko.Engine.Core;

namespace Varko.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared list, as "name.Hook".</summary>
public class Recorder : Component
{
    /// <summary>
    /// Assign one list to several recorders to see the order of hooks between them; otherwise each
    /// has its own.
    /// </summary>
    public List<string> Events = new();
    public string Label = "";
    public bool ThrowInUpdate;

    private void Add(string hook) => Events.Add($"{Label}.{hook}");

    protected internal override void OnCreate() => Add("Create");
    protected internal override void OnEnable() => Add("Enable");
    protected internal override void OnStart() => Add("Start");
    protected internal override void OnUpdate()
    {
        Add("Update");
        // The hook is recorded before the throw, so the list shows that the update was reached
        // even when it fails.
        if (ThrowInUpdate) throw new InvalidOperationException("boom");
    }
    protected internal override void OnLateUpdate() => Add("LateUpdate");
    protected internal override void OnEndOfFrame() => Add("EndOfFrame");
    protected internal override void OnPhysicsStep() => Add("PhysicsStep");
    protected internal override void OnDisable() => Add("Disable");
    protected internal override void OnDestroy() => Add("Destroy");
    protected internal override void OnFocusChanged(bool focused) => Add(focused ? "Focus" : "Blur");
    protected internal override void OnQuit() => Add("Quit");
}
