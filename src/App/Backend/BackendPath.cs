namespace Varko.Backend;

/// <summary>
/// Path segments built from ids (board ids, user ids from the server). Each is escaped, and an id that
/// could still change which endpoint is asked ("/", "\", "?", "#", or a "." or ".." segment) is refused.
/// </summary>
public static class BackendPath
{
    public static bool TrySegment(string? id, out string segment)
    {
        segment = "";
        if (string.IsNullOrEmpty(id) || id is "." or ".." || id.AsSpan().IndexOfAny('/', '\\') >= 0 || id.AsSpan().IndexOfAny('?', '#') >= 0) return false;
        segment = Uri.EscapeDataString(id);
        return true;
    }

    /// <summary>The segments joined by "/", each after a leading "/"; false when any is refused.</summary>
    public static bool TryJoin(out string path, params string[] ids)
    {
        var text = new System.Text.StringBuilder();
        foreach (var id in ids)
        {
            if (!TrySegment(id, out var segment))
            {
                path = "";
                return false;
            }
            text.Append('/').Append(segment);
        }
        path = text.ToString();
        return true;
    }
}
