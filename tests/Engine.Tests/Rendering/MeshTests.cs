/*
 * Checks mesh geometry on the CPU: the built-in primitives, the parts merged by the mesh builder,
 * and the validation of raw sub-mesh arrays. The winding check is shared by the primitive and
 * builder tests, because a transform that moves vertices correctly can still turn triangles inside
 * out. It compares each triangle's cross product with its normals after both pass through the
 * renderer's engine-to-GL matrix.
 */
using System.Numerics;
using Varko.Engine.Rendering;

namespace Varko.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveShape, float[]> Shapes => new()
    {
        // Bounds: min x, y, z, max x, y, z.
        { PrimitiveShape.Box, [-0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f] },
        { PrimitiveShape.Sphere, [-0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f] },
        { PrimitiveShape.Cylinder, [-0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f] },
        { PrimitiveShape.Capsule, [-0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f] },
        { PrimitiveShape.Cone, [-0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f] },
        { PrimitiveShape.Plane, [-5f, 0f, -5f, 5f, 0f, 5f] },
        { PrimitiveShape.Quad, [-0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f] },
        { PrimitiveShape.Torus, [-0.65f, -0.15f, -0.65f, 0.65f, 0.15f, 0.65f] },
    };

    /// <summary>
    /// Runs once per row of Shapes; the six floats are split into a minimum and a maximum corner
    /// and compared with a tolerance of 0.02.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_documented_bounds_unit_normals_and_front_faces_outward_after_the_mirror(PrimitiveShape shape, float[] b)
    {
        var sub = Primitives.Create(shape).SubMeshes[0];
        var (min, max) = sub.Bounds();
        Assert.True(Vector3.Distance(new Vector3(b[0], b[1], b[2]), min) < 0.02f, $"min {min}");
        Assert.True(Vector3.Distance(new Vector3(b[3], b[4], b[5]), max) < 0.02f, $"max {max}");
        foreach (var n in sub.Normals) Assert.Equal(1f, n.Length(), 3);
        AssertFrontFacesOutward(sub);
    }

    /// <summary>
    /// OpenGL culls clockwise triangles; after the renderer mirrors z every triangle must wind
    /// counter-clockwise seen from the side its normals point to, or the faces vanish.
    /// </summary>
    private static void AssertFrontFacesOutward(SubMesh sub)
    {
        // Counts the triangles really compared, so a mesh that is empty or wholly degenerate fails
        // instead of passing unchecked.
        int checkedCount = 0;
        for (int t = 0; t < sub.Indices.Length; t += 3)
        {
            Vector3 Gl(int i) => Vector3.Transform(sub.Positions[sub.Indices[t + i]], RenderMath.EngineToGl);
            var face = Vector3.Cross(Gl(1) - Gl(0), Gl(2) - Gl(0));
            // A triangle with almost no area has no reliable face direction, so the sign of its
            // dot product would mean nothing.
            if (face.LengthSquared() < 1e-10f) continue;
            // The sum of the three corner normals is enough, since only the sign of the dot
            // product matters. TransformNormal leaves out any translation.
            var normal = Vector3.TransformNormal(sub.Normals[sub.Indices[t]] + sub.Normals[sub.Indices[t + 1]] + sub.Normals[sub.Indices[t + 2]], RenderMath.EngineToGl);
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {t / 3} faces inward");
            checkedCount++;
        }
        Assert.True(checkedCount > 0);
    }

    [Fact]
    public void Builder_merges_moved_parts_into_one_sub_mesh_per_slot()
    {
        var box = Primitives.Box();
        // Row-vector order applies the left matrix first, so the second box is doubled in size and
        // then moved to x = -2.
        var mesh = new MeshBuilder()
            .Add(box, Matrix4x4.CreateTranslation(2f, 0f, 0f), slot: 0)
            .Add(box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(-2f, 0f, 0f), slot: 0)
            .Add(Primitives.Sphere(), new Vector3(0f, 3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), Vector3.One, slot: 2)
            .Build("Prop");

        Assert.Equal(3, mesh.SubMeshCount);
        // Two boxes of 24 vertices share slot 0. Slot 1 was skipped but still exists as an empty
        // sub-mesh, so slot numbers match sub-mesh indices.
        Assert.Equal(48, mesh.SubMeshes[0].VertexCount);
        Assert.Equal(0, mesh.SubMeshes[1].VertexCount);
        var (min, max) = mesh.SubMeshes[0].Bounds();
        // The doubled box spans x from -3 to -1 and the plain one from 1.5 to 2.5; the doubled one
        // also sets y and z to ±1.
        Assert.Equal(new Vector3(-3f, -1f, -1f), min);
        Assert.Equal(new Vector3(2.5f, 1f, 1f), max);
        Assert.Equal(3f, mesh.SubMeshes[2].Bounds().Min.Y + 0.5f, 3);
        foreach (var s in new[] { mesh.SubMeshes[0], mesh.SubMeshes[2] }) AssertFrontFacesOutward(s);
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_outward_and_normals_follow_non_uniform_scale()
    {
        // A negative scale on one axis reverses the winding, so the builder has to swap the index
        // order to keep faces outward.
        var mirrored = new MeshBuilder().Add(Primitives.Box(), Matrix4x4.CreateScale(-1f, 1f, 1f)).Build("Mirrored");
        AssertFrontFacesOutward(mirrored.SubMeshes[0]);

        var squashed = new MeshBuilder().Add(Primitives.Sphere(), Matrix4x4.CreateScale(4f, 1f, 1f)).Build("Squashed").SubMeshes[0];
        AssertFrontFacesOutward(squashed);
        // On a squashed sphere the normal at (1, 1, 0)/√2 of the original leans toward y, not x.
        int i = Array.FindIndex(squashed.Positions, p => p.X > 1.3f && p.Y > 0.33f && MathF.Abs(p.Z) < 0.05f);
        Assert.True(i >= 0);
        // Stretching x by 4 divides the normal's x by 4, giving a direction near (0.25, 1, 0).
        // Transforming the normal like a position would give (4, 1, 0) and fail here.
        Assert.True(squashed.Normals[i].Y > squashed.Normals[i].X);
    }

    [Fact]
    public void Sub_meshes_check_their_arrays_and_the_sixteen_bit_limit()
    {
        // The three cases are a missing normal, an index past the only vertex, and an index count
        // that is not a multiple of three.
        Assert.Throws<ArgumentException>(() => new SubMesh([Vector3.Zero], [], [Vector2.Zero], []));
        Assert.Throws<ArgumentException>(() => new SubMesh([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => new SubMesh([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0]));
        var big = Primitives.Sphere(0.5f, 100, 100); // 10,201 vertices
        var builder = new MeshBuilder();
        // Six spheres give 61,206 vertices, which sixteen-bit indices can still address; the
        // seventh would make 71,407.
        for (int k = 0; k < 6; k++) builder.Add(big, Matrix4x4.Identity);
        Assert.Throws<InvalidOperationException>(() => builder.Add(big, Matrix4x4.Identity));
    }
}
