using System.Reflection;

namespace Varko.Engine.Core;

/// <summary>
/// Returns the engine's process-wide settings to their start values, as a new process has them: the log
/// level, the wall clock, the clipboard's memory, the audio volume, the asset folder and
/// the like. Each class that keeps such a static declares <c>internal static void ResetProcessState()</c>;
/// <see cref="Reset"/> finds those by name, as the app's own reset does. Loaded GPU resources, font
/// data and id counters are caches, not state, and are kept; so are the platform's services the host
/// plugged in (the link opener, the audio device).
/// </summary>
public static class EngineState
{
    private static readonly MethodInfo[] resets = typeof(EngineState).Assembly.GetTypes()
        .Select(t => t.GetMethod("ResetProcessState", BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly, Type.EmptyTypes))
        .Where(m => m != null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters)
        .Select(m => m!)
        .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
        .ToArray();

    /// <summary>Every engine setting back to its start value.</summary>
    public static void Reset()
    {
        foreach (var reset in resets) reset.Invoke(null, null);
    }
}
