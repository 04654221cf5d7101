using Raylib_cs;
using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// Lets the user choose a picture file: the desktop file dialog where one is installed, otherwise the
/// app's <see cref="Prompt"/> for a typed path; a file dropped on the window answers too. One choice at a
/// time. The answer (a full path to an existing file, or null when cancelled) is delivered on the main thread
/// in a later frame's input phase. Decode it with <see cref="PictureLoader"/>.
/// </summary>
public sealed class PicturePicker : SceneSystem, IDisposable
{
    private Action<string?>? pending;
    private CancellationTokenSource? dialogCancel;
    private int choice;

    public PicturePicker() : this(DesktopFileDialog.Find(), null) { }

    public PicturePicker(IFileDialog? dialog, IPathPrompt? prompt)
    {
        Dialog = dialog;
        Prompt = prompt;
    }

    /// <summary>The file dialog, or null where none is installed.</summary>
    public IFileDialog? Dialog { get; set; }

    /// <summary>The app's typed-path prompt, used when there is no dialog.</summary>
    public IPathPrompt? Prompt { get; set; }

    /// <summary>Title shown on the dialog or prompt.</summary>
    public string Title { get; set; } = "Choose a picture";

    /// <summary>Whether a choice is waiting for its answer.</summary>
    public bool IsPicking => pending != null;

    /// <summary>
    /// Asks for a picture; <paramref name="chosen"/> gets the path or null. While another choice is open,
    /// this one is answered null at once (in the next frame). Main thread.
    /// </summary>
    public void Pick(Action<string?> chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        var dispatcher = Scene.GetOrAddSystem<MainThreadDispatcher>();
        if (pending != null)
        {
            Log.Warn("Picker", "a picture is already being chosen");
            dispatcher.Post(() => chosen(null));
            return;
        }
        pending = chosen;
        int id = ++choice;
        if (Dialog != null)
        {
            dialogCancel = new CancellationTokenSource();
            var token = dialogCancel.Token;
            var dialog = Dialog;
            var title = Title;
            _ = Task.Run(async () =>
            {
                string? path = null;
                try { path = await dialog.ChooseImageAsync(title, token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
                catch (Exception e) { Log.Exception("Picker", "file dialog", e); }
                dispatcher.Post(() => Answer(id, path));
            });
        }
        else if (Prompt != null)
        {
            Prompt.Ask(Title, path => dispatcher.Post(() => Answer(id, path)));
        }
        else if (!Raylib.IsWindowReady())
        {
            Log.Warn("Picker", "no file dialog, prompt or window to choose a picture with");
            dispatcher.Post(() => Answer(id, null));
        }
        // With only a window, the choice waits for a dropped file or Cancel.
    }

    /// <summary>Answers the open choice with null and closes its dialog.</summary>
    public void Cancel() => Answer(choice, null);

    /// <summary>A file dropped on the window: answers the open choice; ignored when none is open.</summary>
    public void AcceptDroppedFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (pending != null) Answer(choice, path);
    }

    protected internal override void OnInput()
    {
        if (!Scene.Drawing || !Raylib.IsWindowReady() || !Raylib.IsFileDropped()) return;
        var files = Raylib.GetDroppedFiles();
        if (files.Length > 0) AcceptDroppedFile(files[0]);
    }

    /// <summary>Closes an open dialog when the host goes away; its answer is dropped.</summary>
    public void Dispose()
    {
        pending = null;
        dialogCancel?.Cancel();
        dialogCancel?.Dispose();
        dialogCancel = null;
    }

    private void Answer(int id, string? path)
    {
        if (id != choice || pending == null) return; // an answer to a choice already settled
        var chosen = pending;
        pending = null;
        dialogCancel?.Cancel();
        dialogCancel?.Dispose();
        dialogCancel = null;
        chosen(Checked(path));
    }

    private static string? Checked(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string full;
        try { full = Path.GetFullPath(path.Trim()); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warn("Picker", "the chosen path is not a valid path");
            return null;
        }
        if (File.Exists(full)) return full;
        Log.Warn("Picker", "the chosen file does not exist");
        return null;
    }
}
