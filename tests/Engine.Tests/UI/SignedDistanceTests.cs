using System.Numerics;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class SignedDistanceTests
{
    private static readonly Vector2 A = new(0, 0), B = new(10, 0), C = new(0, 10);

    [Theory]
    [InlineData(2f, 2f, -2f)]   // inside: the nearest edge is 2 away
    [InlineData(-3f, 5f, 3f)]   // left of the vertical edge
    [InlineData(10f, 10f, 7.0710678f)]  // beyond the long edge, off its middle
    public void ATriangleIsNegativeInside_WhicheverWayItsCornersTurn(float x, float y, float expected)
    {
        var p = new Vector2(x, y);
        Assert.Equal(expected, SignedDistance.Triangle(p, A, B, C), 4);
        Assert.Equal(expected, SignedDistance.Triangle(p, A, C, B), 4);
    }

    [Fact]
    public void RoundedBox_RingAndCut()
    {
        Assert.Equal(-1f, SignedDistance.Box(Vector2.Zero, Vector2.Zero, new Vector2(1, 3), 0f), 4);
        // The rounded corner is the radius's arc: the box's corner point lies outside it.
        Assert.True(SignedDistance.Box(new Vector2(1, 1), Vector2.Zero, Vector2.One, 0.5f) > 0f);
        Assert.Equal(-0.5f, SignedDistance.Ring(new Vector2(5, 0), Vector2.Zero, 5f, 0.5f), 4);
        float disc = SignedDistance.Circle(Vector2.Zero, Vector2.Zero, 4f);
        float hole = SignedDistance.Circle(Vector2.Zero, Vector2.Zero, 2f);
        Assert.Equal(2f, SignedDistance.Cut(disc, hole), 4);   // the centre is in the hole, 2 from the disc left
        Assert.Equal(4f, SignedDistance.Segment(new Vector2(5, 4), A, B), 4);
    }
}
