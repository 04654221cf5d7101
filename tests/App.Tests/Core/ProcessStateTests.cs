/*
 * Checks that ProcessState.Reset puts writable static fields back to their start values, and that
 * a singleton reads as null once its scene is gone. AssertResetRestores loads a second copy of the
 * assembly, reads the start values from it, plants a different value in each live field, calls
 * Reset and compares field by field. Perturb makes the planted values, Same compares across the
 * two copies, and IsPlanted catches a planted object that Same would accept. The fields belong to
 * the whole process, so Reset runs once more in the finally block.
 */
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Varko.Core;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Core;

public class ProcessStateTests
{
    /// <summary>
    /// NonPublic is needed to reach private statics and the backing fields of auto-properties.
    /// </summary>
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Every writable static of the app is set to a value of its own, then <see cref="ProcessState.Reset"/>
    /// must bring each back to the value a freshly loaded copy of the app assembly starts with.
    /// </summary>
    [Fact]
    public void Reset_ReturnsEveryStaticField_ToItsStartValue() =>
        AssertResetRestores(typeof(ProcessState).Assembly, _ => false);

    // Loaded GPU resources and GL entry points, font data, id counters and the running host and scene are caches and
    // bookkeeping of the process, not settings a test can change. The link opener and the audio device
    // are the platform's services as the host plugged them in (tests put a recorder in the opener's place
    // around a whole scene).
    private static readonly string[] EngineCaches =
    [
        "Varko.Engine.Rendering.GpuResources", "Varko.Engine.Rendering.Gl", "Varko.Engine.Rendering.ParticleSystem", "Varko.Engine.Rendering.FrameTarget",
        "Varko.Engine.UI.RaylibUiPainter", "Varko.Engine.UI.Canvas", "Varko.Engine.Physics.Collider", "Varko.Engine.Text.FontFamily",
        "Varko.Engine.Text.RaylibFontCache", "Varko.Engine.Hosting.Host", "Varko.Engine.Hosting.NativeLogs", "Varko.Engine.Core.Scene",
        "Varko.Engine.Core.Rand", "Varko.Engine.Audio.AudioClipLibrary", "Varko.Engine.Localization.Localizer",
        "Varko.Engine.Platform.Links",
    ];

    /// <summary>The engine's settings (log level, wall clock, clipboard, volume, asset folder) reset with the app's.</summary>
    [Fact]
    public void Reset_ReturnsTheEnginesSettings_ToTheirStartValues() =>
        AssertResetRestores(typeof(Varko.Engine.Core.Log).Assembly,
            f => EngineCaches.Contains(f.DeclaringType!.FullName!.Split('+')[0]) || f.Name == "backend" && f.DeclaringType == typeof(Varko.Engine.Audio.AudioSystem));

    /// <summary>
    /// The kept filter returns true for a field to leave out; such a field is neither written nor
    /// compared.
    /// </summary>
    private static void AssertResetRestores(Assembly assembly, Func<FieldInfo, bool> kept)
    {
        var fields = MutableStatics(assembly).Where(f => !kept(f)).ToList();
        // With no fields found, the comparison below would pass without having tested anything.
        Assert.NotEmpty(fields);

        // A context of its own is needed because the default one would hand back the assembly
        // already loaded, whose statics earlier tests may have changed.
        var pristineContext = new AssemblyLoadContext("pristine-" + assembly.GetName().Name, isCollectible: true);
        try
        {
            var pristine = pristineContext.LoadFromAssemblyPath(assembly.Location);
            // Reading a field here runs the static initialisers of the second copy. It comes
            // before planting because that copy shares its dependencies with the live one, and
            // could otherwise start from planted values.
            var start = fields.ToDictionary(f => f, f => PristineValue(pristine, f));

            var planted = new Dictionary<FieldInfo, object?>();
            foreach (var field in fields)
            {
                var value = Perturb(field.FieldType, field.GetValue(null));
                field.SetValue(null, value);
                planted[field] = value;
            }
            ProcessState.Reset();

            // Two ways to fail: the value differs from the start value, or it is still the planted
            // object. The second matters when a field starts with an object but was null when
            // planting began: the planted object has the right type, so Same alone would accept
            // it.
            var missed = fields
                .Where(f => !Same(start[f], f.GetValue(null)) || IsPlanted(planted[f], f.GetValue(null)))
                .Select(f => $"{f.DeclaringType!.FullName}.{f.Name} (start {Show(start[f])}, after Reset {Show(f.GetValue(null))})")
                .ToList();
            Assert.True(missed.Count == 0,
                $"ProcessState.Reset leaves these statics changed; give the class an internal static void " +
                $"{ProcessState.ResetMethodName}() that assigns each its start value:\n  " + string.Join("\n  ", missed));
        }
        finally
        {
            // Runs also when planting or the assertion throws, so that planted values do not reach
            // later tests.
            ProcessState.Reset();
            pristineContext.Unload();
        }
    }

    [Fact]
    public void EverySingleton_ReadsItsInstanceThroughLiveness()
    {
        // GetField finds fields but not properties, so a component that declares INSTANCE as a
        // property passes and only a plain field is listed.
        var fields = typeof(ProcessState).Assembly.GetTypes()
            .Where(t => typeof(Varko.Engine.Core.Component).IsAssignableFrom(t))
            .Where(t => t.GetField("INSTANCE", StaticFields) != null)
            .Select(t => t.FullName)
            .ToList();
        Assert.True(fields.Count == 0,
            "INSTANCE is a field here; declare it as a property that reads through liveness, "
            + "public static T? INSTANCE { get => Live(instance); set => instance = value; } with private static T? instance, "
            + "and register with RegisterSingleton(ref instance):\n  " + string.Join("\n  ", fields));
    }

    [Fact]
    public void Singleton_ReadsAsAbsent_OnceItsSceneIsTornDown()
    {
        var frame = new FrameScene();
        // Taken before the teardown, because INSTANCE no longer gives the object afterwards and
        // its IsAlive could not be checked.
        var ui = UIManager.INSTANCE;
        Assert.NotNull(ui);
        // Only the host is disposed before the asserts, so the null read comes from the dead scene
        // and not from anything the frame's own Dispose does.
        frame.Host.Dispose();
        Assert.False(ui.IsAlive);
        Assert.Null(UIManager.INSTANCE);
        frame.Dispose();
    }

    /// <summary>Writable static fields of the assembly, auto-property and event backing fields included.</summary>
    internal static IEnumerable<FieldInfo> MutableStatics(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !t.Name.Contains('<') && !IsCompilerGenerated(t))
            .SelectMany(t => t.GetFields(StaticFields))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    /// <summary>
    /// Walks outwards through the enclosing types, so a type nested in a generated class counts
    /// even when it does not carry the attribute itself.
    /// </summary>
    private static bool IsCompilerGenerated(Type t) =>
        t.IsDefined(typeof(CompilerGeneratedAttribute)) || (t.DeclaringType != null && IsCompilerGenerated(t.DeclaringType));

    /// <summary>
    /// A FieldInfo of the live copy cannot read the other copy, so type and field are looked up
    /// again by name.
    /// </summary>
    private static object? PristineValue(Assembly pristine, FieldInfo field)
    {
        var type = pristine.GetType(field.DeclaringType!.FullName!, throwOnError: true)!;
        return type.GetField(field.Name, StaticFields)!.GetValue(null);
    }

    // ---- planting a value unlike the current one ----

    private static object? Perturb(Type type, object? current)
    {
        // Appending makes the text differ from whatever is there, and null counts as empty: null
        // becomes "≠" and "a" becomes "a≠".
        if (type == typeof(string)) return (current as string ?? "") + "≠";
        if (type == typeof(bool)) return !(bool)current!;
        if (type.IsEnum)
        {
            foreach (var v in Enum.GetValues(type)) if (!v.Equals(current)) return v;
            // Reached when no named value differs from the current one; an enum with the single
            // value 0 gets 1.
            return Enum.ToObject(type, Convert.ToInt64(current, CultureInfo.InvariantCulture) + 1);
        }
        if (type == typeof(float)) return (float)current! + 1.5f;
        if (type == typeof(double)) return (double)current! + 1.5;
        // The other primitives go through a long and back, so an int of 5 becomes 6.
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToInt64(current, CultureInfo.InvariantCulture) + 1, type, CultureInfo.InvariantCulture);
        if (type.IsValueType)
        {
            // The struct is boxed, so the write below changes this copy and not the live field.
            // Changing one member is enough, since Same compares structs member by member.
            object copy = current ?? RuntimeHelpers.GetUninitializedObject(type);
            var first = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).First();
            first.SetValue(copy, Perturb(first.FieldType, first.GetValue(copy)));
            return copy;
        }
        // A field that holds an object is emptied; the rest of the method deals with fields that
        // are null and need an object made for them.
        if (current != null) return null;
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            // Builds a delegate of exactly this signature whose body just returns the default of
            // the return type.
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        // An abstract class or interface cannot be created, so the first concrete type that fits
        // is taken, from its own assembly or else from the app's. First throws if there is none.
        var concrete = type.IsAbstract || type.IsInterface
            ? type.Assembly.GetTypes().Concat(typeof(ProcessState).Assembly.GetTypes())
                .First(t => !t.IsAbstract && !t.IsInterface && type.IsAssignableFrom(t))
            : type;
        // No constructor runs, so no arguments are needed and planting has no side effects.
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    /// <summary>
    /// A planted null is left to Same. Value types are ruled out because each read boxes a new
    /// copy, which makes a reference test meaningless.
    /// </summary>
    private static bool IsPlanted(object? planted, object? now) =>
        planted != null && !planted.GetType().IsValueType && ReferenceEquals(planted, now);

    // ---- comparing across the two copies of the assembly ----

    private static bool Same(object? start, object? now)
    {
        if (start == null || now == null) return start == null && now == null;
        var type = now.GetType();
        // Names are compared because the two copies give distinct Type objects for the same class.
        if (start.GetType().FullName != type.FullName) return false;
        if (type.IsPrimitive || now is string or decimal) return start.Equals(now);
        // Enum values from the two copies are never Equal, as their types differ, so their numbers
        // are compared.
        if (type.IsEnum) return Convert.ToInt64(start, CultureInfo.InvariantCulture) == Convert.ToInt64(now, CultureInfo.InvariantCulture);
        if (now is Delegate d)
        {
            // A lambda is compiled under a name of the method that makes it, so only named methods compare by name.
            var s = ((Delegate)start).Method;
            return s.Name.Contains('<') || d.Method.Name.Contains('<') || s.Name == d.Method.Name;
        }
        if (type.IsValueType)
            return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .All(f => Same(start.GetType().GetField(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(start), f.GetValue(now)));
        // For other reference types the matching type name is enough; their contents are not
        // compared.
        return true;
    }

    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        Delegate d => $"delegate {d.Method.Name}",
        _ when value.GetType().IsValueType => value.ToString() ?? "",
        _ => "a " + value.GetType().Name,
    };
}
