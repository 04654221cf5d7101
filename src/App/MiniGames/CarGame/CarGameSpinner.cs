using System.Numerics;
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>Turns its object about the world's up axis, so a coin on the road catches the eye.</summary>
public class CarGameSpinner : Component
{
    /// <summary>Degrees per second of scaled time.</summary>
    public float degreesPerSecond = 180f;

    protected override void OnUpdate()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Mathx.Deg2Rad * Time.DeltaTime);
        Transform.Rotation = turn * Transform.Rotation;
    }
}
