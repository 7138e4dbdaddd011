/*
 * Checks the geometry that `PrimitiveMeshes` generates: winding, normals, index and uv ranges, and
 * size. The closed shapes share three theories, fed by `Shapes`, whose names `Make` turns into
 * meshes; a new shape therefore needs an entry in both. The plane is open and flat, so it has a
 * test of its own.
 */
using System.Numerics;
using Brivora.Engine;

namespace Brivora.Engine.Tests.Rendering;

public class PrimitiveMeshesTests
{
    /// <summary>
    /// The sizes follow from the arguments in `Make`: a sphere of radius 1.5 is 3 across, and a
    /// capsule of radius 0.5 and height 4 measures 1 x 4 x 1.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        // name, expected bounds size
        { "cube", new Vector3(2, 2, 2) },
        { "sphere", new Vector3(3, 3, 3) },
        { "capsule", new Vector3(1, 4, 1) },
        { "short capsule", new Vector3(2, 2, 2) },
        { "cylinder", new Vector3(1, 3, 1) },
        { "coarse cylinder", new Vector3(2, 1, 2) },
    };

    private static Mesh Make(string name) => name switch
    {
        "cube" => PrimitiveMeshes.Cube(2f),
        "sphere" => PrimitiveMeshes.Sphere(1.5f, 16),
        "capsule" => PrimitiveMeshes.Capsule(0.5f, 4f, 12),
        "short capsule" => PrimitiveMeshes.Capsule(1f, 1f, 8), // shorter than its caps: a sphere
        "cylinder" => PrimitiveMeshes.Cylinder(0.5f, 3f, 20),
        "coarse cylinder" => PrimitiveMeshes.Cylinder(1f, 1f, 4),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_clockwise_from_outside_of_the_closed_shape(string name, Vector3 _)
    {
        var mesh = Make(name);
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            Vector3 a = mesh.vertices[mesh.triangles[t]], b = mesh.vertices[mesh.triangles[t + 1]], c = mesh.vertices[mesh.triangles[t + 2]];
            // With +Z pointing forward, a clockwise triangle has its cross product towards the
            // viewer: (0,0,0), (0,0,1), (1,0,0) seen from above gives (0, 1, 0). The length is
            // twice the area, so the next check rejects collapsed triangles, whose direction would
            // mean nothing.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{name}: triangle {t / 3} has no area");
            // all these shapes are convex around the origin
            Vector3 centroid = (a + b + c) / 3;
            // For a convex shape around the origin, outwards means away from the origin, so the
            // face normal and the centroid must point to the same side.
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{name}: triangle {t / 3} at {centroid} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Recalculated_normals_agree_with_the_built_in_ones(string name, Vector3 _)
    {
        var mesh = Make(name);
        // The built-in normals have to be taken before `RecalculateNormals` replaces them on the
        // mesh.
        var given = mesh.normals;
        mesh.RecalculateNormals();
        // the seam copy of a pole vertex belongs to no triangle
        var used = new HashSet<int>(mesh.triangles);
        for (int i = 0; i < given.Length; i++)
        {
            Assert.InRange(given[i].Length(), 0.999f, 1.001f);
            // A vertex without triangles has no faces to average, so only the unit length of its
            // given normal is checked. For the others the limit of 0.7 lies just under cos 45°,
            // about 0.707.
            if (!used.Contains(i)) continue;
            // smooth normals of a coarse shape lean up to 45° off its flat faces
            Assert.True(Vector3.Dot(given[i], mesh.normals[i]) > 0.7f, $"{name}: vertex {i} normal {given[i]} vs recalculated {mesh.normals[i]}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Data_is_consistent_and_fills_the_expected_bounds(string name, Vector3 size)
    {
        var mesh = Make(name);
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        Assert.Equal(mesh.vertices.Length, mesh.uv.Length);
        Assert.Equal(0, mesh.triangles.Length % 3);
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertices.Length - 1));
        Assert.All(mesh.uv, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
        var bounds = mesh.bounds;
        Assert.True(Vector3.Distance(bounds.size, size) < 1e-4f, $"{name}: bounds {bounds.size}, expected {size}");
        Assert.True(bounds.center.Length() < 1e-4f, $"{name}: centred at {bounds.center}");
    }

    [Theory]
    [InlineData(1, 4, 2)]
    [InlineData(4, 25, 32)]
    [InlineData(0, 4, 2)] // fewer than one subdivision still makes one quad
    public void Plane_faces_up_with_a_grid_of_the_requested_resolution(int subdivisions, int vertices, int triangles)
    {
        // A grid of n subdivisions has (n + 1)² vertices and 2n² triangles: 4 gives 25 and 32.
        // Zero is treated as 1, giving 4 and 2.
        var plane = PrimitiveMeshes.Plane(4f, 2f, subdivisions);
        Assert.Equal(vertices, plane.vertices.Length);
        Assert.Equal(triangles, plane.triangles.Length / 3);
        Assert.Equal(new Vector3(4, 0, 2), plane.bounds.size);
        // Recalculated normals come from the triangles themselves, so pointing up proves the
        // winding and not just the stored normals.
        plane.RecalculateNormals();
        Assert.All(plane.normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f, $"normal {n}"));
        // uv (0, 0) sits at the near-left corner, v grows towards +Z
        int corner = Array.FindIndex(plane.vertices, v => v == new Vector3(-2, 0, -1));
        // The 4 x 2 plane is centred on the origin, so its corners lie at x = ±2 and z = ±1. They
        // are matched exactly; a missing corner would give index -1 and fail on this access.
        Assert.Equal(Vector2.Zero, plane.uv[corner]);
        int far = Array.FindIndex(plane.vertices, v => v == new Vector3(-2, 0, 1));
        Assert.Equal(new Vector2(0, 1), plane.uv[far]);
    }
}
