namespace Varko.Engine.Core;

/// <summary>One <see cref="HookList"/> per repeating hook; a component is listed only for hooks its type overrides.</summary>
internal sealed class SceneHooks
{
    private readonly HookList[] lists = new HookList[HookRegistration.KindCount];

    public SceneHooks()
    {
        for (int i = 0; i < lists.Length; i++) lists[i] = new HookList((HookKind)i);
    }

    public HookList this[HookKind kind] => lists[(int)kind];

    public void Register(Component c)
    {
        int mask = HookRegistration.OverrideMask(c.GetType());
        for (int i = 0; i < lists.Length; i++)
            if ((mask & (1 << i)) != 0) lists[i].Add(c);
    }

    public void Unregister(Component c)
    {
        if (c.hooks.Slots == null) return;
        foreach (var list in lists) list.Remove(c);
    }
}
