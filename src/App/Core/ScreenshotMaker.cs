using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Input;
using Varko.Storage;

namespace Varko.Core;

/// <summary>
/// A developer tool: the period key writes a screenshot into the data directory, numbered on from the
/// last one. Off in other builds.
/// </summary>
public class ScreenshotMaker : Component
{
    public const Key captureKey = Key.Period;

    /// <summary>How many times the screen's size the picture is. The window capture takes the window as it is drawn.</summary>
    public int superSize = 1;

    public string filenamePrefix = "varko";
    public int nextSuffix;

    /// <summary>Where pictures go; the app's data directory.</summary>
    public string directory = "";

    /// <summary>Writes the picture; replaceable by tests.</summary>
    internal static Action<string> capture = WindowHost.SaveScreenshot;

    protected override void OnStart()
    {
        if (!AppInfo.IsDeveloperBuild)
        {
            Enabled = false;
            return;
        }
        nextSuffix = UserData.GetInt("screenshot_prev_suffix", -1) + 1;
        if (superSize != 1) Log.Info("ScreenshotMaker", $"pictures are taken at the window's size, not {superSize}x");
    }

    protected override void OnEndOfFrame()
    {
        if (!Scene.Input.GetKeyDown(captureKey) || !Scene.Drawing) return;
        string path = Path.Combine(directory, $"{filenamePrefix}_{nextSuffix}.png");
        capture(path);
        UserData.SetInt("screenshot_prev_suffix", nextSuffix);
        nextSuffix++;
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        capture = WindowHost.SaveScreenshot;
    }
}
