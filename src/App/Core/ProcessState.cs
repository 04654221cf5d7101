using System.Reflection;
using Varko.Engine.Core;

namespace Varko.Core;

/// <summary>
/// Returns every static of the app to its start value, as a new process would have it: the singletons,
/// the flags and counters that survive a scene reload, the replaceable hooks, the app clock and the
/// shared random source. Test fixtures and picture tools call <see cref="Reset"/> before they build a
/// scene and after they tear it down.
/// <para>
/// Registering a new static. A singleton needs nothing more than the usual declaration,
/// <c>public static T? INSTANCE { get => Live(instance); set => instance = value; }</c> over
/// <c>private static T? instance;</c> with <c>RegisterSingleton(ref instance)</c>: Reset clears every
/// <c>INSTANCE</c>. Any other static field belongs to a class that declares
/// <c>internal static void ResetProcessState()</c> (<c>new</c> where a base class has one), which assigns
/// each of its statics its start value; Reset finds that method by its name. Guard tests fail for a static
/// field that Reset leaves changed and for an <c>INSTANCE</c> declared as a plain field.
/// </para>
/// </summary>
public static class ProcessState
{
    public const string ResetMethodName = "ResetProcessState";

    private static readonly PropertyInfo[] singletons;
    private static readonly MethodInfo[] resets;

    static ProcessState()
    {
        var types = typeof(ProcessState).Assembly.GetTypes();
        singletons = types
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .Select(t => t.GetProperty("INSTANCE", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(p => p is { CanWrite: true })
            .Select(p => p!)
            .OrderBy(p => p.DeclaringType!.FullName, StringComparer.Ordinal)
            .ToArray();
        resets = types
            .Select(t => t.GetMethod(ResetMethodName, BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly, Type.EmptyTypes))
            .Where(m => m != null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters)
            .Select(m => m!)
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Every app static back to its start value; the shared random source newly seeded.</summary>
    public static void Reset()
    {
        foreach (var singleton in singletons) singleton.SetValue(null, null);
        foreach (var reset in resets) reset.Invoke(null, null);
        EngineState.Reset();
        Rand.InitState(Environment.TickCount);
    }

    /// <summary>The singleton types Reset clears (each has a static <c>INSTANCE</c>).</summary>
    public static IEnumerable<Type> SingletonTypes => singletons.Select(p => p.DeclaringType!);
}
