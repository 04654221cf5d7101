namespace Varko.Engine.Core;

/// <summary>
/// A field that an instantiated copy does not take over: it starts at its default value. Use it for
/// handles to resources that each copy makes for itself in its creation step.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
