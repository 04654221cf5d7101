namespace Varko.Engine.Core;

/// <summary>The repeating hooks a component can override; the scene keeps one list per kind.</summary>
internal enum HookKind { Update, LateUpdate, PhysicsStep, EndOfFrame, FocusChanged, Quit }
