namespace Varko.Engine.Platform;

/// <summary>A desktop "open file" dialog run as a separate program.</summary>
public interface IFileDialog
{
    /// <summary>
    /// Lets the user choose a picture file; the chosen path, or null when cancelled or the dialog failed.
    /// Runs off the main thread; <paramref name="cancellation"/> closes the dialog.
    /// </summary>
    Task<string?> ChooseImageAsync(string title, CancellationToken cancellation);
}
