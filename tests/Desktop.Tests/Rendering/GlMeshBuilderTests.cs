/*
 * Checks how GlMeshBuilder turns an engine mesh into chunks for a right-handed, 16-bit-indexed
 * renderer. Small hand-made meshes pin down exact values, while the cube, plane and generated
 * meshes check properties that must hold for all triangles: outward faces, sharing and nothing
 * lost in a split. Bad input is expected back as an empty result with a problem text.
 */
using Brivora.Engine;
using Brivora.Engine.Desktop;

namespace Brivora.Desktop.Tests.Rendering;

public class GlMeshBuilderTests
{
    [Fact]
    public void Mirrors_z_flips_v_and_reverses_winding()
    {
        var mesh = new Mesh
        {
            vertices = [new(0, 0, 1), new(0, 1, 2), new(1, 0, 3)],
            normals = [new(0, 0, 1), new(0, 1, 0), new(1, 0, 0)],
            uv = [new(0, 0), new(0, 1), new(0.25f, 0.75f)],
            triangles = [0, 1, 2],
        };
        var chunk = Assert.Single(GlMeshBuilder.Build(mesh, out string? problem));
        Assert.Null(problem);
        // The indices look untouched because vertices are renumbered by first use; the reversal
        // shows only in the order of the data below.
        Assert.Equal(new ushort[] { 0, 1, 2 }, chunk.Indices);
        // chunk vertices come in first-use order of the reversed triangle: 0, 2, 1
        Assert.Equal(new float[] { 0, 0, -1, 1, 0, -3, 0, 1, -2 }, chunk.Positions);
        Assert.Equal(new float[] { 0, 0, -1, 1, 0, 0, 0, 1, 0 }, chunk.Normals);
        // Each v becomes 1 - v: (0, 0) gives (0, 1), (0.25, 0.75) gives (0.25, 0.25) and (0, 1)
        // gives (0, 0), in vertex order 0, 2, 1.
        Assert.Equal(new float[] { 0, 1, 0.25f, 0.25f, 0, 0 }, chunk.TexCoords);
    }

    [Fact]
    public void Mirrored_triangles_keep_their_outward_normal_counter_clockwise_in_the_right_handed_world()
    {
        var cube = PrimitiveMeshes.Cube(2f);
        var chunk = Assert.Single(GlMeshBuilder.Build(cube, out _));
        for (int t = 0; t < chunk.Indices.Length; t += 3)
        {
            Vector3 P(int i) => new(chunk.Positions[i * 3], chunk.Positions[i * 3 + 1], chunk.Positions[i * 3 + 2]);
            // The sum a + b + c points from the origin to the triangle's centre, which is outwards
            // only because the cube surrounds the origin.
            Vector3 a = P(chunk.Indices[t]), b = P(chunk.Indices[t + 1]), c = P(chunk.Indices[t + 2]);
            // counter-clockwise from outside in a right-handed world: (b - a) × (c - a) points out
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0, $"triangle {t / 3} faces inwards after the mirror");
        }
    }

    [Theory]
    [InlineData(9, 3)]       // 9 separate triangles, at most 7 vertices a chunk: 2 triangles per chunk
    [InlineData(70_002, GlMeshBuilder.MaxVerticesPerChunk)] // more than 16-bit indices reach
    public void Big_meshes_split_into_chunks_that_keep_every_triangle(int vertexCount, int maxPerChunk)
    {
        // A 3 in the test data selects a limit of 7. The 9 vertices form 3 triangles; two use 6
        // vertices, and the third would need 9, so it starts a second chunk.
        int limit = maxPerChunk == 3 ? 7 : maxPerChunk;
        var mesh = new Mesh
        {
            vertices = Enumerable.Range(0, vertexCount).Select(i => new Vector3(i, i % 7, i % 11)).ToArray(),
            triangles = Enumerable.Range(0, vertexCount).ToArray(),
        };
        var chunks = GlMeshBuilder.Build(mesh, out _, limit);
        Assert.True(chunks.Count > 1);
        Assert.All(chunks, c => Assert.InRange(c.VertexCount, 1, limit));

        // Reads the chunks back through their indices and undoes the z mirror. The expected list
        // swaps the last two corners of each source triangle (0, 2, 1, then 3, 5, 4), so a lost,
        // repeated or reordered triangle fails.
        var rebuilt = chunks.SelectMany(c => c.Indices.Select(i => (c.Positions[i * 3], c.Positions[i * 3 + 1], -c.Positions[i * 3 + 2]))).ToList();
        var expected = Enumerable.Range(0, vertexCount / 3)
            .SelectMany(t => new[] { t * 3, t * 3 + 2, t * 3 + 1 })
            .Select(i => (mesh.vertices[i].X, mesh.vertices[i].Y, mesh.vertices[i].Z)).ToList();
        Assert.Equal(expected, rebuilt);
    }

    [Fact]
    public void Shared_vertices_stay_shared_within_a_chunk()
    {
        var plane = PrimitiveMeshes.Plane(1, 1, 4);
        var chunk = Assert.Single(GlMeshBuilder.Build(plane, out _));
        // Equal counts mean a grid corner used by several triangles is stored once, not once per
        // triangle.
        Assert.Equal(plane.vertices.Length, chunk.VertexCount);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 5 }, "index 5 at 2 is outside the 3 vertices")]
    [InlineData(new[] { 0, 1, -1 }, "index -1")]
    [InlineData(new[] { 0, 1 }, "not a multiple of 3")]
    public void Bad_triangle_lists_are_reported_and_build_nothing(int[] triangles, string expected)
    {
        // With 3 vertices only indices 0 to 2 are valid. The message also names the place in the
        // list: 5 stands at position 2.
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = triangles };
        Assert.Empty(GlMeshBuilder.Build(mesh, out string? problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Missing_normals_and_uvs_upload_as_zeros()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        var chunk = Assert.Single(GlMeshBuilder.Build(mesh, out _));
        Assert.All(chunk.Normals, n => Assert.Equal(0f, n));
        // Missing coordinates stay 0; they are not flipped to 1 like a real v of 0.
        Assert.All(chunk.TexCoords, uv => Assert.Equal(0f, uv));
    }
}
