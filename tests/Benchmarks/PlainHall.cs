/*
 * Turns one captured RenderFrame into raylib resources in the constructor and replays it with each
 * DrawFrame. For every mesh entry the constructor gets uploaded copies from Mesh and Texture,
 * which cache by instance id, and stores a Draw with its final matrix and uniforms; the frame is
 * not read again afterwards. Engine space is mirrored in z on the way, by Gl, by Mirror and inside
 * Mesh, and the three must agree. A raylib window has to be open from construction until Dispose.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Brivora.Engine;
using Raylib_cs;
using EngineMesh = Brivora.Engine.Mesh;
using EngineTexture = Brivora.Engine.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Brivora.Benchmarks;

/// <summary>
/// A plain raylib program drawing what one of the app's frames drew in 3D: the same meshes, colours and
/// textures through the same lit shader, from the same camera under the same light, and nothing else:
/// no engine, no scene, no UI. Meshes and textures are uploaded once; a frame is clear, draw, swap.
/// Skinned meshes are drawn in their bind pose.
/// </summary>
internal sealed unsafe class PlainHall : IDisposable
{
    private readonly record struct Draw(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Model, Vector3 Emission, int Unlit);

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private readonly List<Draw> _draws = new();
    private readonly Dictionary<(int, int), Raylib_cs.Mesh> _meshes = new();
    private readonly Dictionary<int, Raylib_cs.Texture2D> _textures = new();
    private readonly Shader _shader;
    private readonly int _emission, _unlit;
    private readonly Camera3D _camera;
    private readonly float _near, _far;
    private readonly RlColor _clear;

    public PlainHall(RenderFrame frame)
    {
        _shader = Raylib.LoadShaderFromMemory(Source("lit.vs.glsl"), Source("lit.fs.glsl"));
        // raylib does not look up this sampler name by itself when it loads a shader; without the
        // entry DrawMesh could not connect a material's emission map to it.
        _shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(_shader, "emissionMap");
        _emission = Raylib.GetShaderLocation(_shader, "emissionColor");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        var light = frame.LightColor * frame.LightIntensity;
        var direction = Vector3.Normalize(Gl(frame.LightDirection));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDirection"), direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightColor"), new Vector3(light.r, light.g, light.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambientColor"), new Vector3(frame.AmbientColor.r, frame.AmbientColor.g, frame.AmbientColor.b), ShaderUniformDataType.Vec3);

        var view = frame.Camera;
        var p = Gl(view.Position);
        // The camera's forward (+z) and up (+y) are rotated in engine space first and mirrored
        // after, so an unrotated camera looks along -z here.
        _camera = new Camera3D(p, p + Gl(Vector3.Transform(Vector3.UnitZ, view.Rotation)), Gl(Vector3.Transform(Vector3.UnitY, view.Rotation)), view.FieldOfView, CameraProjection.Perspective);
        (_near, _far) = (view.Near, view.Far);
        _clear = Rl(frame.ClearColor);

        foreach (var draw in frame.Meshes)
        {
            var source = draw.Material;
            // Each draw gets its own material, because the colour and texture writes below go into
            // its map array. Without a source material it stays raylib's default white, lit, with
            // black emission.
            var material = Raylib.LoadMaterialDefault();
            material.Shader = _shader;
            var e = Brivora.Engine.Color.black;
            bool unlit = false;
            if (source != null)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = Rl(source.color);
                if (source.mainTexture != null) material.Maps[(int)MaterialMapIndex.Albedo].Texture = Texture(source.mainTexture!);
                if (source.emissionMap != null) material.Maps[(int)MaterialMapIndex.Emission].Texture = Texture(source.emissionMap!);
                (e, unlit) = (source.emissionColor, source.unlit);
            }
            // Numerics multiplies row vectors, so this reads left to right: undo the mesh's
            // mirroring, apply the engine's world matrix, mirror the result. A translation of (1,
            // 2, 3) ends as (1, 2, -3). The transpose moves it to the last column, where raylib
            // expects it.
            _draws.Add(new Draw(Mesh(draw.Mesh, draw.SubMesh), material, Matrix4x4.Transpose(Mirror * draw.World * Mirror), new Vector3(e.r, e.g, e.b), unlit ? 1 : 0));
        }
    }

    public int DrawCount => _draws.Count;

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        // Must come before BeginMode3D, which builds the projection from the clip planes set at
        // that moment.
        Rlgl.SetClipPlanes(_near, _far);
        Raylib.BeginMode3D(_camera);
        foreach (var d in _draws)
        {
            // All draws share one shader, so both uniforms are set before each DrawMesh; otherwise
            // the previous draw's values would still apply.
            Raylib.SetShaderValue(_shader, _emission, d.Emission, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _unlit, d.Unlit, ShaderUniformDataType.Int);
            Raylib.DrawMesh(d.Mesh, d.Material, d.Model);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Clamped before scaling so that the result fits a byte; the cast truncates, so 0.5 becomes
    /// 127 and 1.7 becomes 255.
    /// </summary>
    private static RlColor Rl(Brivora.Engine.Color c) => new((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a, 0, 1) * 255));

    /// <summary>One sub-mesh as a raylib mesh, mirrored into raylib's right-handed world (so its winding flips).</summary>
    private Raylib_cs.Mesh Mesh(EngineMesh source, int subMesh)
    {
        if (_meshes.TryGetValue((source.InstanceId, subMesh), out var done)) return done;
        int[] tris = source.GetTriangles(subMesh);
        // Renumbers the vertices this part refers to in order of first use, so only those are
        // copied and a part of a large mesh can still fit 16-bit indices.
        var local = new Dictionary<int, int>();
        var used = new List<int>();
        var indices = new ushort[tris.Length];
        for (int t = 0; t < tris.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                // Reads the corners in the order 0, 2, 1 to flip the winding: a first triangle 10,
                // 11, 12 is visited as 10, 12, 11, and these get the local numbers 0, 1, 2.
                int vertex = tris[t + (k == 0 ? 0 : 3 - k)];
                if (!local.TryGetValue(vertex, out int at)) { at = used.Count; local[vertex] = at; used.Add(vertex); }
                if (at > ushort.MaxValue) throw new NotSupportedException($"mesh '{source.name}' has more than 65536 vertices in one part");
                indices[t + k] = (ushort)at;
            }
        var mesh = new Raylib_cs.Mesh { VertexCount = used.Count, TriangleCount = tris.Length / 3 };
        mesh.Vertices = Alloc<float>(used.Count * 3);
        mesh.Normals = Alloc<float>(used.Count * 3);
        mesh.TexCoords = Alloc<float>(used.Count * 2);
        mesh.Indices = Alloc<ushort>(indices.Length);
        // An array that does not match the vertex count is ignored: normals then point straight
        // up, and uv is (0, 0), stored as (0, 1) after the flip.
        bool normals = source.normals.Length == source.vertices.Length, uvs = source.uv.Length == source.vertices.Length;
        for (int i = 0; i < used.Count; i++)
        {
            var v = source.vertices[used[i]];
            var n = normals ? source.normals[used[i]] : Vector3.UnitY;
            var uv = uvs ? source.uv[used[i]] : Vector2.Zero;
            (mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]) = (v.X, v.Y, -v.Z);
            (mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]) = (n.X, n.Y, -n.Z);
            (mesh.TexCoords[i * 2], mesh.TexCoords[i * 2 + 1]) = (uv.X, 1f - uv.Y);
        }
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        // Cached only after the upload, because UploadMesh writes the buffer ids into the struct
        // and the dictionary holds a copy of it.
        _meshes[(source.InstanceId, subMesh)] = mesh;
        return mesh;
    }

    private Raylib_cs.Texture2D Texture(EngineTexture source)
    {
        if (_textures.TryGetValue(source.InstanceId, out var done)) return done;
        // The pixels stay pinned only until LoadTextureFromImage has uploaded them. The image
        // merely borrows the engine's memory, so raylib must not unload it.
        fixed (byte* pixels = source.RawPixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            done = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(done, source.LinearFilter ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[source.InstanceId] = done;
        return done;
    }

    // raylib frees mesh arrays with free(), so they come from the C heap
    private static T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)(count * sizeof(T)));

    private static string Source(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Brivora.Benchmarks.Shaders." + name)
            ?? throw new InvalidOperationException($"shader {name} is not embedded in the benchmarks");
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        // Frees through the caches and not through the draws, since several draws can share one
        // mesh or texture.
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        Raylib.UnloadShader(_shader);
    }
}
