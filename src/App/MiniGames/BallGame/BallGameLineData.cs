using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.MiniGames;

/// <summary>One dotted line of the line drawer: where it starts, which way and how far it runs, and its dots.</summary>
public sealed class BallGameLineData
{
    public string id = "";
    public Vector3 start, direction;
    public float length;
    public List<LinePoint> points = new();
    /// <summary>The line's own object; its active state is the line's visibility.</summary>
    public Entity? parent;
    public Material? material;
}
