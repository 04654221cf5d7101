using System.Numerics;
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>A 3D model that previews the items of an unlock field beside its row, turning slowly.</summary>
public abstract class MiniGameFieldPreviewMesh : Component
{
    /// <summary>The start rotation, degrees.</summary>
    public Vector3 myEuler;

    /// <summary>Spin per unit of time, in degrees about each own axis (times 140 a second by the row).</summary>
    public Vector3 rotateAngle;

    protected override void OnCreate() => Transform.LocalEulerAngles = myEuler;

    /// <summary>Dresses the model as <paramref name="unlock"/>.</summary>
    public abstract void ApplySkin(MiniGameUnlock unlock);

    /// <summary>The game's component, first waking its object for one moment when it has not been created yet.</summary>
    protected static T? WakeGame<T>(T? registered, MiniGame? fromRegistry) where T : MiniGame
    {
        if (registered is { IsAlive: true }) return registered;
        if (fromRegistry is not T game) return null;
        if (!game.Entity.ActiveSelf)
        {
            game.Entity.SetActive(true);
            game.Entity.SetActive(false);
        }
        return game;
    }
}
