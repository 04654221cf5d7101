using Varko.Engine.Core;

namespace Varko.Core;

public static class IListExtensions
{
    /// <summary>Shuffles in place with the shared random generator (forward Fisher–Yates). Fewer than two items draw nothing.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = Rand.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
