/*
 * Checks the glTF importer from file to moving mesh: what a good file becomes, how a bad one is
 * reported, and whether the shipped avatars load. Most of the tests write the bytes of
 * GltfFixture.Tube, whole or damaged on purpose, into a temporary folder and load them by path.
 * Failure is expected as a null result plus exactly one logged error, which works because each
 * test has its own World and so its own log. EditJson makes the damage precise by changing text
 * inside a .glb while leaving its framing correct.
 */
using System.Text;

namespace Brivora.Engine.Tests.AnimationTests;

public class GltfImportTests : AnimationFixture
{
    /// <summary>
    /// xUnit creates an instance for each test case, so each gets its own folder and file names
    /// cannot collide between tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gltf").FullName;

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void A_skinned_animated_file_becomes_a_template_with_renderers_bones_materials_and_a_clip()
    {
        var model = GltfImporter.Load(Write("tube.glb", GltfFixture.Tube()));
        Assert.NotNull(model);
        var root = model!.Template;
        Assert.True(root.IsTemplate);
        // Only direct children are listed; Lower is found beneath Upper.
        Assert.Equal(["Upper", "LOD0", "LOD1"], root.transform.Children.Select(c => c.gameObject.name));
        var lower = Find(root, "Lower");
        AssertClose(new Vector3(0, 1, 0), lower.localPosition);

        var lod0 = Find(root, "LOD0").gameObject.GetComponent<SkinnedMeshRenderer>()!;
        // The order matters, because the bone indices in the mesh weights point into this array.
        Assert.Equal([Find(root, "Upper"), lower], lod0.bones);
        var mesh = lod0.sharedMesh!;
        Assert.Equal(12, mesh.vertices.Length);
        // right-handed glTF into the left-handed engine: x mirrored, y and z kept
        AssertClose(new Vector3(0.1f, 0, -0.1f), mesh.vertices[0]);
        Assert.Equal(2, mesh.bindposes.Length);
        Assert.All(mesh.boneWeights, w => Assert.Equal(1f, w.weight0 + w.weight1 + w.weight2 + w.weight3, 5));
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);

        // Both levels use the one material, so it must be imported once and not once per mesh.
        var paint = Assert.Single(model.Materials);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), paint.color);
        Assert.NotNull(paint.mainTexture);
        Assert.Same(paint, lod0.sharedMaterial);

        var clip = Assert.Single(model.Clips);
        Assert.Equal("bend", clip.name);
        Assert.Equal(1f, clip.length, 4);
        Assert.True(clip.loop, "a clip that ends where it starts loops");
    }

    [Fact]
    public void A_copy_of_the_template_stands_in_its_bind_pose_and_plays_the_imported_clip()
    {
        var model = GltfImporter.Load(Write("tube.glb", GltfFixture.Tube()))!;
        var copy = EngineObject.Instantiate(model.Template);
        var renderer = Find(copy, "LOD0").gameObject.GetComponent<SkinnedMeshRenderer>()!;
        renderer.UpdateSkin();
        // In the bind pose each bone's transform cancels its bind matrix, so the skin matrices
        // come out as identity.
        Assert.All(renderer.skinMatrices.ToArray(), m => Assert.True(Near(Matrix4x4.Identity, m), $"bind pose skin {m}"));

        var animator = Animate(copy, Controller(out _, ("Bend", model.Clips[0])));
        animator.Update(0f);
        // Half a second is the clip's middle key, where the bend is complete.
        animator.Update(0.5f);
        // mirrored into the engine, a turn about X stays a turn about X
        AssertRotation(Quat.AngleAxis(GltfFixture.BendRadians * Mathf.Rad2Deg, Vector3.UnitX), Find(copy, "Lower").localRotation);

        var bent = new Mesh();
        renderer.BakeMesh(bent);
        // the top ring follows the lower joint fully: rotated about the joint at y = 1
        var top = renderer.sharedMesh!.vertices[8];
        // Moves the joint to the origin, turns the point and moves it back: (0.1, 2, -0.1) becomes
        // (0.1, 1, -0.1) and ends near (0.1, 1.77, 0.65).
        var expected = Vector3.Transform(top - Vector3.UnitY, Quat.AngleAxis(GltfFixture.BendRadians * Mathf.Rad2Deg, Vector3.UnitX)) + Vector3.UnitY;
        AssertClose(expected, bent.vertices[8]);
    }

    /// <summary>
    /// Compares element by element, since a computed matrix seldom equals identity exactly.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f) return false;
        return true;
    }

    /// <summary>
    /// Pairs a kind of damage with text the logged error must contain. "Exception" matches any
    /// exception type name, so those rows leave the type open.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "missing", "does not exist" },
        { "empty", "Exception" },
        { "half", "Exception" },
        { "random", "Exception" },
        { "text", "Exception" },
        { "count-as-text", "Exception" },
        { "needs-extension", "KHR_draco_mesh_compression" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_missing_or_damaged_file_is_logged_with_its_path_and_reason_and_skipped(string kind, string reason)
    {
        var good = GltfFixture.Tube();
        // The default arm serves "count-as-text", so a new kind added to Broken without its own
        // arm would silently run that case.
        string path = kind switch
        {
            "missing" => Path.Combine(_dir, "nowhere.glb"),
            "empty" => Write("empty.glb", []),
            "half" => Write("half.glb", good[..(good.Length / 2)]),
            "random" => Write("random.glb", RandomBytes(4096)),
            "text" => Write("notes.glb", Encoding.UTF8.GetBytes("this is not a model")),
            "needs-extension" => Write("draco.glb", EditJson(good, "\"asset\":{", "\"extensionsUsed\":[\"KHR_draco_mesh_compression\"],\"extensionsRequired\":[\"KHR_draco_mesh_compression\"],\"asset\":{")),
            _ => Write("edited.glb", EditJson(good, "\"count\":12", "\"count\":\"12\"")),
        };
        // Load must not throw: a bad file gives null and a single error.
        Assert.Null(GltfImporter.Load(path));
        var error = Assert.Single(World.Logs.Errors);
        Assert.Contains(path, error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_text_gltf_reads_its_buffer_beside_it_but_never_a_file_outside_its_folder()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "model")).FullName;
        var glb = SharpGLTF.Schema2.ModelRoot.ParseGLB(new ArraySegment<byte>(GltfFixture.Tube()));
        var path = Path.Combine(folder, "tube.gltf");
        glb.SaveGLTF(path);
        // Loads the intact file first, so the later failure can only come from moving the buffer.
        Assert.NotNull(GltfImporter.Load(path));

        var json = File.ReadAllText(path);
        var buffer = Directory.GetFiles(folder, "*.bin").Single();
        // The buffer still exists, one folder up, and the JSON is changed to point at it. The
        // refusal therefore concerns the location and not a missing file.
        File.Move(buffer, Path.Combine(_dir, Path.GetFileName(buffer)));
        File.WriteAllText(path, json.Replace($"\"{Path.GetFileName(buffer)}\"", $"\"../{Path.GetFileName(buffer)}\""));
        Assert.Null(GltfImporter.Load(path));
        var error = Assert.Single(World.Logs.Errors);
        Assert.Contains(path, error);
        Assert.Contains("outside its own folder", error);
    }

    [Fact]
    public void Every_shipped_avatar_imports_with_three_skinned_levels_and_the_skeleton_names()
    {
        var folder = ContentFolder("avatars");
        var files = Directory.GetFiles(folder, "*.glb");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var model = GltfImporter.Load(file);
            Assert.True(model != null, $"{file} did not import");
            foreach (var level in new[] { "LOD0", "LOD1", "LOD2" })
            {
                // Find can return null here despite its signature, and the next line turns that
                // into a message naming the file and level.
                var node = Find(model!.Template, level);
                Assert.True(node != null, $"{file} has no {level}");
                var skinned = node.gameObject.GetComponent<SkinnedMeshRenderer>();
                Assert.True(skinned != null && skinned.sharedMesh != null && skinned.bones.Length > 10, $"{file} {level} is not skinned to its skeleton");
            }
            // Names are compared case-sensitively, so both spellings are tried.
            Assert.NotNull(Find(model!.Template, "pelvis") ?? Find(model.Template, "Pelvis"));
        }
        Assert.Empty(World.Logs.Errors);
    }

    private static string ContentFolder(string name)
    {
        // Climbs from the test binaries towards the drive root and takes the nearest match; Parent
        // is null at the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", name);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"no content/{name} above {AppContext.BaseDirectory}");
    }

    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(5).NextBytes(b);
        return b;
    }

    /// <summary>Replaces text in the JSON chunk of a .glb, keeping the chunk padded and the lengths right.</summary>
    private static byte[] EditJson(byte[] glb, string from, string to)
    {
        // A .glb has a 12-byte header with the total length at byte 8, then the JSON chunk's
        // length at 12, its type at 16 and its text from 20.
        int jsonLength = BitConverter.ToInt32(glb, 12);
        var json = Encoding.UTF8.GetString(glb, 20, jsonLength).TrimEnd(' ');
        // Without this check, a change in how the JSON is written would turn the edit into a no-op
        // and the test would load an undamaged file.
        Assert.Contains(from, json);
        json = json.Replace(from, to);
        var jsonBytes = Encoding.UTF8.GetBytes(json);
        // Rounds up to a multiple of four, as chunks must be aligned: 101 becomes 104 and 100
        // stays.
        int padded = (jsonBytes.Length + 3) & ~3;
        // The binary chunk with its own header, carried over unchanged.
        var rest = glb[(20 + jsonLength)..];
        var result = new byte[20 + padded + rest.Length];
        Array.Copy(glb, result, 12);
        BitConverter.GetBytes(result.Length).CopyTo(result, 8);
        BitConverter.GetBytes(padded).CopyTo(result, 12);
        Array.Copy(glb, 16, result, 16, 4);
        // Spaces go in before the text, so whatever the text does not cover remains as valid JSON
        // padding.
        Array.Fill(result, (byte)' ', 20, padded);
        jsonBytes.CopyTo(result, 20);
        rest.CopyTo(result, 20 + padded);
        return result;
    }
}
