/*
 * Tests the boards that show pictures in the hall: cycling through several, staying put with one,
 * opening full screen and falling back to the material's own texture. Boards come from
 * ImageBoardWorld, whose Room gives the interaction world with its input and hub. The cycling
 * tests watch the texture on the renderer's material, while the full-screen ones look at the panel
 * and the active control scheme.
 */
namespace Brivora.Expo.Tests.Interaction;

public class ImageBoardTests
{
    /// <summary>
    /// The textures are named p0, p1 and so on, which makes a failed comparison readable.
    /// </summary>
    private static Texture2D[] Pictures(int n) => Enumerable.Range(0, n).Select(i => new Texture2D(2, 2) { name = "p" + i }).ToArray();

    [Fact]
    public void A_board_of_three_cycles_first_second_third_first_on_its_base_and_emission_maps()
    {
        using var w = new ImageBoardWorld();
        var pictures = Pictures(3);
        var board = w.Board("Three", images: pictures);
        board.switchImageTime = 0.5f;
        // Holds on to the shared material, so the board must write its textures into this very
        // instance for the test to see them.
        var material = board.GetComponent<MeshRenderer>()!.sharedMaterials[0];
        var seen = new List<Texture2D?> { material.mainTexture };
        for (int i = 0; i < 3; i++)
        {
            // Waits for a change instead of a fixed time, so the test does not depend on the exact
            // frame of the switch.
            var before = material.mainTexture;
            w.StepUntil(() => material.mainTexture != before, "a switch");
            seen.Add(material.mainTexture);
            Assert.Same(material.mainTexture, material.emissionMap);
        }
        // Four entries for three switches: the starting picture, two steps forward and the return
        // to the first.
        Assert.Equal(new[] { pictures[0], pictures[1], pictures[2], pictures[0] }, seen);
    }

    [Fact]
    public void A_board_of_one_never_cycles_and_a_board_without_emission_leaves_that_map()
    {
        using var w = new ImageBoardWorld();
        var board = w.Board("One", images: Pictures(1));
        // Lets three seconds pass, so a board that cycled would have had time to do so.
        w.Room.Input.StepSeconds(3);
        var material = board.GetComponent<MeshRenderer>()!.sharedMaterials[0];
        Assert.Same(board.Images[0], material.mainTexture);
        Assert.Equal(0, board.CurrentImageIndex);

        var plain = new GameObject("Plain");
        // The emission flag and the pictures must be set before the viewer starts, so the object
        // is activated last.
        plain.SetActive(false);
        plain.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
        plain.AddComponent<MeshRenderer>().sharedMaterial = new Material("Plain");
        var viewer = plain.AddComponent<InteractableImageViewer>();
        viewer.isEmissionMateial = false;
        viewer._images.AddRange(Pictures(1));
        plain.SetActive(true);
        Assert.Null(plain.GetComponent<MeshRenderer>()!.sharedMaterials[0].emissionMap);

        // pictures that came with the scene may be shared: removing the board leaves them
        var shared = viewer.Images[0];
        EngineObject.Destroy(plain);
        w.Room.Step();
        Assert.True(shared != null);
    }

    [Fact]
    public void The_primary_interaction_opens_the_current_picture_full_screen_and_the_back_action_closes_it()
    {
        using var w = new ImageBoardWorld();
        var board = w.Board("Poster", images: Pictures(2), at: new Vector3(0, 0, 5));
        w.Room.LookAt(board.transform.position);
        Assert.True(w.Room.Button1.activeSelf);
        Assert.False(w.Room.Button2.activeSelf);

        w.Room.Tap(KeyCode.E);
        var panel = EngineObject.FindObjectOfType<FullscreenImagePanel>()!;
        Assert.True(panel.gameObject.activeInHierarchy);
        var first = panel._image!.sprite!;
        Assert.Same(board.CurrentTexture, first.texture);
        Assert.Equal(ControllerScheme.InGameMenu, InputTransmitter.Instance.activeScheme);

        // Interacts again while the panel is open, which must bring a new sprite.
        board.Interact1();
        w.Room.Step();
        // The variable still holds a reference, but the engine's == treats a destroyed object as
        // null.
        Assert.True(first == null); // the sprite of the last showing is released
        Assert.NotSame(first, panel._image!.sprite);

        w.Room.Tap(KeyCode.Escape);
        w.Room.Step();
        Assert.False(panel.gameObject.activeInHierarchy);
        Assert.Equal(ControllerScheme.Character, InputTransmitter.Instance.activeScheme);
    }

    [Fact]
    public void A_board_without_pictures_shows_its_material_texture_full_screen_or_ignores_the_interaction()
    {
        using var w = new ImageBoardWorld();
        var own = new Texture2D(3, 3);
        var withTexture = w.Board("Textured", materialTexture: own);
        Assert.Same(own, withTexture.CurrentTexture);

        // With neither pictures nor a material texture there is nothing to show, so no panel may
        // appear or be listed as open.
        var bare = w.Board("Bare");
        bare.Interact1();
        w.Room.Step();
        Assert.True(EngineObject.FindObjectOfType<FullscreenImagePanel>() == null);
        Assert.Empty(w.Room.Hub.openPanels);
    }
}
