/*
 * Works out by reflection which repeating hooks a component type overrides, as a mask with one bit
 * per HookKind, cached by type. Each instance carries its component's places in the hook lists,
 * which HookList writes and renumbers when it closes holes.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Varko.Engine.Core;

/// <summary>Which hook lists a component sits in, and at which index.</summary>
internal struct HookRegistration
{
    /// <summary>
    /// Sizes Slots, which is indexed by HookKind, so it must grow with that enum.
    /// </summary>
    public const int KindCount = 6;
    private static readonly ConcurrentDictionary<Type, int> overrideMasks = new();

    /// <summary>Index in each hook list plus one (0 = not listed).</summary>
    public int[]? Slots;

    public static int OverrideMask(Type type) => overrideMasks.GetOrAdd(type, static t =>
    {
        int mask = 0;
        void Check(HookKind kind, string method, Type[] args)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            // An override inherited from a class between also counts. Overriding just OnLateUpdate
            // (kind 1) gives mask 2.
            if (m != null && m.DeclaringType != typeof(Component)) mask |= 1 << (int)kind;
        }
        Check(HookKind.Update, nameof(Component.OnUpdate), Type.EmptyTypes);
        Check(HookKind.LateUpdate, nameof(Component.OnLateUpdate), Type.EmptyTypes);
        Check(HookKind.PhysicsStep, nameof(Component.OnPhysicsStep), Type.EmptyTypes);
        Check(HookKind.EndOfFrame, nameof(Component.OnEndOfFrame), Type.EmptyTypes);
        Check(HookKind.FocusChanged, nameof(Component.OnFocusChanged), [typeof(bool)]);
        Check(HookKind.Quit, nameof(Component.OnQuit), Type.EmptyTypes);
        return mask;
    });
}
