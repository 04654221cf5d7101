using System.Globalization;
using System.Numerics;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Physics;
using Varko.Engine.Platform;
using Varko.Storage;
using Varko.UI;

namespace Varko.Core;

public partial class SystemSettings
{
    /// <summary>Gravity to restore; taken from the physics world at each creation step.</summary>
    public static Vector3 defaultGravity;

    /// <summary>The current gravity's y over the default gravity's y.</summary>
    public static float GRAVITY_FACTOR = 1f;

    /// <summary>The time scale <see cref="FreezeTimeScale"/> remembered; −1 when none.</summary>
    public static float prevTimeScale = -1f;

    /// <summary>
    /// Compares dotted versions part by part; a missing or unreadable part counts as 0. Returns −1, 0 or 1,
    /// or −2 (neither smaller nor greater) when an argument is missing.
    /// </summary>
    public static int CompareVersions(string? v1, string? v2)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(v1);
            ArgumentNullException.ThrowIfNull(v2);
            var a = v1.Split('.');
            var b = v2.Split('.');
            for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
            {
                int x = PartAt(a, i), y = PartAt(b, i);
                if (x != y) return x < y ? -1 : 1;
            }
            return 0;
        }
        catch (Exception e)
        {
            Log.Warn("SystemSettings", "failure in version comparison: " + e.Message);
            return -2;
        }
    }

    private static int PartAt(string[] parts, int index) =>
        index < parts.Length && int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static long GetCurrentUnixMs() => AppClock.UtcNowUnixMs;

    /// <summary>MD5 of the UTF-8 bytes, as 32 lower-case hexadecimal digits.</summary>
    public static string HashString(string input) => Hashing.Md5Hex(input);

    public static bool IsSoundEnabled() => UserData.GetInt("ss_sound_on", 1) == 1;

    /// <summary>Turns sound off or on (stored without a save request) and sets the master volume to match.</summary>
    public static void SwitchSoundEnabled()
    {
        UserData.SetInt("ss_sound_on", IsSoundEnabled() ? 0 : 1);
        ApplySoundSetting();
    }

    private static void ApplySoundSetting() => AudioSystem.MasterVolume = IsSoundEnabled() ? 1f : 0f;

    /// <summary>Marks the games screen as seen in this version and hides the new-game badge.</summary>
    public static void GameScreenOpened()
    {
        if (CompareVersions(AppInfo.Version, UserData.GetString("highest_version_game_screen_open", "")) == 1)
        {
            UserData.SetString("highest_version_game_screen_open", AppInfo.Version);
            UserData.Save();
        }
        UIManager.INSTANCE?.SetMainMenuNewGameTextEnabled(false);
    }

    private static PhysicsWorld? World => Scene.Active?.GetOrAddSystem<PhysicsWorld>();

    private static Vector3 CurrentGravity => World?.Gravity ?? new Vector3(0, -9.81f, 0);

    public static void SetCustomGravity(Vector3 newGravity)
    {
        if (World is { } world) world.Gravity = newGravity;
        GRAVITY_FACTOR = defaultGravity.Y == 0f ? 1f : newGravity.Y / defaultGravity.Y;
    }

    public static void RestoreDefaultGravity()
    {
        if (World is { } world) world.Gravity = defaultGravity;
        GRAVITY_FACTOR = 1f;
    }

    /// <summary>Remembers the time scale (unless one is remembered already) and stops the game clock.</summary>
    public static void FreezeTimeScale()
    {
        if (Scene.Active is not { } scene) return;
        if (prevTimeScale < 0f) prevTimeScale = scene.Clock.TimeScale;
        scene.Clock.TimeScale = 0f;
    }

    public static void RestoreTimeScale()
    {
        if (prevTimeScale < 0f || Scene.Active is not { } scene) return;
        scene.Clock.TimeScale = prevTimeScale;
        prevTimeScale = -1f;
    }

    /// <summary>Sets the time scale, and the physics step to one frame of the target frame rate times that scale.</summary>
    public static void SetTimeScaleWithPhysicsStep(float newScale)
    {
        if (Scene.Active is not { } scene) return;
        scene.Clock.TimeScale = newScale;
        int frameRate = Host.Current?.TargetFrameRate is > 0 and var rate ? rate : 60;
        scene.Clock.PhysicsStep = 1f / frameRate * newScale;
    }

    /// <summary>
    /// After the target frame rate changed from <paramref name="previousRate"/> to <paramref name="newRate"/>:
    /// the physics step is set again for the present time scale. While the clock is stopped (a paused game,
    /// a rewarded video) that would be a step of 0 that nothing puts back, since continuing restores only the
    /// scale; the step then keeps the scale it was made for and only follows the new rate.
    /// </summary>
    public static void FitPhysicsStepToFrameRate(int previousRate, int newRate)
    {
        if (Scene.Active is not { } scene) return;
        if (scene.Clock.TimeScale > 0f || previousRate <= 0 || newRate <= 0) SetTimeScaleWithPhysicsStep(scene.Clock.TimeScale);
        else scene.Clock.PhysicsStep *= (float)previousRate / newRate;
    }

    /// <summary>Sets the layer of the entity of <paramref name="t"/> and of all below it, depth first.</summary>
    public static void SetGameObjectLayerRecursively(Transform? t, int layer)
    {
        if (t == null) return;
        t.Entity.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetGameObjectLayerRecursively(t.GetChild(i), layer);
    }

    /// <summary>Copies anchors, anchored position, size, pivot, rotation and scale from one rectangle to another.</summary>
    public static void CopyRectTransform(RectTransform? target, RectTransform? source)
    {
        if (target == null || source == null) return;
        target.AnchorMin = source.AnchorMin;
        target.AnchorMax = source.AnchorMax;
        target.AnchoredPosition = source.AnchoredPosition;
        target.SizeDelta = source.SizeDelta;
        target.Pivot = source.Pivot;
        target.LocalRotation = source.LocalRotation;
        target.LocalScale = source.LocalScale;
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        NEW_VERSION_AVAILABLE = false;
        smoothTotalRuntime = 0f;
        defaultGravity = default;
        GRAVITY_FACTOR = 1f;
        prevTimeScale = -1f;
    }
}
