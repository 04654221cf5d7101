using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// The toast: a small box with one line of text that fades in, stays a short, medium or long time and
/// fades out. Requests wait in a short queue (at most four); a repeat of the text just accepted is
/// dropped while a toast is on screen.
/// </summary>
public partial class UToast : Component
{
    public enum Length { Short = 0, Medium = 1, Long = 2 }

    /// <summary>The toast's background: the scene's default colour or the theme's brighter colour.</summary>
    public enum Background { Default = 0, ThemeBright = 1 }

    public readonly record struct Request(string text, Length length, Background bgColor);

    public static UToast? INSTANCE { get => Live(instance); set => instance = value; }
    private static UToast? instance;

    public CanvasGroup? cg;
    public TextLabel? text;
    public Image? bg;
    public Color defaultBGColor = Color.FromHex("#1E252BE6");
    /// <summary>The bright background while no colour theme is current; otherwise the theme's brighter colour.</summary>
    public Color themeBrightColor = Color.FromHex("#4FA37B");
    public List<Request> requests = new();
    public readonly int maxRequests = 4;
    public RoutineHandle displayCoroutineInstance;
    /// <summary>True when no toast is on screen.</summary>
    public bool available = true;
    public string prevText = "";
    public readonly float fadeTime = 0.35f;

    /// <summary>The text most recently accepted, for views and tests.</summary>
    public static string? LastText { get; private set; }

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        if (cg != null) cg.Alpha = 0f;
        requests = new List<Request>();
    }

    /// <summary>Queues a toast on the scene's toast; without one the text is only logged.</summary>
    public static void Show(string text, Length length, Background bgColor)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (INSTANCE is { IsAlive: true } toast) toast.Enqueue(text, length, bgColor);
        else
        {
            LastText = text;
            Log.Info("Toast", text);
        }
    }

    /// <summary>Removes the toast on screen at once; waiting requests stay queued.</summary>
    public static void KillCurrent()
    {
        if (INSTANCE is { IsAlive: true } toast) toast.KillShown();
        else LastText = null;
    }

    /// <summary>Seconds a toast of <paramref name="length"/> stays fully shown.</summary>
    public static float DurationOf(Length length) => length switch
    {
        Length.Short => 1.5f,
        Length.Medium => 2.5f,
        Length.Long => 3.5f,
        _ => 2f,
    };

    internal void Enqueue(string message, Length length, Background bgColor)
    {
        if (!available && message == prevText) return;
        if (requests.Count >= maxRequests) return;
        requests.Add(new Request(message, length, bgColor));
        prevText = message;
        LastText = message;
    }

    protected override void OnUpdate()
    {
        if (!available || requests.Count == 0) return;
        var request = requests[0];
        requests.RemoveAt(0);
        available = false;
        if (text != null) text.Text = request.text;
        if (bg != null) bg.Color = request.bgColor == Background.ThemeBright ? ThemeManager.INSTANCE?.currentTheme?.brighterColor ?? themeBrightColor : defaultBGColor;
        displayCoroutineInstance = StartRoutine(Display(DurationOf(request.length)));
    }

    private IEnumerator Display(float duration)
    {
        try
        {
            StopFade();
            Fade(0f, 1f);
            yield return Wait.Seconds(fadeTime);
            yield return Wait.Seconds(duration);
            Fade(1f, 0f);
            yield return Wait.Seconds(fadeTime);
        }
        finally
        {
            displayCoroutineInstance = default;
            available = true;
        }
    }

    private void KillShown()
    {
        if (!displayCoroutineInstance.IsRunning) return;
        displayCoroutineInstance.Stop();
        displayCoroutineInstance = default;
        StopFade();
        if (cg != null) cg.Alpha = 0f;
        available = true;
    }

    private void StopFade()
    {
        if (cg != null) Tweens.Kill(cg);
    }

    private void Fade(float from, float to)
    {
        if (cg is not { } group) return;
        group.Alpha = from;
        Tweens.To(() => group.Alpha, a => group.Alpha = a, to, fadeTime).SetTarget(group);
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        LastText = null;
    }
}
