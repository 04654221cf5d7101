/*
 * Moves the view between the overview camera and the shooting position by animating the camera
 * being switched to. That camera is enabled at once, placed where the other one stands and tweened
 * back to its own pose, so the switch itself shows no jump. SetEndCameraEnabled picks the
 * direction, and the run calls AnimateGameCameraOut directly when it needs a delay. Both
 * directions first complete running tweens, because the pose read afterwards is taken as the
 * resting pose.
 */
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

// The moves between the overview camera and the shooting position.
public partial class Scenario
{
    /// <summary>Switches between the overview and the game camera; returns the length of the move.</summary>
    public float SetEndCameraEnabled(bool enabled, bool instant)
    {
        if (endCamera != null) endCamera.Enabled = enabled;
        if (Game?.weaponCamera is { } weaponCamera) weaponCamera.Enabled = !enabled;
        return enabled ? AnimateEndCameraIn(instant) : AnimateGameCameraOut(0f, false, instant);
    }

    private float AnimateEndCameraIn(bool instant)
    {
        if (endCamera == null || Game is not { gameCamera: { } gameCamera } game) return 0f;
        if (!instant) PlayEndCameraInSound();
        UIManager.INSTANCE?.SetActiveCamera(endCamera, game.GetCameraForUI());
        endCamera.Enabled = true;
        gameCamera.Enabled = false;
        var camParent = gameCamera.Transform.Parent ?? gameCamera.Transform;
        // This must come before the poses are read: a pose caught in the middle of a tween would
        // become the new resting pose, and the cameras would drift with repeated switches.
        CompleteCameraTweens(camParent, gameCamera);
        float t = instant ? 0f : 0.6f;
        var ownPosition = endCamera.Transform.Position;
        var ownRotation = endCamera.Transform.Rotation;
        float ownFov = endCamera.FieldOfView;
        endCamera.Transform.Position = camParent.Position;
        endCamera.Transform.Rotation = camParent.Rotation;
        endCamera.FieldOfView = gameCamera.FieldOfView;
        if (instant)
        {
            endCamera.Transform.Position = ownPosition;
            endCamera.Transform.Rotation = ownRotation;
            endCamera.FieldOfView = ownFov;
            return 0f;
        }
        endCamera.Transform.TweenPosition(ownPosition, t);
        endCamera.Transform.TweenRotation(ownRotation, t);
        var cam = endCamera;
        // With fovTimeFactor at 1 the zoom lasts the full 0.6 seconds without delay; a factor of
        // 0.5 would wait 0.3 seconds and zoom during the last 0.3, still ending with the move.
        Tweens.To(() => cam.FieldOfView, v => cam.FieldOfView = v, ownFov, t * fovTimeFactor).SetDelay(t * (1f - fovTimeFactor)).SetTarget(cam);
        return t;
    }

    private float AnimateGameCameraOut(float delay, bool fovOut, bool instant)
    {
        if (endCamera == null || Game is not { gameCamera: { } gameCamera } game) return 0f;
        if (!instant) Invoke(PlayGameCameraOutSound, delay);
        UIManager.INSTANCE?.SetActiveCamera(gameCamera, game.GetCameraForUI());
        gameCamera.Enabled = true;
        endCamera.Enabled = false;
        // The position and rotation are moved on the camera's parent when it has one, while the
        // field of view belongs to the camera itself.
        var camParent = gameCamera.Transform.Parent ?? gameCamera.Transform;
        CompleteCameraTweens(camParent, gameCamera);
        // Completing the tweens has already put the game camera at its resting pose, so an instant
        // switch has nothing left to set.
        if (instant) return 0f;
        float t = 0.8f;
        var ownPosition = camParent.Position;
        var ownRotation = camParent.Rotation;
        float ownFov = gameCamera.FieldOfView;
        float endFov = endCamera.FieldOfView;
        camParent.Position = endCamera.Transform.Position;
        camParent.Rotation = endCamera.Transform.Rotation;
        gameCamera.FieldOfView = endFov;
        camParent.TweenPosition(ownPosition, t).SetDelay(delay);
        camParent.TweenRotation(ownRotation, t).SetDelay(delay);
        var seq = Tweens.Sequence().SetTarget(gameCamera);
        if (fovOut)
        {
            // During the delay the view widens slowly from 90 to 100 percent of the overview's
            // field of view, so the picture is not still before the flight. The sequence then
            // zooms to the game camera's own value alongside the move: a delay of 2.7 gives 3.5
            // seconds in all.
            gameCamera.FieldOfView = endFov * 0.9f;
            seq.Append(Tweens.To(() => gameCamera.FieldOfView, v => gameCamera.FieldOfView = v, endFov, delay).SetEase(Ease.Linear));
        }
        else seq.AppendInterval(delay);
        seq.Append(Tweens.To(() => gameCamera.FieldOfView, v => gameCamera.FieldOfView = v, ownFov, t * fovTimeFactor));
        return t + delay;
    }

    private void CompleteCameraTweens(Transform camParent, Engine.Rendering.Camera gameCamera)
    {
        if (endCamera != null)
        {
            endCamera.Transform.CompleteTweens();
            // The field of view tweens are registered on the camera through SetTarget, so
            // completing the transform's tweens is not enough.
            Tweens.Complete(endCamera);
        }
        camParent.CompleteTweens();
        Tweens.Complete(gameCamera);
    }

    private void PlayEndCameraInSound() => Game?.PlayClip(Game.endCameraSound, 1f, 1f, 0f, "");

    public void PlayGameCameraOutSound() => PlayEndCameraInSound();
}
