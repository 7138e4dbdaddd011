namespace Brivora.Expo.Tests.ExpoNavigation;

public class BoothSearchTests : IDisposable
{
    private readonly HallWorld _hall = new();

    public void Dispose() => _hall.Dispose();

    [Fact]
    public void Typing_a_name_and_choosing_its_line_by_keyboard_teleports_there_and_returns_to_walking()
    {
        var panel = _hall.OpenSearch();
        Assert.Equal(ControllerScheme.InGameMenu, InputTransmitter.Instance.activeScheme);
        Assert.Equal(8, _hall.VisibleLines(panel).Count);
        _hall.Type("Sm");
        Assert.Equal(new[] { "Smart Cities" }, _hall.VisibleLines(panel));

        _hall.World.Tap(KeyCode.DownArrow);
        _hall.World.Step();
        Assert.Equal("Booth Smart Cities", HallWorld.Selected?.name);
        _hall.World.Tap(KeyCode.Return);
        _hall.World.Step(2);

        var target = _hall.Point(3).transform.position;
        Assert.True(Vector3.Distance(target, _hall.Visitor.position) < 1e-3f, $"the visitor is at {_hall.Visitor.position}, not at booth 3 ({target})");
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(ControllerScheme.Character, InputTransmitter.Instance.activeScheme);
    }
}
