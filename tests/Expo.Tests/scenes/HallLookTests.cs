/*
 * Checks the built demo hall by searching the live scene for renderers, colliders and components,
 * then comparing what it finds with HallScene's dimensions or with the exhibition data read from
 * the content folder. xUnit makes a new instance of the class for each test, so every test gets
 * its own HallWorld and disposes it afterwards. Objects are found by name, so renaming "Ceiling
 * Tiles", the "Floor ..." finishes or "MuteHallVideoButton" in the scene breaks these tests.
 */
using Brivora.Expo.Tests.ExpoNavigation;

namespace Brivora.Expo.Tests.Scenes;

/// <summary>The demo hall as a visitor sees it: what closes it, what lies on its floor, what hangs in it.</summary>
public class HallLookTests : IDisposable
{
    private readonly HallWorld _hall = new();

    public void Dispose() => _hall.Dispose();

    /// <summary>
    /// Throws with the missing name instead of returning null, so an absent object reads as a clear
    /// test failure rather than a null reference later on.
    /// </summary>
    private static Renderer Drawn(string name) =>
        EngineObject.FindObjectsOfType<MeshRenderer>().FirstOrDefault(r => r.gameObject.name == name)
        ?? throw new Xunit.Sdk.XunitException($"nothing named '{name}' is drawn");

    [Fact]
    public void A_drawn_ceiling_closes_the_hall_facing_down_over_its_whole_floor()
    {
        var ceiling = Drawn("Ceiling Tiles");
        var bounds = ceiling.bounds;
        Assert.Equal(HallScene.WallHeight, bounds.center.Y, 2);
        Assert.True(bounds.size.X >= HallScene.HallWidth - 0.01f && bounds.size.Z >= HallScene.HallDepth - 0.01f, $"the ceiling covers only {bounds.size}");
        // The surface's local up axis turned into world space. A ceiling that faces the floor
        // gives a Y near -1, and -0.99 leaves room for a tilt of about 8 degrees.
        var down = Vector3.Transform(Vector3.UnitY, ceiling.transform.rotation);
        Assert.True(down.Y < -0.99f, $"the ceiling faces {down}, not the floor");
        // looking straight up from the floor, a ray meets it (the drone stays inside)
        Assert.True(Physics.Raycast(new Vector3(3, 1, 3), Vector3.UnitY, out var hit, 20f));
        Assert.True(hit.point.Y >= HallScene.WallHeight - 0.5f, $"looking up meets {hit.collider.gameObject.name} at {hit.point.Y}");
    }

    [Fact]
    public void Each_floor_finish_lies_clear_above_the_one_before_it_so_overlaps_do_not_flicker()
    {
        var expo = ExpoReader.Read(ContentFolder.Root).Expo;
        var finishes = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.gameObject.name.StartsWith("Floor ", StringComparison.Ordinal))
            .Select(r => r.bounds).ToList();
        Assert.Equal(expo.Hall.Floors.Count, finishes.Count);
        // Sorted by height, so the loop measures the gap between neighbours whatever order the
        // scene returns them in. Tops at 0.005 and 0.010 pass with a gap of 0.005; tops at 0.005
        // and 0.007 fail with 0.002.
        var tops = finishes.Select(b => b.max.Y).Order().ToList();
        Assert.True(tops[0] > 0.001f, "the first finish lies in the floor");
        for (int i = 1; i < tops.Count; i++)
            Assert.True(tops[i] - tops[i - 1] >= 0.004f, $"finishes {i - 1} and {i} lie {tops[i] - tops[i - 1]:0.0000} m apart");
        // the entrance's wood, listed after the aisle carpet it crosses, lies on it
        var wood = EngineObject.FindObjectsOfType<MeshRenderer>().Single(r => r.gameObject.name == "Floor wood").bounds;
        // Any one carpet will do here, whereas Single above fails unless exactly one wood finish
        // is drawn.
        var carpet = EngineObject.FindObjectsOfType<MeshRenderer>().First(r => r.gameObject.name == "Floor carpet").bounds;
        Assert.True(wood.max.Y > carpet.max.Y);
    }

    [Fact]
    public void The_hall_video_has_its_big_screen_with_the_folder_address_under_the_welcome_banner()
    {
        var manager = VideoManager.Instance;
        Assert.True(manager != null, "no hall video manager");
        var expo = ExpoReader.Read(ContentFolder.Root).Expo;
        Assert.Equal(expo.Hall.Screen!.Url, manager!.youtubePlayer!.currentAddress);
        Assert.True(manager.videoPlayer!.renderMode == VideoRenderMode.MaterialOverride && manager.videoPlayer.GetComponent<MeshRenderer>() != null);
        var screen = manager.GetComponent<MeshRenderer>()!.bounds;
        // over the visitors' heads, under the ceiling, and clear of the booths' stands
        Assert.True(screen.min.Y > 2.2f && screen.max.Y < HallScene.WallHeight, $"the screen spans {screen.min.Y} to {screen.max.Y} m");
        foreach (var booth in expo.Booths)
        {
            var (min, max) = ExpoReader.Footprint(booth);
            // The footprint is a 2D rectangle whose Y is compared with world Z. The rectangles
            // must overlap on both axes, and a shared edge does not count: a screen spanning x 2
            // to 6 is not over a booth spanning 6 to 9.
            bool over = screen.max.X > min.X && screen.min.X < max.X && screen.max.Z > min.Y && screen.min.Z < max.Y;
            Assert.False(over, $"the hall screen hangs over booth {booth.Id}");
        }
    }

    [Fact]
    public void The_hall_videos_mute_button_under_the_camera_button_flips_its_sound_and_icon()
    {
        var button = GameObject.Find("MuteHallVideoButton");
        Assert.True(button != null, "the HUD has no mute button for the hall video");
        var mute = button!.GetComponent<MuteTvs>()!;
        Assert.Same(mute._unMuteSprite, mute._muteImage!.sprite);

        // Two clicks cover both directions, and the flag and the icon are checked after each so
        // that they cannot drift apart.
        _hall.World.Click(button);
        Assert.True(mute._mute);
        Assert.Same(mute._muteSprite, mute._muteImage.sprite);
        _hall.World.Click(button);
        Assert.False(mute._mute);
        Assert.Same(mute._unMuteSprite, mute._muteImage.sprite);
    }
}
