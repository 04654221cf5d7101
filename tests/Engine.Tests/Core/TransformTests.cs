/*
 * Tests rotations, parent and child placement, aiming and anchored rectangles. Angles are in
 * degrees, with yaw about Y turning forward (+Z) towards right (+X). Rotations are compared by the
 * angle between them or by where they send a vector, as different Euler triples can describe one
 * rotation. The rectangle cases are worked out by hand for a parent of 200 x 100 with its pivot in
 * the centre.
 */
using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Includes pitches of 90 and 270, where yaw and roll can't be told apart, and angles near 360
    /// that would come back negative without wrapping.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 }, { 15, 270, 280 }, { 90, 180, 0 }, { 30, 45, 60 }, { 350, 10, 5 }, { 0, 359, 0 }, { 270, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_RoundTripsInZeroTo360(float x, float y, float z)
    {
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(x, y, z));
        foreach (var v in new[] { back.X, back.Y, back.Z }) Assert.InRange(v, 0f, 360f);
        var again = EulerAngles.ToQuaternion(back);
        // Compares the rotations and not the angles, so it holds for the straight up and down
        // cases too.
        Assert.True(Mathx.Angle(EulerAngles.ToQuaternion(x, y, z), again) < 0.01f, $"({x},{y},{z}) came back as {back}");
        // At a pitch of 90 or 270, yaw and roll turn about the same axis, so many pairs give the
        // same rotation and the original pair cannot be recovered.
        if (x is < 89 or > 271) // away from looking straight up or down, the angles themselves come back
        {
            Assert.Equal(x, back.X, 2);
            Assert.Equal(y, back.Y, 2);
            Assert.Equal(z, back.Z, 2);
        }
    }

    [Fact]
    public void Euler_AppliesZThenXThenY_InALeftHandedFrame()
    {
        // Yaw 90 turns forward to the right.
        SceneTests.AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(0, 90, 0)));
        // Negative angles read back wrapped.
        Assert.Equal(270f, EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(0, -90, 0)).Y, 2);
        // z first, then x: roll 90 then pitch 90 sends right (x) to up... check against explicit composition.
        var q = EulerAngles.ToQuaternion(90, 0, 90);
        // The order shows in the result: rolling first carries X onto the Y axis and the pitch
        // then moves it to Z. Pitching first would leave X alone, and the roll would end it on Y.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.UnitX, EulerAngles.ToQuaternion(0, 0, 90)), EulerAngles.ToQuaternion(90, 0, 0));
        SceneTests.AssertNear(stepwise, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void WorldAndLocal_ComposeThroughParents()
    {
        using var host = FreshHost.New();
        var parent = host.Scene.CreateEntity("p");
        parent.Transform.Position = new Vector3(0, 1, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.CreateEntity("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and moved up by
        // the parent's height to (2, 1, 0).
        SceneTests.AssertNear(new Vector3(2, 1, 0), child.Transform.Position);
        SceneTests.AssertNear(Vector3.UnitX, child.Transform.Forward);
        // A transform's own position is the origin of its local space, so the first term is zero
        // and only the added vector remains.
        SceneTests.AssertNear(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));

        // The reverse path: the offset from the parent is (0, 0, -4), which turns back to (4, 0,
        // 0) and halves to (2, 0, 0).
        child.Transform.Position = new Vector3(0, 1, -4);
        SceneTests.AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        using var host = FreshHost.New();
        var e = host.Scene.CreateEntity("e");
        e.Transform.Position = new Vector3(1, 1, 1);
        e.Transform.LookAt(new Vector3(1, 1, 5));
        SceneTests.AssertNear(Vector3.UnitZ, e.Transform.Forward);
        // The target differs from the position only in x, by -4, so forward must be exactly -X
        // with no tilt.
        e.Transform.LookAt(new Vector3(-3, 1, 1));
        SceneTests.AssertNear(-Vector3.UnitX, e.Transform.Forward);
        SceneTests.AssertNear(Vector3.UnitY, e.Transform.Up);
    }

    /// <summary>
    /// Size is the anchor span plus sizeDelta: full stretch with -20 gives 200 - 20 by 100 - 20.
    /// The pivot sets where local zero lies in the rectangle. Position is the anchor point plus the
    /// offset: the lower left corner (-100, -50) plus (10, 5) gives (-90, -45).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> RectCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect, local position (parent 200 x 100, centred pivot)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 20), new Rect(-20, -10, 40, 20), Vector2.Zero },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(-100, -50, 200, 100), Vector2.Zero },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(-90, -40, 180, 80), Vector2.Zero },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 5), new(30, 30), new Rect(0, 0, 30, 30), new(-90, -45) },
        { new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(50, 10), new Rect(-50, -10, 50, 10), new(100, 50) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 30), new Rect(-100, -30, 200, 30), new(0, 45) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void RectTransform_PlacesByAnchorsPivotAndOffsets(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchored, Vector2 sizeDelta, Rect expectedRect, Vector2 expectedPosition)
    {
        using var host = FreshHost.New();
        var parent = host.Scene.CreateUIEntity("parent").RectTransform;
        // The anchors are fractions of this size, so the expected values in the cases hold only
        // for 200 x 100.
        parent.SizeDelta = new Vector2(200, 100);
        var rt = host.Scene.CreateUIEntity("child", parent.Entity).RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = sizeDelta;

        Assert.Equal(expectedRect, rt.Rect);
        Assert.Equal(expectedPosition, new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y));

        // Setting the local position moves the anchored position back to the same place.
        rt.LocalPosition = rt.LocalPosition + new Vector3(3, 4, 0);
        Assert.Equal(anchored + new Vector2(3, 4), rt.AnchoredPosition);
    }

    [Fact]
    public void RectTransform_WorldCornersAndOffsets()
    {
        using var host = FreshHost.New();
        var parent = host.Scene.CreateUIEntity("parent").RectTransform;
        parent.SizeDelta = new Vector2(200, 100);
        // Half the parent's size, so its lower left corner lies on the world origin and the
        // child's corners can be read straight from the offsets.
        parent.LocalPosition = new Vector3(100, 50, 0);
        var rt = host.Scene.CreateUIEntity("child", parent.Entity).RectTransform;
        rt.Stretch();
        rt.OffsetMin = new Vector2(10, 20);
        // The maximum offsets count from the parent's upper right corner, so negative values
        // shrink the child: 200 - 30 = 170 and 100 - 5 = 95.
        rt.OffsetMax = new Vector2(-30, -5);

        var corners = rt.GetWorldCorners();
        // Corners run lower left, upper left, upper right, lower right.
        SceneTests.AssertNear(new Vector3(10, 20, 0), corners[0]);
        SceneTests.AssertNear(new Vector3(10, 95, 0), corners[1]);
        SceneTests.AssertNear(new Vector3(170, 95, 0), corners[2]);
        SceneTests.AssertNear(new Vector3(170, 20, 0), corners[3]);

        // Axis 0 is the width. The anchors still span the parent's 200, so a width of 50 has to
        // come from a size delta of -150.
        rt.SetSizeWithCurrentAnchors(0, 50);
        Assert.Equal(50, rt.Rect.Width, 3);
    }
}
