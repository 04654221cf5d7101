using System.Numerics;

namespace Varko.MiniGames;

/// <summary>
/// An obstacle template of the car game. An obstacle of width w is placed at the centre of the leftmost lane
/// it covers and reaches over the next w − 1 lanes toward +x.
/// </summary>
public class CarGameObstacle : Poolable
{
    /// <summary>Lanes covered (1 to the lane count).</summary>
    public int laneWidth = 5;
    /// <summary>The full range of a random offset per axis, in world units.</summary>
    public Vector3 posVariance;
}
