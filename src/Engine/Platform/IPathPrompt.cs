namespace Varko.Engine.Platform;

/// <summary>
/// A small prompt the app shows when no desktop file dialog is installed: the user types a file's path.
/// </summary>
public interface IPathPrompt
{
    /// <summary>Shows the prompt; calls <paramref name="answered"/> once on the main thread with the text typed, or null when cancelled.</summary>
    void Ask(string title, Action<string?> answered);
}
