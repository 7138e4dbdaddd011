/*
 * Checks the rectangles, texture areas and textures that images put in the draw list for each way
 * of showing a sprite. Each test builds one element, steps a frame and compares the draws with
 * numbers worked out by hand. Screen y grows downwards, while sprite borders are given as left,
 * bottom, right, top.
 */
namespace Brivora.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>A 40x20 texture whose sprite has borders left 4, bottom 2, right 6, top 8.</summary>
    private static Sprite BorderedSprite() => Sprite.Create(new Texture2D(40, 20), border: new Vector4(4, 2, 6, 8));

    /// <summary>
    /// The rectangle spans 100 to 300 across and 100 to 200 down. Columns start at 100, 100 + 4 =
    /// 104 and 300 - 6 = 294; rows at 100, 100 + 8 = 108 and 200 - 2 = 198. The centre is therefore
    /// 190x90.
    /// </summary>
    [Fact]
    public void SlicedImagesKeepTheBordersAndStretchTheMiddle()
    {
        using var ui = new UiWorld();
        var image = UiWorld.ImageBox(ui.Canvas.transform, "Panel", 100, 100, 200, 100);
        image.sprite = BorderedSprite();
        image.type = Image.Type.Sliced;
        ui.Step();

        var patches = ui.Draws.ToArray();
        Assert.Equal(9, patches.Length);
        Assert.Equal(new[] { 100f, 104f, 294f }, patches.Select(p => p.Rect.x).Distinct());
        Assert.Equal(new[] { 100f, 108f, 198f }, patches.Select(p => p.Rect.y).Distinct());
        // Patches come row by row from the top left, so index 4 is the centre and 8 the bottom
        // right corner.
        Assert.Equal(new Rect(104, 108, 190, 90), patches[4].Rect);
        UiAssert.Near(new Rect(4 / 40f, 8 / 20f, 30 / 40f, 10 / 20f), patches[4].Uv);
        UiAssert.Near(new Rect(34 / 40f, 18 / 20f, 6 / 40f, 2 / 20f), patches[8].Uv);
    }

    /// <summary>
    /// The side borders need 4 + 6 = 10 but the width is 5, so both are halved to 2 and 3. No width
    /// is left for the middle column, and two columns of three rows give 6 patches.
    /// </summary>
    [Fact]
    public void SlicedBordersShrinkEvenlyWhenTheRectangleIsSmallerThanThemAndTheCentreCanBeLeftOut()
    {
        using var ui = new UiWorld();
        var image = UiWorld.ImageBox(ui.Canvas.transform, "Small", 0, 0, 5, 100);
        image.sprite = BorderedSprite();
        image.type = Image.Type.Sliced;
        image.fillCenter = false;
        ui.Step();

        var patches = ui.Draws.ToArray();
        Assert.Equal(6, patches.Length);
        Assert.Equal(2f, patches[0].Rect.width, 4);
        Assert.Equal(3f, patches[1].Rect.width, 4);
    }

    /// <summary>
    /// Half of a 100x100 image at (100, 100). Origin 0 means left or bottom, so the vertical case
    /// starts at y = 150. The texture area is cut in the same way, so the sprite is cropped and not
    /// squeezed.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 100, 100, 50, 100, 0, 0, 0.5f, 1)]
    [InlineData(Image.FillMethod.Horizontal, 1, 150, 100, 50, 100, 0.5f, 0, 0.5f, 1)]
    [InlineData(Image.FillMethod.Vertical, 0, 100, 150, 100, 50, 0, 0.5f, 1, 0.5f)]
    [InlineData(Image.FillMethod.Vertical, 1, 100, 100, 100, 50, 0, 0, 1, 0.5f)]
    public void FilledImagesShowTheFractionFromTheirOrigin(Image.FillMethod method, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var ui = new UiWorld();
        var image = UiWorld.ImageBox(ui.Canvas.transform, "Bar", 100, 100, 100, 100);
        image.sprite = Sprite.Create(new Texture2D(10, 10));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.5f;
        ui.Step();

        var draw = Assert.Single(ui.Draws);
        Assert.Equal(new Rect(x, y, w, h), draw.Rect);
        Assert.Equal(new Rect(u, v, uw, vh), draw.Uv);
    }

    /// <summary>
    /// The sprite is twice as wide as it is high, so a height of 100 allows a width of 200, and the
    /// spare 100 is split into 50 on each side.
    /// </summary>
    [Fact]
    public void PreservedAspectCentresTheSpriteInsideTheRectangle()
    {
        using var ui = new UiWorld();
        var image = UiWorld.ImageBox(ui.Canvas.transform, "Logo", 0, 0, 300, 100);
        image.sprite = Sprite.Create(new Texture2D(20, 10));
        image.preserveAspect = true;
        ui.Step();

        Assert.Equal(new Rect(50, 0, 200, 100), Assert.Single(ui.Draws).Rect);
    }

    [Fact]
    public void RawImagesShowTheirTextureArea()
    {
        using var ui = new UiWorld();
        var raw = UiWorld.Box(ui.Canvas.transform, "Video", 0, 0, 160, 90).gameObject.AddComponent<RawImage>();
        raw.texture = new Texture2D(16, 9);
        raw.uvRect = new Rect(0.25f, 0, 0.5f, 1);
        ui.Step();

        var draw = Assert.Single(ui.Draws);
        Assert.Same(raw.texture, draw.Texture);
        Assert.Equal(new Rect(0.25f, 0, 0.5f, 1), draw.Uv);
        // Half of the texture's 16 pixels are shown, so the preferred width is 8.
        Assert.Equal(8, raw.preferredWidth);
    }

    [Fact]
    public void ASpriteSwapButtonShowsItsStateSprites()
    {
        using var ui = new UiWorld();
        var button = UiWorld.ButtonBox(ui.Canvas.transform, "Button", 0, 0, 100, 100);
        var image = (Image)button.targetGraphic!;
        // Each state gets a texture of its own, because the assertions tell the states apart by
        // texture reference.
        var normal = Sprite.Create(new Texture2D(2, 2));
        var hover = Sprite.Create(new Texture2D(2, 2));
        var pressed = Sprite.Create(new Texture2D(2, 2));
        image.sprite = normal;
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { highlightedSprite = hover, pressedSprite = pressed };
        ui.Step();
        Assert.Same(normal.texture, Assert.Single(ui.Draws).Texture);

        ui.MoveTo(50, 50);
        ui.Step();
        Assert.Same(hover.texture, Assert.Single(ui.Draws).Texture);

        // The pointer is still over the button from the move above, so the press lands on it.
        ui.Devices.Press(KeyCode.Mouse0);
        ui.Step(2);
        Assert.Same(pressed.texture, Assert.Single(ui.Draws).Texture);
    }
}
