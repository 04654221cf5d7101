using System.Numerics;
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>A 3D model that previews the items of an unlock field beside its row, turning slowly.</summary>
public abstract class MiniGameFieldPreviewMesh : Component
{
    /// <summary>Spin per unit of time, in degrees about each own axis.</summary>
    public Vector3 rotateAngle;

    /// <summary>Dresses the model as <paramref name="unlock"/>.</summary>
    public abstract void ApplySkin(MiniGameUnlock unlock);
}
