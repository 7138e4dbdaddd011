/*
 * Checks that an image's rotation reaches the draw list with its sign turned round, using one
 * spinner on a bare canvas.
 */
namespace Brivora.Engine.Tests.UI;

public class ImageRotationTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    public ImageRotationTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Positive z angles turn counter-clockwise, so 30 is drawn as -30; 270 becomes -270, the same
    /// turn as 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, -30f)]
    [InlineData(270f, 90f)]
    public void A_turn_about_the_view_axis_reaches_the_draw_as_clockwise_degrees(float eulerZ, float drawn)
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var spinner = GameObject.CreateUi("Spinner", canvas.transform);
        spinner.AddComponent<Image>();
        spinner.transform.eulerAngles = new Vector3(0, 0, eulerZ);
        _world.Step();
        var quad = Assert.Single(_world.Host.LastFrame.Ui, d => d.Kind == UiDrawKind.Quad);
        Assert.Equal(drawn, quad.Rotation, 3);
    }
}
