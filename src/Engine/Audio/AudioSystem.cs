using Varko.Engine.Core;

namespace Varko.Engine.Audio;

/// <summary>
/// The sound output of the process and its per-scene frame step. The backend and the master volume are
/// process state (one device per process): silent until <see cref="UseDevice"/> opens a device. Each
/// frame, in the animate phase, the backend hears how much real time passed, so sounds run on real time
/// and go on while the time scale is 0. Added to a scene by the first <see cref="AudioSource"/>.
/// </summary>
public sealed class AudioSystem : SceneSystem
{
    private static IAudioBackend backend = new SilentAudioBackend();
    private static float masterVolume = 1f;

    // The device stays as it was opened: a process opens it once.
    internal static void ResetProcessState() => masterVolume = 1f;

    /// <summary>The backend in use; a <see cref="SilentAudioBackend"/> unless a device was opened.</summary>
    public static IAudioBackend Backend => backend;

    /// <summary>Multiplies every sound, 0 (mute) to 1 (default). Values outside are clamped.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Master volume is 0..1.");
            masterVolume = Math.Clamp(value, 0f, 1f);
            backend.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>Opens the audio device; false (logged, sound stays silent) when there is none.</summary>
    public static bool UseDevice()
    {
        if (!backend.IsSilent) return true;
        var device = RaylibAudioBackend.TryCreate();
        if (device == null) return false;
        UseBackend(device);
        return true;
    }

    /// <summary>Silent output, as on a machine without a device (tests call this to start clean).</summary>
    public static SilentAudioBackend UseSilent()
    {
        var silent = new SilentAudioBackend();
        UseBackend(silent);
        return silent;
    }

    /// <summary>Replaces the backend; the old one is disposed and its voices end.</summary>
    public static void UseBackend(IAudioBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        if (ReferenceEquals(newBackend, backend)) return;
        var old = backend;
        backend = newBackend;
        backend.SetMasterVolume(masterVolume);
        old.Dispose();
    }

    protected internal override void OnAnimate() => backend.Update(Scene.Clock.UnscaledDeltaTime);
}
