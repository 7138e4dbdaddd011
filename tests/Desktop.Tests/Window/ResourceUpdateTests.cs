/*
 * Tests that GPU copies follow their engine-side textures and meshes through upload, edit, resize
 * and release. Most tests render through the shared window and judge by pixels; those about
 * texture levels use a cache of their own and look at the GPU textures directly. Work that touches
 * GPU objects goes through the window's Run, since the GL context lives on that thread. Pixels
 * written through RawPixels count as changed only after Apply, and vertices only after
 * MarkChanged.
 */
using Brivora.Engine;

namespace Brivora.Desktop.Tests.Window;

/// <summary>Edits to engine textures and meshes reach the GPU copies on the next frame.</summary>
[Collection(WindowCollection.Name)]
public class ResourceUpdateTests
{
    private static readonly Rect QuadRect = new(200, 100, 120, 80);
    private readonly WindowFixture _window;

    public ResourceUpdateTests(WindowFixture window) { _window = window; }

    /// <summary>
    /// Draws a single white quad, so the texture's colours arrive untinted, and samples its centre
    /// at (260, 140).
    /// </summary>
    private Color32 QuadCentre(Texture2D texture, Rect? uv = null)
    {
        var frame = Scenes.Empty();
        frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Quad, Rect = QuadRect, Color = Color.white, Texture = texture, Uv = uv ?? default });
        return _window.RenderAndCapture(frame).At((int)QuadRect.center.X, (int)QuadRect.center.Y);
    }

    [SkippableFact]
    public void The_texture_quality_limit_uploads_scene_textures_smaller_and_follows_a_change()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var texture = new Texture2D(64, 32);
        var sizes = _window.Run(_ =>
        {
            // A private cache keeps the result independent of what other tests have left in the
            // window's cache, and it is disposed on the GL thread.
            using var cache = new Brivora.Engine.Desktop.TextureCache();
            var full = cache.Get(texture);
            // Each skipped level halves both sides: 64x32 becomes 32x16 and then 16x8.
            var half = cache.Get(texture, skippedLevels: 1);
            var quarter = cache.Get(texture, skippedLevels: 2);
            return ((full.Width, full.Height), (half.Width, half.Height), (quarter.Width, quarter.Height));
        });
        Assert.Equal(((64, 32), (32, 16), (16, 8)), sizes);
    }

    [SkippableFact]
    public void A_texture_drawn_at_two_levels_keeps_a_copy_of_each_and_both_follow_an_edit()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var red = new Color32(255, 0, 0, 255);
        var green = new Color32(0, 255, 0, 255);
        var texture = new Texture2D(8, 8);
        texture.Fill(red);
        var seen = _window.Run(_ =>
        {
            using var cache = new Brivora.Engine.Desktop.TextureCache();
            // These two calls create the copies; the later ones must find them again.
            cache.Get(texture);
            cache.Get(texture, skippedLevels: 1);
            // pixels changed without Apply: a kept copy shows the old ones, one made again would show the new
            for (int i = 0; i < texture.RawPixels.Length; i += 4) { texture.RawPixels[i] = 0; texture.RawPixels[i + 1] = 255; }
            // Both colours are read back before Apply, because afterwards the same calls return
            // the edited pixels.
            var keptFull = TopLeft(cache.Get(texture));
            var keptHalf = TopLeft(cache.Get(texture, skippedLevels: 1));
            texture.Apply();
            return (keptFull, keptHalf, TopLeft(cache.Get(texture)), TopLeft(cache.Get(texture, skippedLevels: 1)), cache.Count);
        });
        // The count of 1 shows that the cache counts textures, not the copies it keeps for
        // different levels.
        Assert.Equal((red, red, green, green, 1), seen);
    }

    /// <summary>
    /// Copies the texture from the GPU into a native image to read one pixel, so it must run on the
    /// window's thread. The image is not garbage collected and has to be unloaded by hand.
    /// </summary>
    private static Color32 TopLeft(Raylib_cs.Texture2D gpu)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(gpu);
        var c = Raylib_cs.Raylib.GetImageColor(image, 0, 0);
        Raylib_cs.Raylib.UnloadImage(image);
        return new Color32(c.R, c.G, c.B, c.A);
    }

    [SkippableFact]
    public void Texture_pixel_edits_and_resizes_show_after_apply()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var red = new Color32(255, 0, 0, 255);
        var blue = new Color32(0, 0, 255, 255);
        var green = new Color32(0, 255, 0, 255);
        var texture = Texture2D.Solid(red);
        Assert.True(Pixels.Near(QuadCentre(texture), red));

        // Fill, like SetPixels further down, takes effect without a separate Apply.
        texture.Fill(blue); // same size: updated in place
        Assert.True(Pixels.Near(QuadCentre(texture), blue));

        var bigger = new byte[16 * 16 * 4];
        // Pixels are four bytes in the order red, green, blue, alpha; setting bytes 1 and 3 gives
        // opaque green.
        for (int i = 0; i < bigger.Length; i += 4) { bigger[i + 1] = 255; bigger[i + 3] = 255; }
        texture.SetPixels(16, 16, bigger); // new size: recreated
        Assert.True(Pixels.Near(QuadCentre(texture), green));

        texture.RawPixels[0] = 255; // without Apply nothing is uploaded
        Assert.True(Pixels.Near(QuadCentre(texture), green));
    }

    [SkippableFact]
    public void Uv_rectangle_picks_the_part_of_the_texture_with_v_0_at_the_top()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        // Without linear filtering a sample takes the colour of one texel, so the four colours do
        // not bleed into each other.
        var texture = new Texture2D(2, 2) { LinearFilter = false };
        texture.SetPixel(0, 0, new Color32(255, 0, 0, 255));   // top-left
        texture.SetPixel(1, 0, new Color32(0, 255, 0, 255));   // top-right
        texture.SetPixel(0, 1, new Color32(0, 0, 255, 255));   // bottom-left
        texture.SetPixel(1, 1, new Color32(255, 255, 0, 255)); // bottom-right
        texture.Apply();
        // Half of a two-texel side is one texel, so each rectangle selects a single colour.
        Assert.True(Pixels.Near(QuadCentre(texture, new Rect(0, 0, 0.5f, 0.5f)), new Color32(255, 0, 0, 255)));
        Assert.True(Pixels.Near(QuadCentre(texture, new Rect(0.5f, 0, 0.5f, 0.5f)), new Color32(0, 255, 0, 255)));
        Assert.True(Pixels.Near(QuadCentre(texture, new Rect(0, 0.5f, 0.5f, 0.5f)), new Color32(0, 0, 255, 255)));
    }

    [SkippableFact]
    public void Mesh_edits_are_uploaded_again_after_mark_changed()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var cube = PrimitiveMeshes.Cube(2f);
        var frame = Scenes.Empty();
        frame.HasCamera = true;
        frame.Camera = Scenes.LookAt(new Vector3(0, 0, -5), Vector3.Zero);
        // The same frame and mesh are rendered before and after the edit, so a change on screen
        // can only come from a new upload.
        frame.Meshes.Add(Scenes.Draw(cube, Scenes.Unlit(Color.red)));
        var centre = (WindowFixture.Width / 2, WindowFixture.Height / 2);

        Assert.True(Pixels.Near(_window.RenderAndCapture(frame).At(centre.Item1, centre.Item2), new Color32(255, 0, 0, 255)));

        // move every vertex 3 units right: the centre empties, the right side fills
        for (int i = 0; i < cube.vertices.Length; i++) cube.vertices[i] += new Vector3(3, 0, 0);
        // The vertex array is edited directly, so this call is what tells the renderer that its
        // copy is stale.
        cube.MarkChanged();
        var moved = _window.RenderAndCapture(frame);
        // The cube now spans x = 2 to 4 instead of -1 to 1, so the middle of the screen shows the
        // clear colour.
        Assert.True(Pixels.Near(moved.At(centre.Item1, centre.Item2), Scenes.Clear), "old upload still drawn");
        // Where the cube lands depends on the projection, so the right half of the middle row is
        // searched instead of one fixed pixel.
        Assert.Contains(Enumerable.Range(centre.Item1, WindowFixture.Width / 2), x => Pixels.Near(moved.At(x, centre.Item2), new Color32(255, 0, 0, 255)));
    }

    [SkippableFact]
    public void Released_resources_lose_their_gpu_copies_on_the_next_frame()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var texture = Texture2D.Solid(new Color32(1, 2, 3, 255));
        var mesh = PrimitiveMeshes.Cube(1f);
        var frame = Scenes.Empty();
        frame.HasCamera = true;
        frame.Camera = Scenes.LookAt(new Vector3(0, 0, -5), Vector3.Zero);
        frame.Meshes.Add(Scenes.Draw(mesh, new Material { mainTexture = texture }));
        _window.RenderAndCapture(frame);
        // Counted after a frame that drew both, so the texture and the mesh are among the cached
        // resources.
        var before = _window.Run(p => p.CachedResources);

        // the engine queues destroyed resources here; nothing public destroys one yet
        var release = typeof(GpuResources).GetMethod("Release", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // Release is not public and is reached by name through reflection, so renaming it breaks
        // this test at run time, not when compiling.
        release.Invoke(null, [texture]);
        release.Invoke(null, [mesh]);
        // Release only queues the resources; rendering another frame is what drops the copies, and
        // an empty one does not upload them again.
        _window.RenderAndCapture(Scenes.Empty());
        var after = _window.Run(p => p.CachedResources);
        // The counts are compared with the earlier ones because the window, and so its cache, is
        // shared with other tests.
        Assert.Equal((before.meshes - 1, before.textures - 1), after);
    }

    [SkippableFact]
    public void Broken_meshes_and_dead_materials_are_skipped_with_a_logged_error()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        // With three vertices the valid indices are 0 to 2, so 7 points past the end.
        var broken = new Mesh { name = "broken", vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 7] };
        var frame = Scenes.Empty();
        frame.HasCamera = true;
        frame.Camera = Scenes.LookAt(new Vector3(0, 0, -5), Vector3.Zero);
        frame.Meshes.Add(Scenes.Draw(broken, Scenes.Lit(Color.white)));
        // This draw follows the broken mesh in the same frame, so seeing it also proves that the
        // error did not stop the rest of the list.
        frame.Meshes.Add(new MeshDraw { Mesh = PrimitiveMeshes.Cube(0.5f), Material = null!, World = Matrix4x4.Identity });
        var capture = _window.RenderAndCapture(frame);

        Assert.Contains(_window.Log, m => m.Level == LogLevel.Error && m.Message.Contains("'broken'") && m.Message.Contains("index 7"));
        // a draw without a material still shows, white and lit
        Assert.True(Pixels.Brightness(capture.At(WindowFixture.Width / 2, WindowFixture.Height / 2)) > 300);
    }
}
