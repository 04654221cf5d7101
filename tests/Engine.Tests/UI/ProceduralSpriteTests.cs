using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class ProceduralSpriteTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void RoundedRect_IsClearInTheCorners_CoveredAlongTheEdges_AndSmoothOnTheCurve(float outline)
    {
        const int r = 8;
        int size = 2 * r + 3;
        var a = ProceduralSprites.RoundedRectAlpha(r, outline);
        float At(int x, int y) => a[y * size + x];

        Assert.Equal(size * size, a.Length);
        Assert.Equal(0f, At(0, 0));                      // outside the rounded corner
        Assert.Equal(1f, At(size / 2, 0), 3);            // the top edge's middle
        Assert.Equal(1f, At(0, size / 2), 3);            // the left edge's middle
        Assert.Equal(outline > 0 ? 0f : 1f, At(size / 2, size / 2), 3); // the centre: filled or hollow
        Assert.Contains(a, v => v is > 0.05f and < 0.95f); // anti-aliased somewhere on the curve
        Assert.Equal(At(2, 3), At(size - 3, size - 4), 4); // symmetric
    }

    [Fact]
    public void RoundedRect_RefusesANonsenseRadius() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralSprites.RoundedRectAlpha(0));
}
