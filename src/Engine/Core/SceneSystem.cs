namespace Varko.Engine.Core;

/// <summary>
/// A module that takes part in the frame without being a component: physics, tweens, the pointer
/// event system, drawing. Systems live as long as their scene (a reload keeps them and calls
/// <see cref="OnSceneReload"/>). Each phase runs systems in ascending <see cref="Order"/>.
/// </summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase. Default 0.</summary>
    public virtual int Order => 0;

    /// <summary>Input phase, after window events and focus hooks: turn raw input into events.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Advances the simulation by one fixed step of <paramref name="step"/> scaled seconds, after the physics-step hooks.</summary>
    protected internal virtual void OnSimulate(float step) { }

    /// <summary>After each simulation step: deliver contact and trigger events.</summary>
    protected internal virtual void OnAfterSimulate() { }

    /// <summary>The tween phase, after routines and delayed calls, before late-frame hooks.</summary>
    protected internal virtual void OnAnimate() { }

    /// <summary>The drawing phase; only called when the host draws.</summary>
    protected internal virtual void OnDraw() { }

    /// <summary>When every entity has been destroyed by a reload and before the builder runs again.</summary>
    protected internal virtual void OnSceneReload() { }
}
