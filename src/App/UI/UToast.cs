using Varko.Engine.Core;

namespace Varko.UI;

/// <summary>Short in-app notices, one at a time.</summary>
public static partial class UToast
{
    public enum Length { Short, Medium, Long }
    public enum Background { Default }

    /// <summary>The text most recently handed in, for views and tests until the toast view draws it.</summary>
    public static string? LastText { get; private set; }

    public static void Show(string text, Length length, Background background)
    {
        LastText = text;
        Log.Info("Toast", text);
    }

    public static void KillCurrent() => LastText = null;
}
